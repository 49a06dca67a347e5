using System.Numerics;

namespace Pyramid.Rules;

/// <summary>
/// A test that proves tables lost by solving an easier game: the same pyramid, but every deck card
/// left can be played at any time (each once). A table lost even then is lost. That game is small,
/// since deck cards of one number are alike in it: its tables are the pyramid and how many deck
/// cards of each number are left. Answers are remembered in a small lossy store; a question that
/// takes too long is given up (it then proves nothing), so the test never costs much.
/// </summary>
internal sealed class UnorderedDeckBound
{
    private const int King = 13;
    private const int Bits = 4; // per number in a count vector: up to 4 cards
    private const int Log2Entries = 16; // 512 KB
    private const int BucketLog2 = 3;
    private const ulong Won = 1UL << 62, Lost = 1UL << 63, KeyMask = Won - 1;
    // Tables one question may enter before it is given up.
    private const int Budget = 5_000;
    private const int WrittenCap = 1 << 14;

    private readonly ulong[] _entries = new ulong[1 << Log2Entries];
    private readonly int[] _writtenSlots = new int[WrittenCap];
    private int _writtenCount;
    private uint _victim;
    private SolverBounds _bounds = null!;
    private readonly int[] _slotNumber = new int[PyramidRule.PYRAMID_CARD_NUM];
    private readonly uint[] _deckOfNumber = new uint[King + 1];
    private int _budget;

    public long Bytes => _entries.LongLength * sizeof(ulong) + _writtenSlots.LongLength * sizeof(int);

    public void Prepare(SolverBounds bounds, SolverTable table)
    {
        if (_writtenCount > WrittenCap) Array.Clear(_entries);
        else for (int i = 0; i < _writtenCount; i++) _entries[_writtenSlots[i]] = 0;
        _writtenCount = 0;
        _bounds = bounds;
        Array.Clear(_deckOfNumber);
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
            _slotNumber[i] = Trump.IsValidID(table.PyramidCards[i]) ? Trump.GetNumber(table.PyramidCards[i]) : 0;
        for (int i = 0; i < table.DeckCards.Length; i++)
            if (Trump.IsValidID(table.DeckCards[i])) _deckOfNumber[Trump.GetNumber(table.DeckCards[i])] |= 1u << i;
    }

    /// <summary>Whether the table is lost even with its deck cards playable in any order.</summary>
    public bool IsLost(uint pyramid, uint deck)
    {
        ulong counts = 0;
        for (int n = 1; n < King; n++) counts |= (ulong)BitOperations.PopCount(_deckOfNumber[n] & deck) << (Bits * n);
        _budget = Budget;
        return !Win(pyramid, counts);
    }

    private static int Count(ulong counts, int number) => (int)(counts >> (Bits * number) & 15);

    // Counts of the two numbers of each pair in 5 bits, beside the pyramid: 58 bits.
    private static ulong Key(uint pyramid, ulong counts)
    {
        ulong key = pyramid;
        for (int a = 1; a <= 6; a++) key |= (ulong)(Count(counts, a) * 5 + Count(counts, King - a)) << (PyramidRule.PYRAMID_CARD_NUM + 5 * (a - 1));
        return key;
    }

    /// <summary>True when won, or when the question was given up (nothing is stored then).</summary>
    private bool Win(uint pyramid, ulong counts)
    {
        var b = _bounds;
        uint must = pyramid & b.MustRemove;
        if (must == 0) return true;
        if (b.IsHopeless(pyramid, counts)) return false;
        ulong key = Key(pyramid, counts);
        int bucket = (int)((key * 0x9E3779B97F4A7C15UL) >> (64 - Log2Entries + BucketLog2)) << BucketLog2;
        for (int i = bucket; i < bucket + (1 << BucketLog2); i++)
        {
            ulong entry = _entries[i];
            if ((entry & KeyMask) == key) return (entry & Won) != 0;
        }
        if (--_budget < 0) return true;

        bool won = Explore(pyramid, counts);
        if (_budget < 0) return true;
        int slot = -1;
        for (int i = bucket; i < bucket + (1 << BucketLog2) && slot < 0; i++) if (_entries[i] == 0) slot = i;
        if (slot < 0) slot = bucket + (int)(_victim++ & ((1 << BucketLog2) - 1));
        _entries[slot] = key | (won ? Won : Lost);
        if (_writtenCount < WrittenCap) _writtenSlots[_writtenCount] = slot;
        _writtenCount++;
        return won;
    }

    private bool Explore(uint pyramid, ulong counts)
    {
        var b = _bounds;
        uint exposed = SolverBounds.Exposed(pyramid);
        uint kings = exposed & b.KingSlots;
        if (kings != 0) return Win(pyramid & ~(kings & (0u - kings)), counts);
        // A playable card that no pyramid card can pair with any more takes a deck card now: it needs
        // one whenever it goes, the deck cards of a number are alike, and going early only uncovers more.
        for (uint rest = exposed & b.MustRemove; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            int complement = King - _slotNumber[i];
            if ((b.PartnersOfSlot(i) & pyramid) == 0 && complement is >= 1 and < King && Count(counts, complement) > 0)
                return Win(pyramid & ~(1u << i), counts - (1UL << (Bits * complement)));
        }
        for (uint rest = exposed; rest != 0;)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            for (uint partners = b.PartnersOfSlot(i) & rest; partners != 0; partners &= partners - 1)
            {
                if (Win(pyramid & ~(1u << i | partners & (0u - partners)), counts)) return true;
                if (_budget < 0) return true;
            }
            int complement = King - _slotNumber[i];
            if (complement is >= 1 and < King && Count(counts, complement) > 0
                && Win(pyramid & ~(1u << i), counts - (1UL << (Bits * complement)))) return true;
            if (_budget < 0) return true;
        }
        return false;
    }
}
