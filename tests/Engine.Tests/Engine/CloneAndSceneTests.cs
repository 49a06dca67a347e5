/*
 * Covers cloning of object trees and the deferred life cycle of scenes and objects. Instantiate
 * copies a template, and each component's CopySceneData override decides what the copy receives,
 * with CloneMap turning references to things inside the template into references to their copies.
 * Widget exercises references, events and plain fields, while Tally exercises lists. The remaining
 * tests rely on scene switches and destruction waiting for the end of a frame, so they check the
 * state both before and after host.Frames(1).
 */
using Pyramid.Engine;
using Xunit;

namespace Pyramid.Tests.Engine;

public class CloneAndSceneTests : EngineTestBase
{
    private sealed class Widget : Component
    {
        public SceneObject? inner;
        public SceneObject? outer;
        public Widget? sibling;
        public List<SceneObject> list = new();
        public SceneEvent onTap = new();
        public int counter;
        [SceneField] private string _label = "";
        /// <summary>
        /// CopySceneData leaves this field out, so a copy starts from the initialiser's 7 whatever
        /// value the template holds.
        /// </summary>
        private int _runtimeState = 7;
        public int clicks;

        public string Label { get => _label; set => _label = value; }
        public int RuntimeState { get => _runtimeState; set => _runtimeState = value; }
        public void Clicked() => clicks++;

        protected override void CopySceneData(Component original, CloneMap map)
        {
            base.CopySceneData(original, map);
            var o = (Widget)original;
            // Redirect gives the matching copy when the target lies inside the cloned tree and the
            // same object when it lies outside.
            inner = map.Redirect(o.inner);
            outer = map.Redirect(o.outer);
            sibling = map.Redirect(o.sibling);
            list = map.List(o.list, list);
            // The event goes through the map too, because a persistent listener holds a target
            // that must become the copy's own component.
            onTap = map.Event(o.onTap, onTap);
            counter = o.counter;
            _label = o._label;
            clicks = o.clicks;
        }
    }

    private sealed class Tally : Component
    {
        internal static readonly List<int> Shared = new();
        public List<int> own = new() { 5 };
        /// <summary>
        /// Template and copy both start with this one static list, so filling the copy's existing
        /// list in place would change the template's data as well.
        /// </summary>
        public List<int> shared = Shared;
        public List<int>? none;

        protected override void CopySceneData(Component original, CloneMap map)
        {
            base.CopySceneData(original, map);
            var o = (Tally)original;
            own = map.List(o.own, own);
            shared = map.List(o.shared, shared);
            none = map.List(o.none, none);
        }
    }

    [Fact]
    public void ACopiedListIsTheCopysOwnWhateverItsInitialiserMade()
    {
        var template = new SceneObject("template");
        var t = template.AddComponent<Tally>();
        // The template now holds 5 and 1, while the copy's own initialiser also makes a 5. The
        // copied list must replace that one: appending would give 5, 5, 1.
        t.own.Add(1);
        // The list is static and outlives a test, so it is emptied before use.
        Tally.Shared.Clear();
        Tally.Shared.Add(2);
        t.none = new List<int> { 3 };

        var c = SceneObject.Instantiate(template).GetComponent<Tally>()!;

        Assert.Equal(new[] { 5, 1 }, c.own);
        Assert.NotSame(t.own, c.own);
        Assert.Equal(new[] { 2 }, c.shared);
        Assert.NotSame(Tally.Shared, c.shared);
        Assert.Equal(new[] { 2 }, Tally.Shared);
        Assert.Equal(new[] { 3 }, c.none);
        Assert.NotSame(t.none, c.none);
    }

    private sealed class Keeper : Component
    {
        public int value;
    }

    [Fact]
    public void CloningRedirectsInnerReferencesAndKeepsOuterOnes()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("template");
        var child = new SceneObject("child", template);
        var w = template.AddComponent<Widget>();
        var cw = child.AddComponent<Widget>();
        w.inner = child; w.outer = outside; w.sibling = cw; w.list.Add(child); w.list.Add(outside);
        w.counter = 3; w.Label = "scene"; w.RuntimeState = 99;
        // The lambda is static and takes its target as an argument, so the clone can call it with
        // its own Widget; a captured w would always reach the template.
        w.onTap.AddPersistentListener(w, static t => t.Clicked());
        var codeCalls = 0;
        w.onTap.AddListener(() => codeCalls++);

        var copy = SceneObject.Instantiate(template);
        var cwCopy = copy.GetComponent<Widget>()!;
        var childCopy = copy.Find("child")!;

        Assert.NotSame(child, childCopy);
        Assert.Same(childCopy, cwCopy.inner);
        Assert.Same(outside, cwCopy.outer);
        Assert.Same(childCopy.GetComponent<Widget>(), cwCopy.sibling);
        Assert.Equal(new[] { childCopy, outside }, cwCopy.list);
        Assert.NotSame(w.list, cwCopy.list);
        Assert.Equal(3, cwCopy.counter);
        Assert.Equal("scene", cwCopy.Label);
        Assert.Equal(7, cwCopy.RuntimeState);

        cwCopy.onTap.Invoke();
        // The persistent listener ran on the copy, the template's click count did not move, and
        // the listener added from code was not carried over.
        Assert.Equal(1, cwCopy.clicks);
        Assert.Equal(0, w.clicks);
        Assert.Equal(0, codeCalls);
    }

    [Fact]
    public void ASceneSwitchTakesEffectAfterTheFrameAndSurvivorsKeepTheirState()
    {
        var rt = host.Runtime;
        rt.Scenes.Register("Title", () => new SceneObject("TitleRoot"));
        rt.Scenes.Register("Menu", () => new SceneObject("MenuRoot"));
        rt.Start("Title");
        var keeper = new SceneObject("Manager").AddComponent<Keeper>();
        keeper.value = 42;
        // Takes the Manager object out of the scene's reach, so the switch to Menu destroys
        // TitleRoot but not this one.
        SceneObject.DontDestroyOnLoad(keeper.gameObject);

        SceneManager.LoadScene("Menu");
        // LoadScene only records the request; Title stays active and its objects stay findable
        // until the frame has run.
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.FindByPath("TitleRoot"));
        host.Frames(1);
        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Null(SceneObject.FindByPath("TitleRoot"));
        Assert.NotNull(SceneObject.FindByPath("MenuRoot"));
        Assert.True(keeper.IsAlive);
        Assert.Equal(42, keeper.value);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithAnErrorLine()
    {
        host.Runtime.Scenes.Register("Title", () => new SceneObject("TitleRoot"));
        host.Runtime.Start("Title");
        // The refusal leaves the active scene in place, and the reason goes to the log rather than
        // to an exception.
        SceneManager.LoadScene("Nowhere");
        host.Frames(1);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.Contains("シーン Nowhere は無効", log.Messages());
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrameAndTakesChildren()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        SceneObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        // Between Destroy and the end of the frame the tree is intact, so code running later in
        // the same frame can still find the child.
        Assert.Same(child, parent.Find("c"));
        host.Frames(1);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }
}
