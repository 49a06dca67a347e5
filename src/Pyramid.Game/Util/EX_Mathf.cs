namespace Pyramid.Util;

/// <summary>Integer combinatorics (32-bit, wrapping on overflow) and rounding.</summary>
public static class EX_Mathf
{
    public static float Step(float x) => x >= 0f ? 1f : 0f;

    /// <summary>Halves away from zero: 2.5 → 3, −2.5 → −3.</summary>
    public static int RoundOut4In5(float x) => (int)Math.Round((double)x, MidpointRounding.AwayFromZero);

    public static int Factorial(int n)
    {
        int result = 1;
        unchecked
        {
            for (int i = 2; i <= n; i++) result *= i;
        }
        return result;
    }

    public static int Permutation(int n, int r)
    {
        int result = 1;
        unchecked
        {
            for (int i = 0; i < r; i++) result *= n - i;
        }
        return result;
    }

    /// <summary>
    /// n choose r as (n × … × (n − k + 1)) / k! with k the smaller of r and n − r; exact only while the
    /// numerator fits in 32 bits. Outside 0 ≤ r ≤ n there is no subset, so 0.
    /// </summary>
    public static int Combination(int n, int r)
    {
        if (r < 0 || r > n) return 0;
        int k = n - r < r ? n - r : r;
        return Permutation(n, k) / Factorial(k);
    }

    /// <summary>
    /// Every r-element subset of n positions as a mask, subsets with the first position chosen first
    /// (descending when read as binary numbers). Empty outside 0 ≤ r ≤ n.
    /// </summary>
    public static List<List<bool>> GetCombinationBool(int n, int r)
    {
        var result = new List<List<bool>>();
        if (r < 0 || r > n) return result;
        if (n == r)
        {
            result.Add(Enumerable.Repeat(true, n).ToList());
            return result;
        }
        if (r == 0)
        {
            result.Add(Enumerable.Repeat(false, n).ToList());
            return result;
        }
        foreach (var mask in GetCombinationBool(n - 1, r - 1))
        {
            mask.Insert(0, true);
            result.Add(mask);
        }
        foreach (var mask in GetCombinationBool(n - 1, r))
        {
            mask.Insert(0, false);
            result.Add(mask);
        }
        return result;
    }
}
