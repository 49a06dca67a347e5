using Pyramid.Engine.Diagnostics;

namespace Pyramid.Rules;

/// <summary>
/// What every player action does to the table and to the selection, without any screen.
/// The play loop calls these from its phases and stages the result; a rules driver can call
/// them directly to play whole games.
/// </summary>
public class MoveRules
{
    /// <summary>How a tap on a card ends; the play loop turns each into a sound.</summary>
    public enum E_TAP_RESULT
    {
        /// <summary>The card is covered, or a removal does not add up to 13.</summary>
        REFUSED = 0,
        /// <summary>The card left the selection.</summary>
        CANCELLED,
        /// <summary>The card joined the selection (or, for a removal, the cards were removed).</summary>
        ACCEPTED,
        /// <summary>The card may not join the selection now.</summary>
        WARNED,
    }

    public enum E_END_STATE
    {
        PLAYING = 0,
        CLEARED,
        OUT_OF_MOVES,
    }

    private readonly GameInfo m_GameInfo;
    private readonly RemovableCardSearch m_Search;

    /// <summary>
    /// The selection: the cards chosen for the next removal, in the order chosen; at most two, and two
    /// add up to 13. The rules are its one owner; the play loop reads it and changes it only through them.
    /// </summary>
    public readonly List<int> m_SelectCardIDs = new(2);

    /// <summary>The reuse pile is offered from the draw that empties the stock until it is used.</summary>
    public bool m_bResetDeckOffered;

    public MoveRules(GameInfo gameInfo)
    {
        m_GameInfo = gameInfo;
        m_Search = new RemovableCardSearch(gameInfo);
    }

    public GameInfo GAME_INFO => m_GameInfo;
    public RemovableCardSearch SEARCH => m_Search;

    // ---- taps on cards ----

    /// <summary>Tap on pyramid slot nIndex: refused when covered, else as a tap on its card.</summary>
    public E_TAP_RESULT PyramidCardSelect(int nIndex)
    {
        var info = m_GameInfo.GetPyramidCardInfo(nIndex);
        E_TAP_RESULT result;
        if (info == null)
        {
            Log.Error(nIndex + "は範囲外");
            result = E_TAP_RESULT.WARNED;
        }
        else if (info.covered)
        {
            result = E_TAP_RESULT.REFUSED;
        }
        else
        {
            result = SelectCard(info.cardID);
        }
        return result;
    }

    /// <summary>Tap on the waste card (shown only while the top of the waste is unremoved).</summary>
    public E_TAP_RESULT UsedCardSelect()
    {
        var top = m_GameInfo.GetLastOpenDeckInfo();
        if (top == null || top.release)
        {
            Log.Error("UsedCardSelectは不正");
            return E_TAP_RESULT.WARNED;
        }
        return SelectCard(top.cardID);
    }

    private E_TAP_RESULT SelectCard(int cardID)
    {
        if (m_SelectCardIDs.Remove(cardID)) return E_TAP_RESULT.CANCELLED;
        if (m_Search.CanAddToSelection(m_SelectCardIDs, cardID))
        {
            m_SelectCardIDs.Add(cardID);
            return E_TAP_RESULT.ACCEPTED;
        }
        return E_TAP_RESULT.WARNED;
    }

    // ---- stock ----

    public bool IsDeckChangeAvailable() => HasUnopenDeckCard();

