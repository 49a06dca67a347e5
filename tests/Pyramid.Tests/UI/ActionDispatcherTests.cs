/*
 * Checks the way from a key press to a handler: an ActionMap turns the chord into an action, the
 * ActionDispatcher picks a scope by its layer, and that scope runs the handler or holds it while
 * busy. Handlers append words to a list, so the list shows both who ran and in what order. Scopes
 * live on scene objects, so the tests that use them build a UITestScene first, and they open or
 * close a scope by switching its object active or inactive.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.UI;

/// <summary>
/// The keys' one way in: the map gives a press one action at most, the dispatcher offers it to the
/// topmost open scope and never past a modal one, one scope never has two takers for one action, and
/// what comes while a scope is busy waits, keys and clicks in one queue.
/// </summary>
public class ActionDispatcherTests
{
    /// <summary>
    /// The names matter: the tests look for "play" in the exception text and in the logged error.
    /// </summary>
    private static readonly InputAction Play = new("play"), Other = new("other");

    /// <summary>
    /// A null modifier accepts both states, and a Shift left out does too: Shift+D satisfies both
    /// chords of the first pair, as Ctrl+Shift+Z does those of the second.
    /// </summary>
    public static TheoryData<KeyChord, KeyChord> Overlapping => new()
    {
        { new KeyChord(Key.D), new KeyChord(Key.D, Shift: true) },
        { new KeyChord(Key.Z, Control: true), new KeyChord(Key.Z, Control: true, Shift: true) },
        { new KeyChord(Key.Left, Control: null), new KeyChord(Key.Left, Control: true) },
        { new KeyChord(Key.Tab, Control: null, Shift: null), new KeyChord(Key.Tab, Shift: true) },
    };

    [Theory]
    [MemberData(nameof(Overlapping))]
    public void AMapRefusesTwoActionsForOnePress(KeyChord a, KeyChord b)
    {
        // The constructor itself must throw, so a clash shows when the map is built and not at the
        // first press of the shared key.
        var e = Assert.Throws<ArgumentException>(() => new ActionMap([new(a, Play), new(b, Other)]));
        Assert.Contains("play", e.Message);
    }

    [Fact]
    public void TheGamesMapGivesEveryChordOneAction()
    {
        var map = GameActions.Map;
        Assert.Same(GameActions.Draw, map.Resolve(Key.D, control: false, shift: true));
        // Draw's chord takes D with Shift held but not with Control held, so this press resolves
        // to no action at all.
        Assert.Null(map.Resolve(Key.D, control: true, shift: false));
        Assert.Same(GameActions.Undo, map.Resolve(Key.Z, control: true, shift: false));
        // On Z the Shift state decides between undo and redo, so those two chords must each name
        // it; redo on Y also answers with Shift held.
        Assert.Same(GameActions.Redo, map.Resolve(Key.Z, control: true, shift: true));
        Assert.Same(GameActions.Redo, map.Resolve(Key.Y, control: true, shift: true));
        Assert.Same(CommonActions.FocusPrevious, map.Resolve(Key.Tab, control: false, shift: true));
        Assert.Same(CommonActions.FocusLeft, map.Resolve(Key.Left, control: true, shift: false));
        // Every key the game knows asks for something (the modifiers on their own aside).
        foreach (var key in Enum.GetValues<Key>().Except([Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl]))
            Assert.True(map.Bindings.Any(b => b.Chord.Key == key), key.ToString());
    }

    /// <summary>
    /// The object is switched off before the component is added, so a scope asked for as inactive
    /// is not open at any moment until the test activates it.
    /// </summary>
    private static ActionScope Scope(string name, ActionLayer layer, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        var scope = o.AddComponent<ActionScope>();
        scope.layer = layer;
        return scope;
    }

    [Fact]
    public void TwoHandlersThatTakeOneActionInOneScopeAreAFaultThatIsLoggedAndOnlyTheFirstActs()
    {
        using var s = new UITestScene();
        using var log = new LogRecorder(s.Host.Runtime.App);
        var dispatcher = ActionDispatcher.Of(s.Host.Runtime)!;
        var screen = Scope("Screen", ActionLayer.Screen);
        var ran = new List<string>();
        // The second handler's condition reads this captured variable at each routing, so flipping
        // it later creates the contest without registering anything again.
        bool secondTakes = false;
        screen.On(Play, () => ran.Add("first"));
        screen.On(Play, () => ran.Add("second"), () => secondTakes);

        // The second handler does not take it now: no contest.
        Assert.False(dispatcher.Route(Play).Contested);
        Assert.True(dispatcher.Dispatch(Play));

        secondTakes = true;
        Assert.True(dispatcher.Route(Play).Contested);
        Assert.True(dispatcher.Dispatch(Play));
        // Two dispatches ran the first handler once each; the second stayed out even when its
        // condition held.
        Assert.Equal(["first", "first"], ran);
        // Exactly one error may name the action, although the contested state was met twice, by
        // Route and by Dispatch.
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("play", StringComparison.Ordinal));
    }

    [Fact]
    public void AnActionGoesToTheTopmostOpenScopeAndNeverPastAModalOneExceptToTheGlobalKeys()
    {
        using var s = new UITestScene();
        var dispatcher = ActionDispatcher.Of(s.Host.Runtime)!;
        var ran = new List<string>();
        var screen = Scope("Screen", ActionLayer.Screen);
        screen.On(Play, () => ran.Add("screen play"));
        screen.On(CommonActions.Back, () => ran.Add("screen back"));
        dispatcher.Global.On(Other, () => ran.Add("global other"));
        // Opened in the other order than their layers: the layer decides, not the order.
        var overlay = Scope("Overlay", ActionLayer.Overlay, active: false);
        overlay.On(CommonActions.Back, () => ran.Add("overlay back"));
        var dialog = Scope("Dialog", ActionLayer.Dialog, active: false);
        dialog.On(CommonActions.Back, () => ran.Add("dialog back"));

        Assert.Same(screen, dispatcher.Topmost);
        Assert.Same(screen, dispatcher.Route(Play).Scope);

        overlay.gameObject.SetActive(true);
        dialog.gameObject.SetActive(true);
        // The dialog was activated last, yet the overlay is on top because its layer ranks higher.
        Assert.Same(overlay, dispatcher.Topmost);
        Assert.False(screen.IsTopmost);
        // The overlay has no handler for Play, and the screen below that has one must not get it,
        // so nobody takes the action. Other still runs two lines on because its handler sits on
        // the global scope.
        Assert.Null(dispatcher.Route(Play).TakenBy);
        Assert.False(dispatcher.Dispatch(Play));
        Assert.True(dispatcher.Dispatch(CommonActions.Back));
        Assert.True(dispatcher.Dispatch(Other));
        Assert.Equal(["overlay back", "global other"], ran);

        // Closing scopes from the top down hands Back to the dialog, then to the screen, which
        // also gets Play again once nothing modal covers it.
        overlay.gameObject.SetActive(false);
        Assert.True(dispatcher.Dispatch(CommonActions.Back));
        dialog.gameObject.SetActive(false);
        Assert.True(dispatcher.Dispatch(CommonActions.Back));
        Assert.True(dispatcher.Dispatch(Play));
        Assert.Equal(["overlay back", "global other", "dialog back", "screen back", "screen play"], ran);

        // A key press comes through the map.
        ran.Clear();
        dispatcher.Map = new ActionMap([new(new KeyChord(Key.D), Play)]);
        s.Host.PressKey(Key.D);
        // The chord leaves Control out, so it needs Control up: this second press adds nothing and
        // the list keeps a single entry.
        s.Host.PressKey(Key.D, Key.LeftControl);
        Assert.Equal(["screen play"], ran);
    }

    [Fact]
    public void WhileAScopeIsBusyItsKeysAndClicksWaitInOneQueueInOrderBoundedAndAreDroppedWhenItIsCovered()
    {
        using var s = new UITestScene();
        var dispatcher = ActionDispatcher.Of(s.Host.Runtime)!;
        var ran = new List<string>();
        bool busy = true;
        // The scope sits on the canvas object itself, so clicks on the buttons below it fall under
        // its busy state.
        var screen = s.Canvas.gameObject.AddComponent<ActionScope>();
        screen.Busy = () => busy;
        // Only this handler is registered with holds, so Play waits while the scope is busy and
        // Other runs at once.
        screen.On(Play, () => ran.Add("key"), holds: true);
        screen.On(Other, () => ran.Add("at once"));
        var button = s.AddButton("Button", 0, 0, 200, 100);
        button.onClick.AddListener(() => ran.Add("click"));
        var menu = s.AddButton("Menu", 0, 300, 200, 100);
        // This opts the button out of waiting, so its click runs even while the scope is busy.
        menu.waitsWhileBusy = false;
        menu.onClick.AddListener(() => ran.Add("menu"));
        s.Host.Frames(1);

        dispatcher.Dispatch(Play);
        Assert.True(s.Host.Tap("Canvas/Button"));
        dispatcher.Dispatch(Play);
        dispatcher.Dispatch(Other);
        Assert.True(s.Host.Tap("Canvas/Menu"));
        s.Host.Frames(5);
        Assert.Equal(["at once", "menu"], ran);
        // Held are key, click, key: the two Play dispatches with the button's click between them.
        Assert.Equal(3, screen.HeldCount);

        // Free again: one a frame, in the order they came.
        busy = false;
        s.Host.Frames(1);
        Assert.Equal(["at once", "menu", "key"], ran);
        // Two entries are left after the first free frame, so two more frames empty the queue.
        s.Host.Frames(2);
        Assert.Equal(["at once", "menu", "key", "click", "key"], ran);

        // Bounded; and what waits is dropped when something opens over the scope.
        busy = true;
        ran.Clear();
        // Five dispatches more than the limit: the surplus must be discarded, not stored.
        for (int i = 0; i < ActionScope.HeldLimit + 5; i++) dispatcher.Dispatch(Play);
        Assert.Equal(ActionScope.HeldLimit, screen.HeldCount);
        Scope("Dialog", ActionLayer.Dialog);
        // The scope is free again but covered by the dialog, so the held presses must vanish
        // without running.
        busy = false;
        s.Host.Frames(3);
        Assert.Equal(0, screen.HeldCount);
        Assert.Empty(ran);
    }
}
