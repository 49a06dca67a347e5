namespace Pyramid.Core;

/// <summary>
/// The outcome of one finished game, as the result scene reads it. The play scene fills it and
/// the result scene reads it, so it lives with the cross-scene values rather than in either scene.
/// </summary>
public sealed class ResultData
{
    public bool clear;
    public int releasedPyramidCardNum;
    public int coveredPyramidCardNum;

    public void Clear()
    {
        clear = false;
        releasedPyramidCardNum = 0;
        coveredPyramidCardNum = 0;
    }
}
