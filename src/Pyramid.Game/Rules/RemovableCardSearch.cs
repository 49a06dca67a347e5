namespace Pyramid.Rules;

/// <summary>
/// Which cards may be touched and which removals are legal on a table, recomputed on every call
/// without changing anything. The play loop exposes these queries under the same names.
/// Selectable cards, in order: the unremoved top of the waste, then every unremoved, uncovered
/// pyramid card in slot order.
/// </summary>
public class RemovableCardSearch
{
    private const int King = 13;

    private readonly GameInfo _gameInfo;

    // Scratch space for the answers the move rules ask many times per action; never handed out.
    private readonly int[] _selectable = new int[PyramidRule.PYRAMID_CARD_NUM + 1];
    private int _numberMask;

    public RemovableCardSearch(GameInfo gameInfo) => _gameInfo = gameInfo;

    public GameInfo GAME_INFO => _gameInfo;

    public List<int> GetSelectableCards()
    {
        int n = FillSelectable();
        var list = new List<int>(n);
        for (int i = 0; i < n; i++) list.Add(_selectable[i]);
        return list;
    }

    public List<int> GetReleasable13()
    {
        int n = FillSelectable();
        var list = new List<int>();
        for (int i = 0; i < n; i++)
        {
            if (IsKing(_selectable[i])) list.Add(_selectable[i]);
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
                if (PyramidRule.IsSum13(_selectable[i], _selectable[j]))
                    list.Add([_selectable[i], _selectable[j]]);
            }
        }
        return list;
    }

    public bool IsNoReleasable() => !HasAnyRemoval(FillSelectable());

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
            int c = _selectable[i];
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
    public bool CanAddToSelection(List<int> selectCards, int card) => CanAdd(selectCards, card, FillSelectable());

    /// <summary>
    /// Writes the cards of <see cref="GetOtherRelaseableCards(List{int})"/> into cards, in selectable
    /// order, and returns how many there are (cards needs room for 29).
    /// </summary>
    public int GetOtherRelaseableCards(List<int> selectCards, Span<int> cards)
    {
        int n = FillSelectable(), count = 0;
        if (selectCards.Count > 1) return 0;
        for (int i = 0; i < n; i++)
        {
            int c = _selectable[i];
            bool add = selectCards.Count == 0 ? HasPartnerOrIsKing(c) : CanAdd(selectCards, c, n);
            if (add && cards[..count].IndexOf(c) < 0) cards[count++] = c;
        }
        return count;
    }

    private bool CanAdd(List<int> selectCards, int card, int n)
    {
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

    // 13 is odd, so a pair always joins two different numbers: a pair exists exactly when some number
    // and its complement to 13 are both selectable. The masks below answer that without the pair loop.

    private bool HasAnyRemoval(int n)
    {
        int mask = _numberMask;
        if ((mask & (1 << King)) != 0) return true;
        for (int a = 1; a <= 6; a++)
        {
            if ((mask & (1 << a)) != 0 && (mask & (1 << (13 - a))) != 0) return true;
        }
        return false;
    }

    private bool IsInSomeRemoval(int card, int n) => IndexOfSelectable(card, n) >= 0 && HasPartnerOrIsKing(card);

    /// <summary>For a selectable card: it is a king, or a card of its complement to 13 is selectable too.</summary>
    private bool HasPartnerOrIsKing(int card)
    {
        int number = Trump.GetNumber(card);
        if (number == King) return true;
        int partner = 13 - number;
        return partner >= 1 && partner <= 12 && (_numberMask & (1 << partner)) != 0;
    }

    private int IndexOfSelectable(int card, int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (_selectable[i] == card) return i;
        }
        return -1;
    }

    /// <summary>Fills the scratch list of selectable cards and the mask of their numbers; returns their count.</summary>
    private int FillSelectable()
    {
        int n = 0;
        var top = _gameInfo.GetLastOpenDeckInfo();
        if (top != null && !top.release) _selectable[n++] = top.cardID;
        var pyramid = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_gameInfo.m_listPyramidCardInfo);
        var selectable = _selectable;
        for (int i = 0; i < pyramid.Length && n < selectable.Length; i++)
        {
            var info = pyramid[i];
            if (!info.release && !info.covered) selectable[n++] = info.cardID;
        }
        int mask = 0;
        for (int i = 0; i < n; i++)
        {
            // Out-of-range ids have no number 1..13 and cannot take part in a removal.
            int number = Trump.GetNumber(selectable[i]);
            if ((uint)(number - 1) < King) mask |= 1 << number;
        }
        _numberMask = mask;
        return n;
    }

    private static bool IsKing(int card) => Trump.GetNumber(card) == King;
}
