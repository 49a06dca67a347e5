namespace Pyramid.Rules;

/// <summary>
/// Tables already shown to be lost, kept so that any table they prove lost is not searched again.
/// A lost table proves lost every table with the same pyramid that has no more deck cards left (a
/// deck card only ever adds choices: drawing past it costs nothing), no more reuses, and in the same
/// pass a top of the waste no earlier (drawing forward reaches it). Entries are chained per pyramid;
/// an entry that a newer one proves is unlinked. Bounded: when the entries run out, everything is
/// forgotten (forgetting costs time only, never an answer); chains are walked only so far. Entries carry the number of the search
/// they belong to, so a new search starts empty without clearing the arrays.
/// </summary>
internal sealed class LostTableStore
{
    private const int HEAD_LOG2 = 12; // pyramids of one search are fewer than 1430
    private const int NONE = -1;
    // A chain is walked this far at most: long chains cost more than they save (the front is kept
    // useful by moving each entry that proves a table to the front).
    private const int MAX_WALK = 128;

    // Per pyramid: the pyramid mask with the search number above it, and the first entry of its chain.
    private readonly ulong[] m_arHeadKey = new ulong[1 << HEAD_LOG2];
    private readonly int[] m_arHead = new int[1 << HEAD_LOG2];
    private int m_nHeads;

    // Entries: deck mask (low 32 bits), top + 1 (next 8), reuses (next 8).
    private readonly ulong[] m_arEntry;
    private readonly int[] m_arNext;
    private int m_nEntries;
    private ulong m_nGeneration;

    public LostTableStore(int nLog2Entries)
    {
        m_arEntry = new ulong[1 << nLog2Entries];
        m_arNext = new int[1 << nLog2Entries];
        NewSearch();
    }

    public long Bytes => m_arEntry.LongLength * (sizeof(ulong) + sizeof(int)) + m_arHeadKey.LongLength * (sizeof(ulong) + sizeof(int));

    /// <summary>How many times the entries ran out since the solver was made.</summary>
    public int Resets { get; private set; }

    public void NewSearch()
    {
        m_nGeneration++;
        m_nEntries = 0;
        m_nHeads = 0;
    }

    private static ulong Pack(uint deck, int top, int reuses) => deck | (ulong)(uint)(top + 1) << 32 | (ulong)(uint)reuses << 40;

    private static bool Proves(ulong lost, uint deck, int top, int reuses)
    {
        if ((deck & ~(uint)lost) != 0) return false;
        int lostReuses = (int)(lost >> 40 & 0xFF);
        return lostReuses > reuses || (lostReuses == reuses && (int)(lost >> 32 & 0xFF) - 1 <= top);
    }

    /// <summary>Whether a remembered lost table proves this one lost.</summary>
    public bool IsProvenLost(uint pyramid, uint deck, int top, int reuses)
    {
        int head = FindHead(pyramid, false);
        if (head < 0) return false;
        int budget = MAX_WALK, previous = NONE;
        for (int e = m_arHead[head]; e != NONE && budget-- > 0; previous = e, e = m_arNext[e])
        {
            if (!Proves(m_arEntry[e], deck, top, reuses)) continue;
            // What proved one table lost tends to prove its neighbours: it moves to the front.
            if (previous != NONE)
            {
                m_arNext[previous] = m_arNext[e];
                m_arNext[e] = m_arHead[head];
                m_arHead[head] = e;
            }
            return true;
        }
        return false;
    }

    public void AddLost(uint pyramid, uint deck, int top, int reuses)
    {
        if (m_nEntries == m_arEntry.Length)
        {
            Resets++;
            m_nGeneration++;
            m_nEntries = 0;
            m_nHeads = 0;
        }
        int head = FindHead(pyramid, true);
        if (head < 0) return;
        ulong packed = Pack(deck, top, reuses);
        // Unlink what the new entry proves: the chains stay short.
        int previous = NONE, budget = MAX_WALK;
        for (int e = m_arHead[head]; e != NONE && budget-- > 0; e = m_arNext[e])
        {
            ulong old = m_arEntry[e];
            if (Proves(packed, (uint)old, (int)(old >> 32 & 0xFF) - 1, (int)(old >> 40 & 0xFF)))
            {
                if (previous == NONE) m_arHead[head] = m_arNext[e];
                else m_arNext[previous] = m_arNext[e];
            }
            else
            {
                previous = e;
            }
        }
        int entry = m_nEntries++;
        m_arEntry[entry] = packed;
        m_arNext[entry] = m_arHead[head];
        m_arHead[head] = entry;
    }

    private int FindHead(uint pyramid, bool bCreate)
    {
        ulong stamped = pyramid | m_nGeneration << 32;
        int mask = m_arHeadKey.Length - 1;
        int slot = (int)((pyramid * 0x9E3779B9u) >> (32 - HEAD_LOG2));
        for (int probe = 0; probe <= mask; probe++, slot = (slot + 1) & mask)
        {
            ulong key = m_arHeadKey[slot];
            if (key == stamped) return slot;
            if (key >> 32 != m_nGeneration)
            {
                // An empty slot (of an older search): the pyramid has no chain yet.
                if (!bCreate) return NONE;
                if (m_nHeads >= m_arHeadKey.Length / 2) return NONE;
                m_nHeads++;
                m_arHeadKey[slot] = stamped;
                m_arHead[slot] = NONE;
                return slot;
            }
        }
        return NONE;
    }
}
