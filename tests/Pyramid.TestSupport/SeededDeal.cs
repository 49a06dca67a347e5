using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.TestSupport;

/// <summary>The deal the real program makes when it is started with <c>--seed N</c>, worked out here to predict its table.</summary>
public static class SeededDeal
{
    public static List<int> Of(int seed)
    {
        // In an application of its own, made current only inside the run: the caller's, if it has one,
        // keeps its random source, and a caller with none is left with none.
        List<int> deal = [];
        ExecutionContext.Run(ExecutionContext.Capture()!, _ =>
        {
            new ApplicationContext { Random = new SystemRandomSource(seed) }.MakeCurrent();
            deal = Trump.GetShuffledCards();
        }, null);
        return deal;
    }
}
