using Pyramid.Rules;

namespace Pyramid.Tests.Rules;

/// <summary>
/// The slow, obvious answer to "can this table be cleared": every legal action the move rules allow
/// (each king, each pair, the draw, the reuse pile), tried from copies of the real table, with only a
/// set of tables already visited. No pruning, nothing shared with the solver.
/// </summary>
internal sealed class PlainSearch
{
    private readonly PyramidRule.E_CLEAR_CONDITION m_eClear;
    private readonly int m_nMaxTables;
    private readonly HashSet<(ulong, ulong, ulong)> m_Visited = new();

    public PlainSearch(PyramidRule.E_CLEAR_CONDITION eClear, int nMaxTables)
    {
        m_eClear = eClear;
        m_nMaxTables = nMaxTables;
    }

    /// <summary>True or false, or null when the table has more than the allowed tables behind it.</summary>
    public bool? IsWinnable(GameInfo info, bool bResetDeckOffered)
    {
        m_Visited.Clear();
        try
        {
            return Search(info, bResetDeckOffered);
        }
        catch (TooBigException)
        {
            return null;
        }
    }

    private sealed class TooBigException : Exception;

    public bool IsClear(GameInfo info) => m_eClear == PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE
        ? info.GetPyramidCardReleaseCount() == 28
        : info.GetPyramidCardCoveredCount() == 0;

    private bool Search(GameInfo info, bool bOffered)
    {
        if (IsClear(info)) return true;
        var rules = new MoveRules(info) { m_bResetDeckOffered = bOffered };
        if (rules.IsOutOfMoves()) return false;
        if (!m_Visited.Add(Key(info, bOffered))) return false;
        if (m_Visited.Count > m_nMaxTables) throw new TooBigException();

        foreach (var select in rules.SEARCH.GetReleasableCardSelects())
        {
            var copy = Copy(info);
            var next = new MoveRules(copy) { m_bResetDeckOffered = bOffered };
            next.m_SelectCardIDs.AddRange(select);
            next.Decide();
            if (Search(copy, next.m_bResetDeckOffered)) return true;
        }
        if (rules.IsDeckChangeAvailable())
        {
            var copy = Copy(info);
            var next = new MoveRules(copy) { m_bResetDeckOffered = bOffered };
            next.DeckChange();
            if (Search(copy, next.m_bResetDeckOffered)) return true;
        }
        if (rules.IsResetDeckAvailable())
        {
            var copy = Copy(info);
            var next = new MoveRules(copy) { m_bResetDeckOffered = bOffered };
            next.ResetDeck();
            if (Search(copy, next.m_bResetDeckOffered)) return true;
        }
        return false;
    }

    // Pyramid removals, reuses, the offer; which cards the deck list holds; their drawn and removed marks in list order.
    private static (ulong, ulong, ulong) Key(GameInfo info, bool bOffered)
    {
        ulong pyramid = 0, cards = 0, marks = 0;
        for (int i = 0; i < info.m_listPyramidCardInfo.Count; i++) if (info.m_listPyramidCardInfo[i].release) pyramid |= 1UL << i;
        pyramid |= (ulong)info.GetResetDeckCount() << 32 | (bOffered ? 1UL << 40 : 0);
        for (int i = 0; i < info.m_listDeckInfo.Count; i++)
        {
            var d = info.m_listDeckInfo[i];
            cards |= 1UL << d.cardID;
            marks |= (d.open ? 1UL : 0) << (2 * i) | (d.release ? 2UL : 0) << (2 * i);
        }
        return (pyramid, cards, marks);
    }

    public static GameInfo Copy(GameInfo info)
    {
        var copy = new GameInfo();
        foreach (var p in info.m_listPyramidCardInfo)
            copy.m_listPyramidCardInfo.Add(new PyramidCardInfo { cardID = p.cardID, covered = p.covered, release = p.release });
        foreach (var d in info.m_listDeckInfo)
            copy.m_listDeckInfo.Add(new GameInfo.DeckInfo { cardID = d.cardID, open = d.open, release = d.release });
        copy.SetResetDeckCount(info.GetResetDeckCount());
        return copy;
    }
}
