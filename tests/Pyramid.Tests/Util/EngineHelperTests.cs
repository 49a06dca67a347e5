/*
 * Checks a coroutine wait that can be cut short, and the mapping from an angle to a point on the
 * screen edge. Both run on the headless host from the base class, whose clock moves only as the
 * test steps it.
 */
using System.Collections;
using Pyramid.Engine;
using Pyramid.Tests.Engine;
using Pyramid.Util;
using Xunit;

namespace Pyramid.Tests.Util;

public class EngineHelperTests : EngineTestBase
{
    /// <summary>
    /// Exists only to have a component that can start the coroutine.
    /// </summary>
    private sealed class Runner : Component { }

    [Fact]
    public void ASkippableWaitEndsAtItsTimeOrWhenItsConditionHolds()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        host.Frames(1);
        var skip = false;
        double? ended = null;
        var start = Time.timeAsDouble;
        r.StartCoroutine(Wait());
        host.Seconds(1);
        Assert.Null(ended);
        skip = true;
        host.Frames(1);
        Assert.NotNull(ended);

        ended = null;
        skip = false;
        start = Time.timeAsDouble;
        // At half a second per frame, five frames reach 2.5 s and the wait holds; the sixth
        // reaches 3.0 s and ends it.
        host.Step = 0.5;
        r.StartCoroutine(Wait());
        host.Frames(5);
        Assert.Null(ended);
        host.Frames(1);
        Assert.Equal(3.0, ended!.Value, 6);

        // Captures skip, start and ended by reference, so the test resets all three before
        // starting the second run.
        IEnumerator Wait()
        {
            yield return new SkippableWaitForSeconds(3f, () => skip);
            ended = Time.timeAsDouble - start;
        }
    }

    /// <summary>
    /// Degrees run counter-clockwise from the right edge with y growing upwards, around the centre
    /// (540, 960). Negative angles and full turns wrap, so -90 equals 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 1080f, 960f)]
    [InlineData(90f, 540f, 1920f)]
    [InlineData(180f, 0f, 960f)]
    [InlineData(270f, 540f, 0f)]
    [InlineData(-90f, 540f, 0f)]
    [InlineData(360f, 1080f, 960f)]
    public void EdgePointsOnAPortraitScreen(float degree, float x, float y)
    {
        host.Runtime.Screen.SetSize(1080, 1920);
        var p = EX_Screen.GetEdge(degree);
        Assert.Equal(x, p.x, 2);
        Assert.Equal(y, p.y, 2);
    }
}
