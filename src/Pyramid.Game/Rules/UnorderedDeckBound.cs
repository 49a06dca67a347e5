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
    private const int KING = 13;
    private const int BITS = 4; // per number in a count vector: up to 4 cards
    private const int LOG2_ENTRIES = 16; // 512 KB
    private const int BUCKET_LOG2 = 3;
    private const ulong WON = 1UL << 62, LOST = 1UL << 63, KEY_MASK = WON - 1;
    // Tables one question may enter before it is given up.
    private const int BUDGET = 5_000;
    private const int WRITTEN_CAP = 1 << 14;

    private readonly ulong[] m_arEntry = new ulong[1 << LOG2_ENTRIES];
    private readonly int[] m_arWritten = new int[WRITTEN_CAP];
    private int m_nWritten;
    private uint m_nVictim;
    private SolverBounds m_Bounds = null!;
    private readonly int[] m_arSlotNumber = new int[PyramidRule.PYRAMID_CARD_NUM];
    private readonly uint[] m_arDeckOfNumber = new uint[KING + 1];
    private int m_nBudget;

    public long Bytes => m_arEntry.LongLength * sizeof(ulong) + m_arWritten.LongLength * sizeof(int);

    public void Prepare(SolverBounds bounds, SolverTable table)
    {
        if (m_nWritten > WRITTEN_CAP) Array.Clear(m_arEntry);
        else for (int i = 0; i < m_nWritten; i++) m_arEntry[m_arWritten[i]] = 0;
        m_nWritten = 0;
        m_Bounds = bounds;
        Array.Clear(m_arDeckOfNumber);
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
            m_arSlotNumber[i] = Trump.IsValidID(table.PyramidCards[i]) ? Trump.GetNumber(table.PyramidCards[i]) : 0;
        for (int i = 0; i < table.DeckCards.Length; i++)
            if (Trump.IsValidID(table.DeckCards[i])) m_arDeckOfNumber[Trump.GetNumber(table.DeckCards[i])] |= 1u << i;
    }

    /// <summary>Whether the table is lost even with its deck cards playable in any order.</summary>
    public bool IsLost(uint pyramid, uint deck)
    {
        ulong counts = 0;
        for (int n = 1; n < KING; n++) counts |= (ulong)BitOperations.PopCount(m_arDeckOfNumber[n] & deck) << (BITS * n);
        m_nBudget = BUDGET;
        return !Win(pyramid, counts);
    }

    private static int Count(ulong counts, int number) => (int)(counts >> (BITS * number) & 15);

    // Counts of the two numbers of each pair in 5 bits, beside the pyramid: 58 bits.
    private static ulong Key(uint pyramid, ulong counts)
    {
        ulong key = pyramid;
        for (int a = 1; a <= 6; a++) key |= (ulong)(Count(counts, a) * 5 + Count(counts, KING - a)) << (PyramidRule.PYRAMID_CARD_NUM + 5 * (a - 1));
        return key;
    }

    /// <summary>True when won, or when the question was given up (nothing is stored then).</summary>
    private bool Win(uint pyramid, ulong counts)
    {
        var b = m_Bounds;
        uint must = pyramid & b.MustRemove;
        if (must == 0) return true;
        if (b.IsHopeless(pyramid, counts)) return false;
        ulong key = Key(pyramid, counts);
        int bucket = (int)((key * 0x9E3779B97F4A7C15UL) >> (64 - LOG2_ENTRIES + BUCKET_LOG2)) << BUCKET_LOG2;
        for (int i = bucket; i < bucket + (1 << BUCKET_LOG2); i++)
        {
            ulong entry = m_arEntry[i];
            if ((entry & KEY_MASK) == key) return (entry & WON) != 0;
        }
        if (--m_nBudget < 0) return true;

        bool bWon = Explore(pyramid, counts);
        if (m_nBudget < 0) return true;
        int slot = -1;
        for (int i = bucket; i < bucket + (1 << BUCKET_LOG2) && slot < 0; i++) if (m_arEntry[i] == 0) slot = i;
        if (slot < 0) slot = bucket + (int)(m_nVictim++ & ((1 << BUCKET_LOG2) - 1));
        m_arEntry[slot] = key | (bWon ? WON : LOST);
        if (m_nWritten < WRITTEN_CAP) m_arWritten[m_nWritten] = slot;
        m_nWritten++;
        return bWon;
    }

    private bool Explore(uint pyramid, ulong counts)
    {
        var b = m_Bounds;
        uint exposed = SolverBounds.Exposed(pyramid);
        uint kings = exposed & b.KingSlots;
        if (kings != 0) return Win(pyramid & ~(kings & (0u - kings)), counts);
        // A playable card that no pyramid card can pair with any more takes a deck card now: it needs
        // one whenever it goes, the deck cards of a number are alike, and going early only uncovers more.
        for (uint rest = exposed & b.MustRemove; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            int complement = KING - m_arSlotNumber[i];
            if ((b.PartnersOfSlot(i) & pyramid) == 0 && complement is >= 1 and < KING && Count(counts, complement) > 0)
                return Win(pyramid & ~(1u << i), counts - (1UL << (BITS * complement)));
        }
        for (uint rest = exposed; rest != 0;)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            for (uint partners = b.PartnersOfSlot(i) & rest; partners != 0; partners &= partners - 1)
            {
                if (Win(pyramid & ~(1u << i | partners & (0u - partners)), counts)) return true;
                if (m_nBudget < 0) return true;
            }
            int complement = KING - m_arSlotNumber[i];
            if (complement is >= 1 and < KING && Count(counts, complement) > 0
                && Win(pyramid & ~(1u << i), counts - (1UL << (BITS * complement)))) return true;
            if (m_nBudget < 0) return true;
        }
        return false;
    }
}
