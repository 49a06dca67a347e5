namespace Pyramid.Rules;

/// <summary>
/// Tables already shown to be lost, kept so that no table is searched twice. One entry per pyramid
/// and deck: the most reuses, and with those the earliest top of the waste, at which it was found
/// lost. That proves lost every table with the same cards, fewer reuses, or as many and a top no
/// earlier (drawing forward reaches it; a spare reuse can be spent drawing through to the same place).
/// Entries live in buckets of one cache line; a full bucket gives up an entry (forgetting costs time
/// only, never an answer), so the store never grows. A new search forgets only what the last one wrote
/// when that was little, so small searches stay cheap.
/// </summary>
internal sealed class LostTableStore
{
    private const int BUCKET_LOG2 = 3; // 8 entries of 8 bytes: 64 bytes
    private const int DECK_SHIFT = PyramidRule.PYRAMID_CARD_NUM;
    private const int REUSE_SHIFT = DECK_SHIFT + SolverTable.MAX_DECK;
    private const int TOP_SHIFT = REUSE_SHIFT + 3;
    private const ulong KEY_MASK = (1UL << REUSE_SHIFT) - 1;
    // Up to this many entries a new search clears them one by one; past it, the whole array.
    private const int WRITTEN_CAP = 1 << 16;

    // Entry: pyramid (28 bits), deck (24 bits), reuses (3 bits), top + 1 (5 bits); 0 is an empty entry
    // (no lost table has an empty pyramid).
    private readonly ulong[] m_arEntry;
    private readonly int m_nBucketShift;
    private readonly int[] m_arWritten = new int[WRITTEN_CAP];
    private int m_nWritten;
    private uint m_nVictim;

    public LostTableStore(int nLog2Entries)
    {
        nLog2Entries = Math.Max(nLog2Entries, BUCKET_LOG2 + 1);
        m_arEntry = new ulong[1 << nLog2Entries];
        m_nBucketShift = 64 - (nLog2Entries - BUCKET_LOG2);
    }

    public long Bytes => m_arEntry.LongLength * sizeof(ulong) + m_arWritten.LongLength * sizeof(int);

    public void NewSearch()
    {
        if (m_nWritten > WRITTEN_CAP)
        {
            Array.Clear(m_arEntry);
        }
        else
        {
            for (int i = 0; i < m_nWritten; i++) m_arEntry[m_arWritten[i]] = 0;
        }
        m_nWritten = 0;
    }

    private static ulong Key(uint pyramid, uint deck) => pyramid | (ulong)deck << DECK_SHIFT;

    private int Bucket(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> m_nBucketShift) << BUCKET_LOG2;

    /// <summary>Whether a remembered lost table proves this one lost.</summary>
    public bool IsProvenLost(uint pyramid, uint deck, int top, int reuses)
    {
        ulong key = Key(pyramid, deck);
        int bucket = Bucket(key);
        for (int i = bucket; i < bucket + (1 << BUCKET_LOG2); i++)
        {
            ulong entry = m_arEntry[i];
            if ((entry & KEY_MASK) != key) continue;
            int lostReuses = (int)(entry >> REUSE_SHIFT & 7), lostTop = (int)(entry >> TOP_SHIFT) - 1;
            return lostReuses > reuses || (lostReuses == reuses && lostTop <= top);
        }
        return false;
    }

    /// <summary>Remembers a lost table; it proves at least what an older entry for its cards proved.</summary>
    public void AddLost(uint pyramid, uint deck, int top, int reuses)
    {
        ulong key = Key(pyramid, deck);
        ulong entry = key | (ulong)reuses << REUSE_SHIFT | (ulong)(top + 1) << TOP_SHIFT;
        int bucket = Bucket(key), free = -1;
        for (int i = bucket; i < bucket + (1 << BUCKET_LOG2); i++)
        {
            ulong old = m_arEntry[i];
            if ((old & KEY_MASK) == key)
            {
                m_arEntry[i] = entry;
                return;
            }
            if (old == 0 && free < 0) free = i;
        }
        if (free < 0) free = bucket + (int)(m_nVictim++ & ((1 << BUCKET_LOG2) - 1));
        m_arEntry[free] = entry;
        if (m_nWritten < WRITTEN_CAP) m_arWritten[m_nWritten] = free;
        m_nWritten++;
    }
}
