namespace Pyramid.Rules;

/// <summary>
/// Tables already shown to be lost, in a fixed-size hash table of packed table keys, four to a
/// bucket, a newcomer replacing an older entry when its bucket is full. Forgetting a lost table only
/// costs searching it again; a table's answer does not depend on how it was reached, so remembering
/// one is always sound. Entries carry the number of the search they belong to, so a new search
/// starts empty without clearing the whole array.
/// </summary>
internal sealed class LostTableCache
{
    private const int GENERATION_SHIFT = 60;
    private const ulong KEY_MASK = (1UL << GENERATION_SHIFT) - 1;
    private const ulong MAX_GENERATION = 15;

    private readonly ulong[] m_arSlots;
    private readonly int m_nShift;
    private ulong m_nGeneration;

    /// <param name="nLog2Slots">log2 of the entry count (8 bytes each)</param>
    public LostTableCache(int nLog2Slots)
    {
        m_arSlots = new ulong[1 << nLog2Slots];
        m_nShift = 64 - nLog2Slots;
        NewSearch();
    }

    public long Bytes => m_arSlots.LongLength * sizeof(ulong);

    public void NewSearch()
    {
        if (++m_nGeneration > MAX_GENERATION)
        {
            Array.Clear(m_arSlots);
            m_nGeneration = 1;
        }
    }

    /// <summary>key uses the low 60 bits.</summary>
    public bool Contains(ulong key)
    {
        ulong stamped = key | m_nGeneration << GENERATION_SHIFT;
        int bucket = Bucket(key);
        var slots = m_arSlots;
        return slots[bucket] == stamped || slots[bucket + 1] == stamped || slots[bucket + 2] == stamped || slots[bucket + 3] == stamped;
    }

    public void Add(ulong key)
    {
        ulong stamped = key | m_nGeneration << GENERATION_SHIFT;
        int bucket = Bucket(key);
        var slots = m_arSlots;
        for (int i = 0; i < 4; i++)
        {
            if (slots[bucket + i] >> GENERATION_SHIFT != m_nGeneration)
            {
                slots[bucket + i] = stamped;
                return;
            }
        }
        // A full bucket: the entries move down one place and the oldest falls out.
        slots[bucket + 3] = slots[bucket + 2];
        slots[bucket + 2] = slots[bucket + 1];
        slots[bucket + 1] = slots[bucket];
        slots[bucket] = stamped;
    }

    private int Bucket(ulong key) => (int)(((key & KEY_MASK) * 0x9E3779B97F4A7C15UL) >> m_nShift) & ~3;
}
