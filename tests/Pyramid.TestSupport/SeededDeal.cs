using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.TestSupport;

/// <summary>The deal the real program makes when it is started with <c>--seed N</c>, worked out here to predict its table.</summary>
public static class SeededDeal
{
    public static List<int> Of(int seed)
    {
        var previous = EngineRandom.Source;
        EngineRandom.Source = new SystemRandomSource(seed);
        try { return Trump.GetShuffledCards(); }
        finally { EngineRandom.Source = previous; }
    }
}
