using Pyramid.Rules;

namespace Pyramid.TestSupport;

/// <summary>
/// Checks a table after every action against the rules' promises, comparing with the table as it
/// was before the action. Returns a description of the first broken promise, or null.
/// </summary>
public class RulesInvariantChecker
{
    private readonly bool[] m_arPrevCovered = new bool[PyramidRule.PYRAMID_CARD_NUM];
    private readonly bool[] m_arPrevPyramidRelease = new bool[PyramidRule.PYRAMID_CARD_NUM];
    private readonly int[] m_arPrevPyramidCard = new int[PyramidRule.PYRAMID_CARD_NUM];
    private readonly List<(int Card, bool Open, bool Release)> m_listPrevDeck = new(24);
    private readonly bool[] m_arSeen = new bool[Trump.TRUMP_NUM];
    private int m_nPrevResetDeckCount;

    /// <summary>Remembers the table as it is now, as the base of the next check.</summary>
    public void Snapshot(MoveRules rules)
    {
        var info = rules.GAME_INFO;
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var p = info.m_listPyramidCardInfo[i];
            m_arPrevCovered[i] = p.covered;
            m_arPrevPyramidRelease[i] = p.release;
            m_arPrevPyramidCard[i] = p.cardID;
        }
        m_listPrevDeck.Clear();
        foreach (var d in info.m_listDeckInfo) m_listPrevDeck.Add((d.cardID, d.open, d.release));
        m_nPrevResetDeckCount = info.GetResetDeckCount();
    }

    /// <summary>Checks the table against its own rules and against the snapshot; bReuse tells whether a reuse was taken.</summary>
    public string? Check(MoveRules rules, bool bReuse) => CheckAlone(rules) ?? CheckAgainstSnapshot(rules, bReuse);

    /// <summary>
    /// The promises a table keeps on its own, whatever came before it (an undo goes back, so the
    /// promises between one table and the next do not hold across it).
    /// </summary>
    public string? CheckAlone(MoveRules rules)
    {
        var info = rules.GAME_INFO;
        var pyramid = info.m_listPyramidCardInfo;
        var deck = info.m_listDeckInfo;
        if (pyramid.Count != PyramidRule.PYRAMID_CARD_NUM) return $"pyramid holds {pyramid.Count} entries";

        // Every id at most once; missing ids are exactly the removed stock cards dropped at reuses.
        Array.Clear(m_arSeen);
        foreach (var p in pyramid)
        {
            if (!Trump.IsValidID(p.cardID) || m_arSeen[p.cardID]) return $"pyramid card {p.cardID} invalid or repeated";
            m_arSeen[p.cardID] = true;
        }
        foreach (var d in deck)
        {
            if (!Trump.IsValidID(d.cardID) || m_arSeen[d.cardID]) return $"deck card {d.cardID} invalid or repeated";
            m_arSeen[d.cardID] = true;
        }

        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var p = pyramid[i];
            if (p.release && p.covered) return $"slot {i} removed while covered";
            int ld = PyramidRule.GetLeftDownPyramidCardIndex(i);
            bool shouldCover = ld != -1 && !(pyramid[ld].release && pyramid[ld + 1].release);
            if (p.covered != shouldCover) return $"slot {i} covered={p.covered} but its lower neighbours say {shouldCover}";
        }

        bool closedSeen = false;
        foreach (var d in deck)
        {
            if (d.release && !d.open) return $"deck card {d.cardID} removed but not open";
            if (!d.open) closedSeen = true;
            else if (closedSeen) return "open deck entries are not a prefix";
        }

        if (rules.m_bResetDeckOffered && (info.GetUnopenDeckCardNum() != 0 || info.GetResetDeckCount() <= 0))
            return "reuse pile offered while the stock holds cards or no reuse is left";

        var sel = rules.m_SelectCardIDs;
        if (sel.Count > 2) return $"selection holds {sel.Count} cards";
        if (sel.Count == 2 && (sel[0] == sel[1] || !PyramidRule.IsSum13(sel))) return "selected pair does not add up to 13";
        var selectable = rules.SEARCH.GetSelectableCards();
        foreach (int c in sel)
        {
            if (!selectable.Contains(c)) return $"selected card {c} is not selectable after the wait";
        }
        return null;
    }

    /// <summary>The promises between the snapshot's table and this one, one action later.</summary>
    private string? CheckAgainstSnapshot(MoveRules rules, bool bReuse)
    {
        var info = rules.GAME_INFO;
        var pyramid = info.m_listPyramidCardInfo;
        var deck = info.m_listDeckInfo;
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            var p = pyramid[i];
            if (p.cardID != m_arPrevPyramidCard[i]) return $"slot {i} changed its card";
            if (p.covered && !m_arPrevCovered[i]) return $"slot {i} covered again";
            if (!p.release && m_arPrevPyramidRelease[i]) return $"slot {i} came back";
        }

        // The deck keeps its order; an entry leaves only at a reuse, and only when it was removed.
        int at = 0;
        foreach (var prev in m_listPrevDeck)
        {
            if (at < deck.Count && deck[at].cardID == prev.Card)
            {
                var d = deck[at++];
                if (prev.Release && !d.release) return $"deck card {d.cardID} came back";
                if (prev.Open && !d.open && !bReuse) return $"deck card {d.cardID} closed without a reuse";
            }
            else if (!prev.Release || !bReuse)
            {
                return $"deck card {prev.Card} left the deck";
            }
        }
        if (at != deck.Count) return "deck gained or reordered cards";

        if (bReuse && info.GetOpenDeckInfos().Count != 0) return "the waste is not empty after a reuse";
        if (info.GetResetDeckCount() != m_nPrevResetDeckCount - (bReuse ? 1 : 0)) return "reuse counter changed wrongly";
        return null;
    }
}
