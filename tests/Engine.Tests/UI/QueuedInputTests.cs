using Pyramid.Engine;
using Xunit;

namespace Pyramid.Tests.UI;

/// <summary>Presses and releases queued as the window system reports them, however many come between two frames.</summary>
public class QueuedInputTests
{
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void APressAndReleaseBetweenTwoFramesClickAndEveryQueuedClickIsDeliveredInOrder()
    {
        using var s = new UITestScene();
        var a = s.AddButton("A", -100, 0, 100, 100);
        var b = s.AddButton("B", 100, 0, 100, 100);
        var clicks = new List<string>();
        a.onClick.AddListener(() => clicks.Add("A"));
        b.onClick.AddListener(() => clicks.Add("B"));
        s.Host.Frames(1);
        var pa = Centre + new Vector2(-50, 0);
        var pb = Centre + new Vector2(50, 0);
        var input = s.Host.Runtime.Input;

        // One press and release within a frame: a click in that very frame.
        input.QueuePointerButton(true, pa);
        input.QueuePointerButton(false, pa);
        s.Host.Frames(1);
        Assert.Equal(["A"], clicks);

        // Five clicks, alternating, all before the next frame: one per frame, in order, none lost.
        clicks.Clear();
        for (var i = 0; i < 5; i++)
        {
            var p = i % 2 == 0 ? pb : pa;
            input.QueuePointerButton(true, p);
            input.QueuePointerButton(false, p);
        }
        s.Host.Frames(1);
        Assert.Single(clicks);
        Assert.True(input.HasQueuedInput);
        s.Host.Frames(6);
        Assert.Equal(["B", "A", "B", "A", "B"], clicks);
        Assert.False(input.HasQueuedInput);

        // A press held over frames clicks on its release; a release with no press before it does nothing.
        clicks.Clear();
        input.QueuePointerButton(true, pa);
        s.Host.Frames(3);
        Assert.True(input.PointerHeld);
        input.QueuePointerButton(false, pa);
        input.QueuePointerButton(false, pa);
        s.Host.Frames(2);
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void KeyPressesAreNeverLostAndTheSameKeyTwiceTakesTwoFrames()
    {
        using var s = new UITestScene();
        s.Host.Frames(1);
        var input = s.Host.Runtime.Input;
        var seen = new List<Key>();
        s.Host.Runtime.AddSystem(new KeyRecorder(seen));
        void Frame() => s.Host.Frames(1);

        input.QueueKey(Key.Escape, true);
        input.QueueKey(Key.Escape, false);
        input.QueueKey(Key.Left, true);
        input.QueueKey(Key.Escape, true);
        Frame();
        Assert.Equal([Key.Escape], seen);
        Frame();
        Assert.Equal([Key.Escape, Key.Escape, Key.Left], seen.Order());
        Assert.True(input.GetKey(Key.Left));
        Frame();
        Assert.Equal(3, seen.Count);

        // A chord typed at once: the letter's frame sees the modifier held.
        seen.Clear();
        var heldWithZ = false;
        s.Host.Runtime.AddSystem(new Probe(() => { if (input.GetKeyDown(Key.Z)) heldWithZ = input.GetKey(Key.LeftControl); }));
        foreach (var (key, down) in new[] { (Key.LeftControl, true), (Key.Z, true), (Key.Z, false), (Key.LeftControl, false) })
            input.QueueKey(key, down);
        Frame();
        Frame();
        Assert.True(heldWithZ);
        Assert.False(input.GetKey(Key.LeftControl) || input.GetKey(Key.Z));
    }

    private sealed class Probe(Action during) : EngineSystem
    {
        public override void ProcessInput() => during();
    }

    /// <summary>Writes down the keys pressed in each frame, as a game's per-frame code would see them.</summary>
    private sealed class KeyRecorder(List<Key> seen) : EngineSystem
    {
        public override void ProcessInput()
        {
            foreach (var k in Enum.GetValues<Key>()) if (Runtime.Input.GetKeyDown(k)) seen.Add(k);
        }
    }
}
