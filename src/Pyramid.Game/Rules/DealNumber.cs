using System.Globalization;
using Pyramid.Engine;

namespace Pyramid.Rules;

/// <summary>
/// Deal numbers: every deal of the game is the game's own shuffle (one pass, see
/// <see cref="ListUtility.Shuffle{T}(List{T}, int, IRandomSource)"/>) driven by a generator of its own
/// seeded with the number, so a number gives the same 52 cards on every run, machine and version, and
/// whatever else draws from the shared random source. A new game draws its number from the shared
/// source (one draw), so a seeded source still reproduces the deal.
/// Numbers run from <see cref="MIN"/> to <see cref="MAX"/>: at most nine digits, easy to read out and type.
/// </summary>
public static class DealNumber
{
    public const int MIN = 1;
    public const int MAX = 999_999_999;

    /// <summary>No number: a game continued from a file written before games had numbers.</summary>
    public const int NONE = 0;

    public static bool IsValid(long number) => number is >= MIN and <= MAX;

    /// <summary>A number for a new game, drawn from the shared random source.</summary>
    public static int Random() => EngineRandom.Range(MIN, MAX + 1);

    /// <summary>The number <paramref name="step"/> on from <paramref name="number"/>, past <see cref="MAX"/> round to <see cref="MIN"/>.</summary>
    public static int Next(int number, int step = 1)
    {
        long span = (long)MAX - MIN + 1;
        long offset = ((long)number - MIN + step) % span;
        return (int)(MIN + (offset < 0 ? offset + span : offset));
    }

    /// <summary>The deal of a number: card ids, pyramid slots 0–27 in slot order, then the stock in draw order.</summary>
    public static List<int> GetCards(int number)
    {
        if (!IsValid(number)) throw new ArgumentOutOfRangeException(nameof(number), number, "not a deal number");
        return ListUtility.Shuffle(Trump.GetAllCardIDs(), 1, new DealRandom(number));
    }

    /// <summary>
    /// Reads a number as a player types it: decimal digits, blanks around allowed. Null and the reason
    /// when it is not one.
    /// </summary>
    public static int? Parse(string? text, out string? why)
    {
        why = null;
        var s = text?.Trim() ?? "";
        if (s.Length == 0 || !s.All(char.IsAsciiDigit)) { why = "a deal number is a whole number"; return null; }
        if (s.TrimStart('0').Length > 9 || !IsValid(long.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture)))
        {
            why = $"a deal number runs from {MIN} to {MAX.ToString(CultureInfo.InvariantCulture)}";
            return null;
        }
        return int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    public static string ToText(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The deals' generator: SplitMix64 over the number, with unbiased bounded draws. Written out here
    /// rather than taken from the runtime, whose seeded generator is not promised to stay the same
    /// from one version to the next.
    /// </summary>
    private sealed class DealRandom : IRandomSource
    {
        // Keeps deal 1's stream apart from the streams of small seeds elsewhere.
        private const ulong Salt = 0x5079_7261_6D69_6400UL;

        private ulong _state;

        public DealRandom(int number) => _state = Salt ^ (ulong)number;

        private ulong NextBits()
        {
            ulong z = _state += 0x9E37_79B9_7F4A_7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
            return z ^ (z >> 31);
        }

        public int Next(int minInclusive, int maxExclusive)
        {
            if (maxExclusive <= minInclusive) return minInclusive;
            uint range = (uint)(maxExclusive - minInclusive);
            // Multiply and keep the high half; draws that would favour the low values are drawn again.
            ulong m = (ulong)(uint)NextBits() * range;
            if ((uint)m < range)
            {
                uint floor = (uint)-range % range;
                while ((uint)m < floor) m = (ulong)(uint)NextBits() * range;
            }
            return minInclusive + (int)(m >> 32);
        }

        public float NextFloat() => (NextBits() >> 40) * (1f / (1 << 24));
    }
}