    // Same answer as GetUnopenDeckCardNum() > 0, but stops at the first stock card.
    private bool HasUnopenDeckCard()
    {
        foreach (var info in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_GameInfo.m_listDeckInfo))
        {
            if (!info.open) return true;
        }
        return false;
    }

    /// <summary>
    /// Leaves the old waste card where it is (out of play until a reuse, dropped from the selection)
    /// and draws the next stock card. Returns the drawn card, -1 when the stock was empty.
    /// </summary>
    public int DeckChange()
    {
        if (!IsDeckChangeAvailable())
        {
            Log.Error("DeckChangeは不正");
            return Trump.INVALID_ID;
        }
        DiscardLastOpenCard();
        int drawn = m_GameInfo.GetUnopenTopCard(true);
        if (!HasUnopenDeckCard() && m_GameInfo.GetResetDeckCount() > 0) m_bResetDeckOffered = true;
        return drawn;
    }

    public bool IsResetDeckAvailable() => m_bResetDeckOffered;

    /// <summary>Uses the reuse pile: every drawn, unremoved card goes back into the stock in deal order.</summary>
    public void ResetDeck()
    {
        if (!IsResetDeckAvailable())
        {
            Log.Error("ResetDeckは不正");
            return;
        }
        m_bResetDeckOffered = false;
        DiscardLastOpenCard();
        m_GameInfo.DecrementResetDeckCount();
        m_GameInfo.ResetNextDeck();
    }

    private void DiscardLastOpenCard()
    {
        var top = m_GameInfo.GetLastOpenDeckInfo();
        if (top != null && Trump.IsValidID(top.cardID)) m_SelectCardIDs.Remove(top.cardID);
    }

    // ---- removal ----

    public bool IsDecidable() => PyramidRule.IsSum13(m_SelectCardIDs);

    /// <summary>Whether the selection is exactly this one card (a double click on a king checks it).</summary>
    public bool IsSelectedAlone(int cardID) => m_SelectCardIDs.Count == 1 && m_SelectCardIDs[0] == cardID;

    /// <summary>Empties the selection (the play loop, once a removal has been staged card by card).</summary>
    public void ClearSelection() => m_SelectCardIDs.Clear();

    /// <summary>
    /// Removes the selection when it adds up to 13 (accepted) and clears it; otherwise refused and the
    /// selection is kept. Slots uncovered by the removal are appended to uncovered, in order.
    /// </summary>
    public E_TAP_RESULT Decide(List<int>? uncovered = null)
    {
        if (!IsDecidable()) return E_TAP_RESULT.REFUSED;
        foreach (int k in m_SelectCardIDs) ReleaseCard(k, uncovered);
        m_SelectCardIDs.Clear();
        return E_TAP_RESULT.ACCEPTED;
    }

    /// <summary>
    /// Removes one card of the selection: the top of the waste, or a pyramid card, which uncovers an
    /// upper neighbour once its other lower neighbour is gone too. The play loop calls this card by
    /// card between its flights, and clears the selection itself when the sequence has ended.
    /// </summary>
    public void ReleaseCard(int k, List<int>? uncovered)
    {
        var top = m_GameInfo.GetLastOpenDeckInfo();
        if (top != null && top.cardID == k)
        {
            top.release = true;
            return;
        }
        int i = m_GameInfo.GetPyramidCardInfoIndex(k);
        var info = m_GameInfo.GetPyramidCardInfo(i);
        if (info == null)
        {
            Log.Error(k + "は無効");
            return;
        }
        info.release = true;
        var pyramid = m_GameInfo.m_listPyramidCardInfo;

        int left = PyramidRule.GetLeftUpPyramidCardIndex(i);
        if (left != -1 && IsReleased(pyramid, PyramidRule.GetLeftDownPyramidCardIndex(left)))
        {
            pyramid[left].covered = false;
            uncovered?.Add(left);
        }
        int right = PyramidRule.GetRightUpPyramidCardIndex(i);
        if (right != -1 && IsReleased(pyramid, PyramidRule.GetRightDownPyramidCardIndex(right)))
        {
            pyramid[right].covered = false;
            uncovered?.Add(right);
        }
    }

    private static bool IsReleased(List<PyramidCardInfo> pyramid, int index)
        => index >= 0 && index < pyramid.Count && pyramid[index].release;

    // ---- waiting ----

    /// <summary>Drops a selection that no legal removal holds any more (run once after every action).</summary>
    public void CheckSelection()
    {
        // Clearing an empty selection changes nothing, so the search is skipped then.
        if (m_SelectCardIDs.Count != 0 && !m_Search.IsSelectionInSomeRemoval(m_SelectCardIDs)) m_SelectCardIDs.Clear();
    }

    /// <summary>
    /// No removal is possible, the stock is empty, and no reuse is left, or none would bring a card
    /// back because every stock card has been removed already. Without that second case a table
    /// with reuses left and nothing to bring back could never end.
    /// </summary>
    public bool IsOutOfMoves()
    {
        if (HasUnopenDeckCard()) return false;
        if (!m_Search.IsNoReleasable()) return false;
        return m_GameInfo.GetResetDeckCount() <= 0 || !HasUnreleasedDeckCard();
    }

    private bool HasUnreleasedDeckCard()
    {
        foreach (var info in m_GameInfo.m_listDeckInfo)
        {
            if (!info.release) return true;
        }
        return false;
    }

    /// <summary>The waiting state: the selection check on the first pass after an action, then the end tests, clear first.</summary>
    public E_END_STATE Wait(bool bFirst)
    {
        if (bFirst) CheckSelection();
        if (m_GameInfo.IsClear()) return E_END_STATE.CLEARED;
        if (IsOutOfMoves()) return E_END_STATE.OUT_OF_MOVES;
        return E_END_STATE.PLAYING;
    }
}
