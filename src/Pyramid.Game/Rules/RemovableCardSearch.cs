namespace Pyramid.Rules;

/// <summary>
/// Which cards may be touched and which removals are legal on a table, recomputed on every call
/// without changing anything. The play loop exposes these queries under the same names.
/// Selectable cards, in order: the unremoved top of the waste, then every unremoved, uncovered
/// pyramid card in slot order.
/// </summary>
public class RemovableCardSearch
{
    private const int KING = 13;

    private readonly GameInfo m_GameInfo;

    // Scratch space for the answers the move rules ask many times per action; never handed out.
    private readonly int[] m_arSelectable = new int[PyramidRule.PYRAMID_CARD_NUM + 1];

    public RemovableCardSearch(GameInfo gameInfo) => m_GameInfo = gameInfo;

    public GameInfo GAME_INFO => m_GameInfo;

    public List<int> GetSelectableCards()
    {
        int n = FillSelectable();
        var list = new List<int>(n);
        for (int i = 0; i < n; i++) list.Add(m_arSelectable[i]);
        return list;
    }

    public List<int> GetReleasable13()
    {
        int n = FillSelectable();
        var list = new List<int>();
        for (int i = 0; i < n; i++)
        {
            if (IsKing(m_arSelectable[i])) list.Add(m_arSelectable[i]);
        }
        return list;
    }

    /// <summary>Pairs by position in the selectable list: the first position ascending, then the second.</summary>
    public List<List<int>> GetReleasablePair13()
    {
        int n = FillSelectable();
        var list = new List<List<int>>();
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (PyramidRule.IsSum13(m_arSelectable[i], m_arSelectable[j]))
                    list.Add([m_arSelectable[i], m_arSelectable[j]]);
            }
        }
        return list;
    }

    public bool IsNoReleasable()
    {
        int n = FillSelectable();
        for (int i = 0; i < n; i++)
        {
            if (IsKing(m_arSelectable[i])) return false;
            for (int j = i + 1; j < n; j++)
            {
                if (PyramidRule.IsSum13(m_arSelectable[i], m_arSelectable[j])) return false;
            }
        }
        return true;
    }

    /// <summary>Every legal removal: single kings first, then the pairs.</summary>
    public List<List<int>> GetReleasableCardSelects()
    {
        var list = new List<List<int>>();
        foreach (int k in GetReleasable13()) list.Add([k]);
        list.AddRange(GetReleasablePair13());
        return list;
    }

    /// <summary>Every card of some legal removal, once, in order of first occurrence.</summary>
    public List<int> GetReleasableCards()
    {
        var list = new List<int>();
        foreach (var select in GetReleasableCardSelects()) ListUtility.AddRangeNoOverlap(list, select);
        return list;
    }

    /// <summary>Selectable cards that complete cardID to 13; the test is on numbers, cardID itself is excluded by id.</summary>
    public List<int> GetOtherRelaseableCards(int cardID)
    {
        var list = new List<int>();
        if (IsKing(cardID)) return list;
        int n = FillSelectable();
        for (int i = 0; i < n; i++)
        {
            int c = m_arSelectable[i];
            if (c != cardID && PyramidRule.IsSum13(cardID, c)) list.Add(c);
        }
        return list;
    }

    /// <summary>The cards that may join the selection: any removable card, a partner of the one selected card, or none.</summary>
    public List<int> GetOtherRelaseableCards(List<int> selectCards) => selectCards.Count switch
    {
        0 => GetReleasableCards(),
        1 => GetOtherRelaseableCards(selectCards[0]),
        _ => new List<int>(),
    };

    // ---- allocation-free forms of the same answers, for the move rules ----

    /// <summary>Whether card joins the selection, as <see cref="GetOtherRelaseableCards(List{int})"/> would answer.</summary>
    public bool CanAddToSelection(List<int> selectCards, int card)
    {
        int n = FillSelectable();
        if (selectCards.Count == 0) return IsInSomeRemoval(card, n);
        if (selectCards.Count != 1) return false;
        int selected = selectCards[0];
        if (IsKing(selected) || card == selected || !PyramidRule.IsSum13(selected, card)) return false;
        return IndexOfSelectable(card, n) >= 0;
    }

    /// <summary>Whether some legal removal holds every card of the selection (repetitions looked up, not counted).</summary>
    public bool IsSelectionInSomeRemoval(List<int> selectCards)
    {
        int n = FillSelectable();
        int first = Trump.INVALID_ID, second = Trump.INVALID_ID, distinct = 0;
        foreach (int c in selectCards)
        {
            if (distinct > 0 && c == first) continue;
            if (distinct > 1 && c == second) continue;
            if (distinct == 0) first = c;
            else if (distinct == 1) second = c;
            distinct++;
        }
        switch (distinct)
        {
            case 0: return HasAnyRemoval(n);
            case 1: return IsInSomeRemoval(first, n);
            case 2:
                // No removal holds two distinct cards but a pair.
                return PyramidRule.IsSum13(first, second)
                    && IndexOfSelectable(first, n) >= 0 && IndexOfSelectable(second, n) >= 0;
            default: return false;
        }
    }

    private bool HasAnyRemoval(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (IsKing(m_arSelectable[i])) return true;
            for (int j = i + 1; j < n; j++)
            {
                if (PyramidRule.IsSum13(m_arSelectable[i], m_arSelectable[j])) return true;
            }
        }
        return false;
    }

    private bool IsInSomeRemoval(int card, int n)
    {
        int at = IndexOfSelectable(card, n);
        if (at < 0) return false;
        if (IsKing(card)) return true;
        for (int i = 0; i < n; i++)
        {
            if (i != at && PyramidRule.IsSum13(card, m_arSelectable[i])) return true;
        }
        return false;
    }

    private int IndexOfSelectable(int card, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (m_arSelectable[i] == card) return i;
        }
        return -1;
    }

    private int FillSelectable()
    {
        int n = 0;
        var top = m_GameInfo.GetLastOpenDeckInfo();
        if (top != null && !top.release) m_arSelectable[n++] = top.cardID;
        var pyramid = m_GameInfo.m_listPyramidCardInfo;
        for (int i = 0; i < pyramid.Count && n < m_arSelectable.Length; i++)
        {
            var info = pyramid[i];
            if (!info.release && !info.covered) m_arSelectable[n++] = info.cardID;
        }
        return n;
    }

    private static bool IsKing(int card) => Trump.GetNumber(card) == KING;
}
