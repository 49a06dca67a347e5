using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Util;

/// <summary>Random choices over the shared engine generator.</summary>
public static class EX_Random
{
    public static bool RandomBool() => EngineRandom.Range(0, 2) == 0;

    /// <summary>
    /// An index drawn in proportion to its weight; a weight of 0 is never chosen. -1 with a
    /// diagnostic line when no weight is positive.
    /// </summary>
    public static int RiseProbabilityDistribution(int[] probabilities)
    {
        int total = 0;
        foreach (int p in probabilities) total += p;
        int x = total > 0 ? EngineRandom.Range(0, total) : 0;
        int sum = 0;
        for (int i = 0; i < probabilities.Length; i++)
        {
            sum += probabilities[i];
            if (x < sum) return i;
        }
        Log.Error("ここにきてはならない");
        return -1;
    }
}
