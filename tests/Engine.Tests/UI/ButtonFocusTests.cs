using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

/// <summary>The buttons of a screen from the keyboard: the ring, Tab and the arrows, Enter, and dialogs over a screen.</summary>
public class ButtonFocusTests
{
    // A two-by-two grid of buttons and a wide one under it:  A B / C D / E.
    private static (UITestScene s, ButtonFocus focus, Dictionary<string, int> clicks) Grid()
    {
        var s = new UITestScene();
        var clicks = new Dictionary<string, int>();
        foreach (var (name, x, y, w) in new[] { ("A", -200f, 300f, 300f), ("B", 200f, 300f, 300f), ("C", -200f, 0f, 300f), ("D", 200f, 0f, 300f), ("E", 0f, -300f, 700f) })
        {
            var b = s.AddButton(name, x, y, w, 150);
            clicks[name] = 0;
            b.onClick.AddListener(() => clicks[name]++);
        }
        var focus = s.Canvas.gameObject.AddComponent<ButtonFocus>();
        s.Host.Frames(1);
        return (s, focus, clicks);
    }

    private static string? Focused(ButtonFocus f) => f.Focused?.gameObject.name;

    [Fact]
    public void TheFirstKeyShowsTheRingThenTabAndArrowsMoveItAndEnterPresses()
    {
        var (s, focus, clicks) = Grid();
        using var _ = s;
        var ring = () => SceneObject.FindByPath("Canvas/FocusRing");

        s.Host.PressKey(Key.Enter);
        Assert.Equal("A", Focused(focus));
        Assert.Equal(0, clicks["A"]);
        Assert.True(ring()!.activeSelf);

        s.Host.PressKey(Key.Tab);
        Assert.Equal("B", Focused(focus));
        s.Host.PressKey(Key.Tab, Key.LeftShift);
        Assert.Equal("A", Focused(focus));
        s.Host.PressKey(Key.Tab, Key.RightShift);
        Assert.Equal("E", Focused(focus)); // Shift+Tab wraps round to the last
        s.Host.PressKey(Key.Up);
        Assert.Equal("C", Focused(focus)); // straight up from the middle: C and D are alike, the first wins
        s.Host.PressKey(Key.Right);
        Assert.Equal("D", Focused(focus));
        s.Host.PressKey(Key.Right);
        Assert.Equal("D", Focused(focus)); // nothing further that way
        s.Host.PressKey(Key.Up);
        Assert.Equal("B", Focused(focus));
        s.Host.PressKey(Key.Space);
        Assert.Equal(1, clicks["B"]);

        // The ring follows its button and goes round it.
        var corners = new Vector3[4];
        ring()!.transform.GetWorldCorners(corners);
        var b = SceneObject.FindByPath("Canvas/B")!.transform;
        var bc = new Vector3[4];
        b.GetWorldCorners(bc);
        Assert.True(corners[0].x < bc[0].x && corners[0].y < bc[0].y && corners[2].x > bc[2].x && corners[2].y > bc[2].y);

        // A pointer press hides the ring; the next key only brings it back, where it was.
        s.Host.TapAt(new Vector2(5, 5));
        Assert.False(ring()!.activeSelf);
        s.Host.PressKey(Key.Enter);
        Assert.Equal(1, clicks["B"]);
        Assert.Equal("B", Focused(focus));
    }

    // A list of wide rows with one row of two buttons side by side, close together as a long list
    // draws them: the pair's centres lie off to the side of the wide rows', yet they are the row between.
    [Fact]
    public void DownAndUpReachTheButtonsOfARowOfTwoBetweenWideRows()
    {
        var s = new UITestScene();
        using var _ = s;
        foreach (var (name, x, y, w) in new[] { ("Top", 0f, 300f, 780f), ("Left", -200f, 157f, 380f), ("Right", 200f, 157f, 380f), ("Bottom", 0f, 14f, 780f) })
            s.AddButton(name, x, y, w, 63);
        var focus = s.Canvas.gameObject.AddComponent<ButtonFocus>();
        s.Host.Frames(1);

        s.Host.PressKey(Key.Down);
        Assert.Equal("Top", Focused(focus));
        s.Host.PressKey(Key.Down);
        Assert.Equal("Left", Focused(focus));
        s.Host.PressKey(Key.Right);
        Assert.Equal("Right", Focused(focus));
        s.Host.PressKey(Key.Down);
        Assert.Equal("Bottom", Focused(focus));
        s.Host.PressKey(Key.Up);
        Assert.Equal("Left", Focused(focus));
        s.Host.PressKey(Key.Up);
        Assert.Equal("Top", Focused(focus));
    }

    [Fact]
    public void HiddenAndDisabledButtonsAreSkippedAndTheDefaultButtonTakesEnterAtOnce()
    {
        var (s, focus, clicks) = Grid();
        using var _ = s;
        SceneObject.FindByPath("Canvas/B")!.SetActive(false);
        SceneObject.FindByPath("Canvas/C")!.GetComponent<Button>()!.interactable = false;
        focus.defaultButton = SceneObject.FindByPath("Canvas/E")!.GetComponent<Button>();

        s.Host.PressKey(Key.Enter);
        Assert.Equal(1, clicks["E"]);
        s.Host.PressKey(Key.Tab);
        s.Host.PressKey(Key.Tab);
        Assert.Equal("D", Focused(focus));
        s.Host.PressKey(Key.Enter);
        Assert.Equal((1, 1), (clicks["D"], clicks["E"]));
    }

    [Fact]
    public void ADialogEnabledOverTheScreenTakesTheKeysUntilItCloses()
    {
        var (s, focus, clicks) = Grid();
        using var _ = s;
        var dialog = s.AddImage("Dialog", 0, 0, 800, 800);
        int closed = 0;
        var close = s.AddButton("Close", 0, -200, 300, 120, dialog.gameObject);
        close.onClick.AddListener(() => { closed++; dialog.gameObject.SetActive(false); });
        dialog.gameObject.AddComponent<ButtonFocus>().defaultButton = close;
        s.Host.Frames(1);

        s.Host.PressKey(Key.Tab);
        Assert.Null(Focused(focus));
        s.Host.PressKey(Key.Enter);
        Assert.Equal(1, closed);
        Assert.All(clicks.Values, n => Assert.Equal(0, n));

        s.Host.PressKey(Key.Tab);
        Assert.Equal("A", Focused(focus));
    }
}
