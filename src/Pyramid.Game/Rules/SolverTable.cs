namespace Pyramid.Rules;

/// <summary>
/// A table as the solver sees it, every card known: the 28 pyramid cards and which are removed, the
/// stock and waste in deal order (as the table holds them now, so after a reuse only the cards that
/// came back) with which are removed, the top of the waste, the reuses left and the clear condition.
/// </summary>
public sealed class SolverTable
{
    public const int MAX_DECK = Trump.TRUMP_NUM - PyramidRule.PYRAMID_CARD_NUM;

    /// <summary>More reuses than the deck could ever use are the same as this many.</summary>
    public const int MAX_RESET_DECK = 7;

    public SolverTable(int[] pyramidCards, uint pyramidRemoved, int[] deckCards, uint deckRemoved, int top,
        int resetDeckCount, PyramidRule.E_CLEAR_CONDITION clearCondition)
    {
        if (pyramidCards.Length != PyramidRule.PYRAMID_CARD_NUM) throw new ArgumentException("the pyramid holds 28 cards", nameof(pyramidCards));
        if (deckCards.Length > MAX_DECK) throw new ArgumentException("the deck holds at most 24 cards", nameof(deckCards));
        if (top < -1 || top >= deckCards.Length) throw new ArgumentOutOfRangeException(nameof(top));
        PyramidCards = pyramidCards;
        PyramidRemoved = pyramidRemoved & ((1u << PyramidRule.PYRAMID_CARD_NUM) - 1);
        DeckCards = deckCards;
        DeckRemoved = deckRemoved & (uint)((1UL << deckCards.Length) - 1);
        Top = top;
        ResetDeckCount = Math.Clamp(resetDeckCount, 0, MAX_RESET_DECK);
        ClearCondition = clearCondition;
    }

    public int[] PyramidCards { get; }

    /// <summary>Bit i: pyramid slot i has been removed.</summary>
    public uint PyramidRemoved { get; }

    public int[] DeckCards { get; }

    /// <summary>Bit i: deck entry i has been removed.</summary>
    public uint DeckRemoved { get; }

    /// <summary>Index in <see cref="DeckCards"/> of the top of the waste, removed or not; -1 when nothing is drawn.
    /// Entries before it are drawn (out of play until a reuse when unremoved), entries after it are the stock.</summary>
    public int Top { get; }

    public int ResetDeckCount { get; }

    public PyramidRule.E_CLEAR_CONDITION ClearCondition { get; }

    /// <summary>A fresh deal: the first 28 cards to the pyramid in slot order, the rest to the stock in draw order.</summary>
    public static SolverTable FromDeal(IReadOnlyList<int> cards, int resetDeckCount,
        PyramidRule.E_CLEAR_CONDITION clearCondition = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE)
    {
        var pyramid = new int[PyramidRule.PYRAMID_CARD_NUM];
        var deck = new int[cards.Count - PyramidRule.PYRAMID_CARD_NUM];
        for (int i = 0; i < pyramid.Length; i++) pyramid[i] = cards[i];
        for (int i = 0; i < deck.Length; i++) deck[i] = cards[PyramidRule.PYRAMID_CARD_NUM + i];
        return new SolverTable(pyramid, 0, deck, 0, -1, resetDeckCount, clearCondition);
    }

    /// <summary>The table of a game in progress.</summary>
    public static SolverTable FromGameInfo(GameInfo info, PyramidRule.E_CLEAR_CONDITION clearCondition)
    {
        var pyramid = new int[PyramidRule.PYRAMID_CARD_NUM];
        uint pyramidRemoved = 0;
        for (int i = 0; i < pyramid.Length; i++)
        {
            var entry = info.GetPyramidCardInfo(i);
            pyramid[i] = entry?.cardID ?? Trump.INVALID_ID;
            if (entry == null || entry.release) pyramidRemoved |= 1u << i;
        }
        int count = Math.Min(info.GetDeckInfoCount(), MAX_DECK);
        var deck = new int[count];
        uint deckRemoved = 0;
        int top = -1;
        for (int i = 0; i < count; i++)
        {
            var entry = info.GetDeckInfo(i);
            deck[i] = entry.cardID;
            if (entry.release) deckRemoved |= 1u << i;
            if (entry.open) top = i;
        }
        return new SolverTable(pyramid, pyramidRemoved, deck, deckRemoved, top, info.GetResetDeckCount(), clearCondition);
    }
}
