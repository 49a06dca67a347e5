/*
 * Drives PresentPolicy through frames by hand, with no window or GL, and checks when it asks for
 * drawing and whether a drawn frame goes out as a rectangle or as a whole swap. The policy keeps
 * state between calls, so the order matters: NeedsDrawing, Drawn, ShowPart, then PartShown after a
 * rectangle or Swapped after a swap. Most tests go through Frame, which keeps that order; those
 * about owed or refused pixels make the calls themselves.
 */
using Pyramid.Engine.Desktop.Present;
using Xunit;

namespace Pyramid.Tests.Desktop;

public class PresentPolicyTests
{
    private static readonly (int, int) Size = (540, 960);
    private static readonly PixelRect Small = new(10, 20, 30, 40);

    /// <summary>One frame as the host runs it; returns whether it drew and whether it showed a rectangle.</summary>
    private static (bool drawn, bool part) Frame(PresentPolicy p, bool hasPresenter, bool changed, (int, int) size, PixelRect redrawn = default)
    {
        // A frame that needs no drawing reports nothing to the policy, so its state stays as the
        // last drawn frame left it.
        if (!p.NeedsDrawing(pixelsLost: false, changed)) return (false, false);
        p.Drawn(redrawn);
        if (p.ShowPart(hasPresenter, size))
        {
            p.PartShown();
            return (true, true);
        }
        p.Swapped(hasPresenter, size);
        return (true, false);
    }

    [Fact]
    public void WithoutAPresenterAStillScreenDrawsOnceAndAResizeDrawsOnceMoreAfterItsSwap()
    {
        var p = new PresentPolicy();
        Assert.Equal((true, false), Frame(p, false, changed: true, Size));
        // The first swap at a new size (from nothing) is followed by one more drawn frame, then nothing.
        Assert.Equal((true, false), Frame(p, false, changed: false, Size));
        Assert.Equal((false, false), Frame(p, false, changed: false, Size));
        Assert.Equal((true, false), Frame(p, false, changed: true, (600, 900)));
        Assert.Equal((true, false), Frame(p, false, changed: false, (600, 900)));
        Assert.Equal((false, false), Frame(p, false, changed: false, (600, 900)));
        // Lost pixels force a draw even though the screen had settled and nothing changed.
        Assert.True(p.NeedsDrawing(pixelsLost: true, outputChanged: false));
    }

    [Fact]
    public void WithAPresenterChangesAreShownAsRectanglesWithARealSwapNowAndThenAndTheFrameAfterEachSwapIsDrawn()
    {
        var p = new PresentPolicy();
        // The first frame is swapped (nothing was presented), and the one after it drawn whole.
        Assert.False(p.NeedsDrawing(false, true) && p.ShowPart(true, Size));
        p.Drawn(new PixelRect(0, 0, 540, 960));
        Assert.True(p.Swapped(true, Size));
        // Nothing changed here; the swap just before is what makes this frame draw.
        Assert.Equal((true, true), Frame(p, true, changed: false, Size, new PixelRect(0, 0, 540, 960)));
        Assert.Equal((false, false), Frame(p, true, changed: false, Size));

        var swapsAt = new List<int>();
        for (var i = 0; i < 3 * PresentPolicy.ShowsPerSwap; i++)
        {
            var (drawn, part) = Frame(p, true, changed: true, Size, Small);
            Assert.True(drawn);
            if (!part) swapsAt.Add(i);
        }
        Assert.Equal(2, swapsAt.Count);
        // A gap of ShowsPerSwap + 1 between the two swap indexes means exactly ShowsPerSwap
        // rectangles were shown between them.
        Assert.Equal(PresentPolicy.ShowsPerSwap + 1, swapsAt[1] - swapsAt[0]);

        // A new window size is always swapped.
        Assert.Equal((true, false), Frame(p, true, changed: true, (600, 900), Small));
    }

    [Fact]
    public void PixelsDrawnButNotShownAreOwedToTheScreenAndShownInOneCoveringRectangle()
    {
        var p = new PresentPolicy();
        Frame(p, true, true, Size);
        // The first frame swaps and this one is the follow-up that swap asks for, so nothing is
        // pending when the rectangle below is drawn.
        Frame(p, true, false, Size);
        // A capture drew a rectangle in a frame that was not presented: the next frame must show it.
        p.Drawn(Small);
        Assert.True(p.NeedsDrawing(false, false));
        p.Drawn(new PixelRect(100, 200, 10, 10));
        // Small spans x 10 to 40 and y 20 to 60, the second rectangle x 100 to 110 and y 200 to
        // 210; the box covering both starts at (10, 20) and is 100 by 190.
        Assert.Equal(new PixelRect(10, 20, 100, 190), p.ToShow);
        Assert.True(p.ShowPart(true, Size));
        p.PartShown();
        Assert.True(p.ToShow.IsEmpty);
        Assert.False(p.NeedsDrawing(false, false));
    }

    [Fact]
    public void AReplacedPresenterMakesTheNextFrameASwap()
    {
        var p = new PresentPolicy();
        Frame(p, true, true, Size);
        Frame(p, true, false, Size);
        p.PresenterReplaced();
        Assert.Equal((true, false), Frame(p, true, changed: true, Size, Small));
    }

    [Fact]
    public void RefusedRectanglesAreTriedOnceMoreThenGivenUpAtThatSizeAndLoggedOnce()
    {
        var p = new PresentPolicy();
        Frame(p, true, true, Size);
        Frame(p, true, false, Size);
        var logged = 0;
        var tries = 0;
        for (var i = 0; i < 50; i++)
        {
            Assert.True(p.NeedsDrawing(false, true));
            p.Drawn(Small);
            if (p.ShowPart(true, Size))
            {
                tries++;
                if (p.PartRefused(Size)) logged++;
            }
            // Runs after a refusal too, so the drawn pixels still reach the screen by a swap.
            p.Swapped(true, Size);
        }
        Assert.Equal(2, tries);
        Assert.Equal(1, logged);

        // At a new size rectangles are tried again.
        Frame(p, true, true, (600, 900));
        Frame(p, true, false, (600, 900));
        p.Drawn(Small);
        Assert.True(p.ShowPart(true, (600, 900)));
    }
}
