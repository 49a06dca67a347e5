/*
 * Guards the cost of an idle table: once the cards are dealt and at rest, only the header clock
 * may cause drawing. The test steps frame by frame, watches the UI output's generation for a
 * change, and compares the damaged area with the clock text's bounds before and after. A failure
 * means that some other widget changes its look while nothing happens.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Pyramid.Tests.Play;
using Pyramid.Tests.UI;
using Xunit;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.TableUI;

public class StillTableDrawingTests
{
    [Fact]
    public void ADealtTableWaitingForThePlayerRedrawsOnlyTheClockEachSecond()
    {
        using var f = new PlaySceneFixture(E_GAME_MODE.NORMAL, 0, 3);
        TestFonts.Register();
        f.DealAndSettle();
        // Lets whatever still moves after the deal come to rest before the count starts.
        f.Host.Seconds(2);
        var ui = f.Host.Runtime.GetSystem<UISystem>()!;
        var clock = f.Find("Canvas/Header/" + UI_Header.TIME_PATH).GetComponent<Text>()!;
        var drawn = ui.Output.Generation;
        ui.Output.DamageSince(drawn);
        var before = Bounds(clock);
        var seconds = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            f.Host.Frames(1);
            var now = Bounds(clock);
            // A changed generation means that this frame drew something, which is counted as one
            // clock second.
            if (ui.Output.Generation != drawn)
            {
                var damage = ui.Output.DamageSince(drawn);
                drawn = ui.Output.Generation;
                seconds++;
                // The digits as they were and as they are, with the margin for filtering: nothing else of the table.
                Assert.False(damage.Whole, "a clock second redrew the whole window");
                Assert.True(damage.Area.xMin >= MathF.Min(before.xMin, now.xMin) - 3 && damage.Area.xMax <= MathF.Max(before.xMax, now.xMax) + 3
                    && damage.Area.yMin >= MathF.Min(before.yMin, now.yMin) - 3 && damage.Area.yMax <= MathF.Max(before.yMax, now.yMax) + 3,
                    $"a clock second redrew {damage.Area}, the clock lies in {before} / {now}");
            }
            // Moved on after every frame, because the area to repaint covers the old digits as
            // well as the new ones.
            before = now;
        }
        // The lower bound also keeps the test from passing when the clock never ticks.
        Assert.InRange(seconds, 2, 4);
    }

    private static Rect Bounds(Text t)
    {
        // The limits start reversed, so the first vertex sets all four.
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var v in t.vertices)
        {
            xMin = MathF.Min(xMin, v.position.x); xMax = MathF.Max(xMax, v.position.x);
            yMin = MathF.Min(yMin, v.position.y); yMax = MathF.Max(yMax, v.position.y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }
}
