using System.Runtime.InteropServices;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Rules;

/// <summary>
/// The whole table of one game: the 28 pyramid slots, the stock cards in deal order with what has
/// been drawn and removed, and the stock reuses left.
/// It stands on its own so the rules can run without a scene; the play scene holds it in a
/// component beside the play controllers (<c>Pyramid.Play.GameInfoHolder</c>) with the list of stages.
/// </summary>
public sealed class GameInfo
{
    /// <summary>One stock card: drawn and turned face up (<see cref="open"/>), or removed.</summary>
    public class DeckInfo
    {
        public int cardID = Trump.INVALID_ID;
        public bool open;
        public bool release;
    }

    public readonly List<PyramidCardInfo> m_listPyramidCardInfo = new(PyramidRule.PYRAMID_CARD_NUM);
    public readonly List<DeckInfo> m_listDeckInfo = new(Trump.TRUMP_NUM - PyramidRule.PYRAMID_CARD_NUM);
    public int m_resetDeckCount;

    /// <summary>The rule settings this table plays by; the play scene hands it the game's own.</summary>
    public PyramidRuleSettings RULE { get; set; } = new();

    // ---- pyramid ----

    /// <summary>Appends one entry per card; only cards dealt to the bottom row start uncovered.</summary>
    public void SetPyramidCards(List<int> cards)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            int position = cards.IndexOf(cards[i]);
            m_listPyramidCardInfo.Add(new PyramidCardInfo
            {
                cardID = cards[i],
                release = false,
                covered = PyramidRule.GetPyramidCardRow(position) != PyramidRule.PYRAMID_ROW - 1,
            });
        }
    }

    public List<int> GetPyramidCards()
    {
        var list = new List<int>(m_listPyramidCardInfo.Count);
        foreach (var info in m_listPyramidCardInfo) list.Add(info.cardID);
        return list;
    }

    public PyramidCardInfo? GetPyramidCardInfo(int index)
        => index >= 0 && index < m_listPyramidCardInfo.Count ? m_listPyramidCardInfo[index] : null;

    // The searches and end tests run several times per player action (and millions of times in the
    // random-play simulation), so the hot scans walk the lists as spans.

    public int GetPyramidCardInfoIndex(int nCardID)
    {
        var pyramid = CollectionsMarshal.AsSpan(m_listPyramidCardInfo);
        for (int i = 0; i < pyramid.Length; i++)
        {
            if (pyramid[i].cardID == nCardID) return i;
        }
        return -1;
    }

    public int GetPyramidCardCoveredCount()
    {
        int n = 0;
        foreach (var info in CollectionsMarshal.AsSpan(m_listPyramidCardInfo)) if (info.covered) n++;
        return n;
    }

    public int GetPyramidCardReleaseCount()
    {
        int n = 0;
        foreach (var info in CollectionsMarshal.AsSpan(m_listPyramidCardInfo)) if (info.release) n++;
        return n;
    }

    // ---- stock and waste ----

    public void SetDeckInfo(List<int> cards)
    {
        foreach (int c in cards) m_listDeckInfo.Add(new DeckInfo { cardID = c });
    }

    public int GetDeckInfoCount() => m_listDeckInfo.Count;

    public DeckInfo GetDeckInfo(int index) => m_listDeckInfo[index];

    /// <summary>The next stock card; with bOpen it is drawn. -1 and no change when the stock is empty.</summary>
    public int GetUnopenTopCard(bool bOpen)
    {
        foreach (var info in CollectionsMarshal.AsSpan(m_listDeckInfo))
        {
            if (info.open || info.release) continue;
            if (bOpen) info.open = true;
            return info.cardID;
        }
        return Trump.INVALID_ID;
    }

    public int GetUnopenDeckCardNum()
    {
        int n = 0;
        foreach (var info in CollectionsMarshal.AsSpan(m_listDeckInfo)) if (!info.open) n++;
        return n;
    }

    public List<DeckInfo> GetOpenDeckInfos()
    {
        var list = new List<DeckInfo>();
        foreach (var info in m_listDeckInfo) if (info.open) list.Add(info);
        return list;
    }

    /// <summary>The top of the waste, removed or not; null when nothing has been drawn.</summary>
    public DeckInfo? GetLastOpenDeckInfo()
    {
        // Open entries form a prefix, but the last open one is searched for so this holds without it.
        var deck = CollectionsMarshal.AsSpan(m_listDeckInfo);
        for (int i = deck.Length - 1; i >= 0; i--)
        {
            if (deck[i].open) return deck[i];
        }
        return null;
    }

    public int GetLastOpenDeckCard() => GetLastOpenDeckInfo()?.cardID ?? Trump.INVALID_ID;

    /// <summary>Turns the waste back into the stock in deal order; removed cards leave for good.</summary>
    public void ResetNextDeck()
    {
        foreach (var info in m_listDeckInfo)
        {
            if (!info.release) info.open = false;
        }
        m_listDeckInfo.RemoveAll(info => info.release);
    }

    // ---- reuse counter ----

    public int GetResetDeckCount() => m_resetDeckCount;

    public void SetResetDeckCount(int count) => m_resetDeckCount = count;

    public void DecrementResetDeckCount() => m_resetDeckCount--;

    // ---- end ----

    public bool IsClear()
    {
        switch (RULE.CLEAR_CONDITION)
        {
            case PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE:
                return GetPyramidCardReleaseCount() == PyramidRule.PYRAMID_CARD_NUM;
            case PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED:
                return GetPyramidCardCoveredCount() == 0;
            default:
                Log.Error(RULE.CLEAR_CONDITION + "は無効");
                return false;
        }
    }
}
