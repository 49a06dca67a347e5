namespace Pyramid.Scenes;

public partial class ResultControl
{
    /// <summary>The outcome of one finished game, as the result scene reads it.</summary>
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
}
