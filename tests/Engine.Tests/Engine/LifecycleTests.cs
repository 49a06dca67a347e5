/*
 * Checks which component callbacks the runtime calls, in what order, and what happens when one
 * throws. Small nested components append a line to the shared static list Recorder.Calls, and the
 * tests compare that list after stepping frames or starting a scene. The list outlives each test,
 * so the constructor, which xUnit runs before each test, empties it. Other tests cover object
 * lookup by path, sibling order and the point at which a newly built tree is woken.
 */
using System.Collections;
using Pyramid.Engine;
using Xunit;

namespace Pyramid.Tests.Engine;

public class LifecycleTests : EngineTestBase
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Put in front of each recorded line; left empty, the lines start with a colon, as the
        /// expected lists below do.
        /// </summary>
        public string tag = "";
        protected override void Awake() => Calls.Add(tag + ":Awake");
        protected override void OnEnable() => Calls.Add(tag + ":OnEnable");
        protected override void Start() => Calls.Add(tag + ":Start");
        protected override void Update() => Calls.Add(tag + ":Update");
        protected override void LateUpdate() => Calls.Add(tag + ":LateUpdate");
        protected override void OnDisable() => Calls.Add(tag + ":OnDisable");
        protected override void OnDestroy() => Calls.Add(tag + ":OnDestroy");
    }

    private sealed class Thrower : Component
    {
        public int updates;
        protected override void Update()
        {
            // Counted before the throw, so the counter includes calls that failed.
            updates++;
            throw new InvalidOperationException("boom");
        }
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    // The runtime skips callbacks a class does not override; these shapes must still be called.
    private class LateOnly : Component
    {
        /// <summary>
        /// The runtime type's name is recorded, so a subclass that merely inherits this override
        /// appears under its own name and can be told from the base.
        /// </summary>
        protected override void LateUpdate() => Recorder.Calls.Add(GetType().Name + ":LateUpdate");
    }

    private sealed class InheritsLate : LateOnly { }

    private class Middle : Component
    {
        protected override void Update() => Recorder.Calls.Add(GetType().Name + ":Update");
    }

    private sealed class SealedOverride : Middle
    {
        protected sealed override void Update() => Recorder.Calls.Add("SealedOverride:Update");
    }

    private sealed class Hides : Component
    {
        // Hides the callback instead of overriding it: never called by the runtime.
        private new void Update() => Recorder.Calls.Add("Hides:Update");
    }

    [Fact]
    public void OnlyOverriddenPerFrameCallbacksAreCalledWhereverTheOverrideSits()
    {
        var o = new SceneObject("o");
        o.AddComponent<LateOnly>();
        o.AddComponent<InheritsLate>();
        o.AddComponent<Middle>();
        o.AddComponent<SealedOverride>();
        o.AddComponent<Hides>();
        host.Frames(1);
        // All five components share one object, and the order shows that every Update comes before
        // any LateUpdate. Within each phase, components follow the order they were added.
        Assert.Equal(new[]
        {
            "Middle:Update", "SealedOverride:Update", "LateOnly:LateUpdate", "InheritsLate:LateUpdate",
        }, Recorder.Calls);
    }

    [Fact]
    public void CallbacksComeInLifecycleOrder()
    {
        var o = new SceneObject("o");
        o.AddComponent<Recorder>();
        host.Frames(2);
        // Destruction is deferred: the object still gets Update and LateUpdate in the next frame,
        // and only then OnDisable and OnDestroy. That is why the expected list holds three update
        // pairs for two frames before and one after.
        SceneObject.Destroy(o);
        host.Frames(1);
        Assert.Equal(new[]
        {
            ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate", ":Update", ":LateUpdate",
            ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy",
        }, Recorder.Calls);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void InactiveObjectsWakeOnFirstActivationAndGetNoUpdates()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        // The parent must be inactive before the component is added, since otherwise Awake and
        // OnEnable would be recorded straight away.
        parent.SetActive(false);
        child.AddComponent<Recorder>();
        host.Frames(1);
        Assert.Empty(Recorder.Calls);
        // The child's own flag stays true; it is inactive in the hierarchy only through its
        // parent, so reactivating the parent alone is enough to wake it.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        parent.SetActive(true);
        host.Frames(1);
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update", ":LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void ConstructionWakesAfterTheWholeTreeExists()
    {
        var found = new List<SceneObject?>();
        host.Runtime.Scenes.Register("S", () =>
        {
            var root = new SceneObject("root");
            // The finder is added before the Image child exists, and its list is assigned after
            // AddComponent returns. If Awake ran inside AddComponent, the result would go to the
            // component's own list and the test's list would stay empty.
            root.AddComponent<ChildFinder>().found = found;
            _ = new SceneObject("Image", root);
        });
        host.Runtime.Start("S");
        Assert.Single(found);
        Assert.NotNull(found[0]);
    }

    private sealed class ChildFinder : Component
    {
        public List<SceneObject?> found = new();
        protected override void Awake() => found.Add(gameObject.Find("Image"));
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        var o = new SceneObject("o");
        var t = o.AddComponent<Thrower>();
        var r = new SceneObject("r").AddComponent<Recorder>();
        host.Frames(3);
        // Three calls in three frames: throwing does not disable the component. The Recorder on a
        // second object also gets all three of its updates.
        Assert.Equal(3, t.updates);
        Assert.Equal(3, Recorder.Calls.Count(c => c == ":Update"));
        Assert.Contains(log.Entries, e => e.Level == Pyramid.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void FindWalksSlashPathsAndSiblingOrderIsDrawOrder()
    {
        var root = new SceneObject("Canvas");
        var safe = new SceneObject("SafeArea", root);
        var cards = new SceneObject("Cards", safe);
        var a = new SceneObject("Card1", cards);
        var b = new SceneObject("Card2", cards);
        // Find starts below the object it is called on, so the path leaves out "Canvas", while
        // FindByPath begins with the root's own name.
        Assert.Same(b, root.Find("SafeArea/Cards/Card2"));
        Assert.Same(b, SceneObject.FindByPath("Canvas/SafeArea/Cards/Card2"));
        Assert.Null(root.Find("SafeArea/Nope"));
        a.SetAsLastSibling();
        // Moving the first card to the end reverses the pair, and Children reports them in sibling
        // order.
        Assert.Equal(new[] { b, a }, cards.Children);
    }
}
