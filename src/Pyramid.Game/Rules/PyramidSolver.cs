using System.Numerics;

namespace Pyramid.Rules;

/// <summary>
/// Exact solver of the game's rules, seeing every card: whether a table can still be cleared, and a
/// winning line when it can. Playable cards are the uncovered pyramid cards and the unremoved top of
/// the waste; a draw puts the old waste card out of play until the next reuse; a reuse, offered once
/// the stock is empty, turns the unremoved drawn cards back in deal order.
///
/// A depth-first search over packed tables (pyramid cards left, deck cards left, top of the waste,
/// reuses left). What keeps it fast, each step sound on its own:
/// - a king that can be played is removed at once (it needs no partner, and taking it out only widens
///   what can be played later); likewise a playable pair when no other pyramid card of either number
///   is left (deck cards of those numbers are then never needed, and a deck card left unused is only
///   one more card to draw past);
/// - a table is lost when some pyramid card that must go has no partner left that could ever be
///   playable with it (a partner lying on it or under it never is), or when the cards of two
///   complementary numbers cannot be matched up by count;
/// - tables already found lost are remembered in a bounded cache;
/// - with no reuse left, cards drawn past are gone for good and are dropped from the key.
/// One instance is used by one thread at a time; it keeps its cache between calls.
/// </summary>
public sealed class PyramidSolver
{
    private const int KING = 13;
    private const int DEFAULT_LOG2_CACHE = 21; // 24 MB
    // Tables between looks at the cancellation token: a few milliseconds of search at most, and the
    // look costs nothing measurable.
    private const long CANCEL_CHECK_MASK = 4096 - 1;

    // Slot geometry: the two slots lying on each slot, and every slot lying on it or under it.
    private static readonly uint[] s_arChildren = new uint[PyramidRule.PYRAMID_CARD_NUM];
    private static readonly uint[] s_arBelow = new uint[PyramidRule.PYRAMID_CARD_NUM];
    private static readonly uint[] s_arAbove = new uint[PyramidRule.PYRAMID_CARD_NUM];

    static PyramidSolver()
    {
        for (int i = PyramidRule.PYRAMID_CARD_NUM - 1; i >= 0; i--)
        {
            int left = PyramidRule.GetLeftDownPyramidCardIndex(i);
            if (left < 0) continue;
            s_arChildren[i] = 1u << left | 1u << (left + 1);
            s_arBelow[i] = s_arChildren[i] | s_arBelow[left] | s_arBelow[left + 1];
        }
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            for (int j = 0; j < PyramidRule.PYRAMID_CARD_NUM; j++)
            {
                if ((s_arBelow[j] >> i & 1) != 0) s_arAbove[i] |= 1u << j;
            }
        }
    }

    private readonly LostTableStore m_Lost;
    private readonly List<SolverMove> m_listPath = new(160);

    // Per table: numbers (0 for an unknown id, which pairs with nothing) and partner masks.
    private readonly int[] m_arPyramidCard = new int[PyramidRule.PYRAMID_CARD_NUM];
    private readonly int[] m_arPyramidNumber = new int[PyramidRule.PYRAMID_CARD_NUM];
    private int[] m_arDeckCard = [];
    private readonly int[] m_arDeckNumber = new int[SolverTable.MAX_DECK];
    private readonly uint[] m_arPyramidOfNumber = new uint[KING + 1];
    private readonly uint[] m_arDeckOfNumber = new uint[KING + 1];
    private readonly uint[] m_arPartnerPyramid = new uint[PyramidRule.PYRAMID_CARD_NUM];
    private readonly uint[] m_arPartnerDeck = new uint[PyramidRule.PYRAMID_CARD_NUM];
    private uint m_nMustRemove;
    private uint m_nKingSlots;
    private long m_nNodes;
    private CancellationToken m_Cancel;

    public PyramidSolver() : this(DEFAULT_LOG2_CACHE) { }

    /// <param name="nLog2CacheSlots">size of the lost-table cache, log2 of its 8-byte entries</param>
    public PyramidSolver(int nLog2CacheSlots) => m_Lost = new LostTableStore(nLog2CacheSlots);

    /// <summary>Bytes the solver keeps between calls (the cache; the rest is a few hundred bytes).</summary>
    public long CacheBytes => m_Lost.Bytes;

    public SolverResult Solve(SolverTable table) => Solve(table, CancellationToken.None);

    /// <summary>
    /// As <see cref="Solve(SolverTable)"/>, but gives up once <paramref name="cancel"/> is set: the token
    /// is looked at every few thousand tables, and a search it stops answers
    /// <see cref="SolverResult.Cancelled"/> (neither winnable nor lost). A table answered in fewer
    /// tables than that is answered even when the token was set before the call.
    /// </summary>
    public SolverResult Solve(SolverTable table, CancellationToken cancel)
    {
        Prepare(table);
        m_Lost.NewSearch();
        m_listPath.Clear();
        m_nNodes = 0;
        m_Cancel = cancel;
        uint pyramid = ~table.PyramidRemoved & ((1u << PyramidRule.PYRAMID_CARD_NUM) - 1);
        uint deck = ~table.DeckRemoved & (uint)((1UL << m_arDeckCard.Length) - 1);
        try
        {
            bool bWon = Search(pyramid, deck, table.Top, table.ResetDeckCount);
            m_listPath.Reverse();
            return new SolverResult(bWon, bWon ? m_listPath.ToArray() : [], m_nNodes);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The throw unwinds past every AddLost on the way, so nothing half-searched is kept as lost;
            // the store is started afresh by the next call anyway.
            m_listPath.Clear();
            return SolverResult.CancelledAfter(m_nNodes);
        }
        finally
        {
            m_Cancel = CancellationToken.None;
        }
    }

    public bool IsWinnable(SolverTable table) => Solve(table).Winnable;

    private void Prepare(SolverTable table)
    {
        Array.Clear(m_arPyramidOfNumber);
        Array.Clear(m_arDeckOfNumber);
        m_arDeckCard = table.DeckCards;
        m_nKingSlots = 0;
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            int card = table.PyramidCards[i];
            m_arPyramidCard[i] = card;
            int number = NumberOf(card);
            m_arPyramidNumber[i] = number;
            m_arPyramidOfNumber[number] |= 1u << i;
            if (number == KING) m_nKingSlots |= 1u << i;
        }
        for (int i = 0; i < m_arDeckCard.Length; i++)
        {
            int number = NumberOf(m_arDeckCard[i]);
            m_arDeckNumber[i] = number;
            m_arDeckOfNumber[number] |= 1u << i;
        }
        for (int i = 0; i < PyramidRule.PYRAMID_CARD_NUM; i++)
        {
            int number = m_arPyramidNumber[i];
            bool pairs = number is >= 1 and < KING;
            m_arPartnerPyramid[i] = pairs ? m_arPyramidOfNumber[KING - number] & ~(s_arBelow[i] | s_arAbove[i]) : 0;
            m_arPartnerDeck[i] = pairs ? m_arDeckOfNumber[KING - number] : 0;
        }
        // Without the apex rule every slot goes; with it, the apex may stay.
        m_nMustRemove = table.ClearCondition == PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED
            ? (1u << PyramidRule.PYRAMID_CARD_NUM) - 2
            : (1u << PyramidRule.PYRAMID_CARD_NUM) - 1;
    }

    private static int NumberOf(int card) => Trump.IsValidID(card) ? Trump.GetNumber(card) : 0;

    private static uint Below(int index) => index <= 0 ? 0u : (uint)((1UL << index) - 1);

    /// <summary>Whether the table can be cleared; on success the moves are pushed last first.</summary>
    private bool Search(uint pyramid, uint deck, int top, int reuses)
    {
        if ((++m_nNodes & CANCEL_CHECK_MASK) == 0) m_Cancel.ThrowIfCancellationRequested();
        if ((pyramid & m_nMustRemove) == 0) return true;
        // With no reuse left, what was drawn past never comes back.
        if (reuses == 0) deck &= ~Below(top);
        if (IsHopeless(pyramid, deck)) return false;

        if (m_Lost.IsProvenLost(pyramid, deck, top, reuses)) return false;

        uint exposed = 0;
        for (uint rest = pyramid; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            if ((pyramid & s_arChildren[i]) == 0) exposed |= 1u << i;
        }
        int waste = top >= 0 && (deck >> top & 1) != 0 ? top : -1;

        if (TryForced(pyramid, deck, top, reuses, exposed, waste, out bool bForcedWon))
        {
            if (!bForcedWon) m_Lost.AddLost(pyramid, deck, top, reuses);
            return bForcedWon;
        }

        // The waste card first: unused now, it is out of play until the next reuse.
        if (waste >= 0)
        {
            int number = m_arDeckNumber[waste];
            if (number is >= 1 and < KING)
            {
                for (uint partners = m_arPyramidOfNumber[KING - number] & exposed; partners != 0; partners &= partners - 1)
                {
                    int i = BitOperations.TrailingZeroCount(partners);
                    if (Search(pyramid & ~(1u << i), deck & ~(1u << waste), top, reuses))
                    {
                        m_listPath.Add(SolverMove.Remove(m_arDeckCard[waste], m_arPyramidCard[i]));
                        return true;
                    }
                }
            }
        }
        for (uint rest = exposed; rest != 0;)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            int number = m_arPyramidNumber[i];
            if (number is < 1 or >= KING) continue;
            for (uint partners = m_arPyramidOfNumber[KING - number] & rest; partners != 0; partners &= partners - 1)
            {
                int j = BitOperations.TrailingZeroCount(partners);
                if (Search(pyramid & ~(1u << i | 1u << j), deck, top, reuses))
                {
                    m_listPath.Add(SolverMove.Remove(m_arPyramidCard[i], m_arPyramidCard[j]));
                    return true;
                }
            }
        }
        uint stock = deck & ~Below(top + 1);
        if (stock != 0)
        {
            if (Search(pyramid, deck, BitOperations.TrailingZeroCount(stock), reuses))
            {
                m_listPath.Add(SolverMove.Draw);
                return true;
            }
        }
        // The reuse pile is offered once a draw has emptied the stock; with no deck card left it brings nothing back.
        else if (reuses > 0 && top >= 0 && deck != 0)
        {
            if (Search(pyramid, deck, -1, reuses - 1))
            {
                m_listPath.Add(SolverMove.ResetDeck);
                return true;
            }
        }
        m_Lost.AddLost(pyramid, deck, top, reuses);
        return false;
    }

    /// <summary>
    /// A playable king, or a playable pair that no other pyramid card could want: taking it now loses
    /// nothing, so it is the only move tried.
    /// </summary>
    private bool TryForced(uint pyramid, uint deck, int top, int reuses, uint exposed, int waste, out bool bWon)
    {
        bWon = false;
        uint kings = exposed & m_nKingSlots;
        if (kings != 0)
        {
            int i = BitOperations.TrailingZeroCount(kings);
            bWon = Search(pyramid & ~(1u << i), deck, top, reuses);
            if (bWon) m_listPath.Add(SolverMove.Remove(m_arPyramidCard[i]));
            return true;
        }
        if (waste >= 0 && m_arDeckNumber[waste] == KING)
        {
            bWon = Search(pyramid, deck & ~(1u << waste), top, reuses);
            if (bWon) m_listPath.Add(SolverMove.Remove(m_arDeckCard[waste]));
            return true;
        }
        // The waste card and the only pyramid card of the complementary number, when no pyramid card
        // of the waste card's number is left: nothing else could want either.
        if (waste >= 0)
        {
            int number = m_arDeckNumber[waste];
            if (number is >= 1 and < KING && (m_arPyramidOfNumber[number] & pyramid) == 0)
            {
                uint partners = m_arPyramidOfNumber[KING - number] & pyramid;
                if (partners != 0 && (partners & (partners - 1)) == 0 && (partners & exposed) != 0)
                {
                    int i = BitOperations.TrailingZeroCount(partners);
                    bWon = Search(pyramid & ~partners, deck & ~(1u << waste), top, reuses);
                    if (bWon) m_listPath.Add(SolverMove.Remove(m_arDeckCard[waste], m_arPyramidCard[i]));
                    return true;
                }
            }
        }
        // Two playable pyramid cards that are the only ones of their numbers left in the pyramid.
        for (uint rest = exposed; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            int number = m_arPyramidNumber[i];
            if (number is < 1 or >= KING || (m_arPyramidOfNumber[number] & pyramid) != 1u << i) continue;
            uint partner = m_arPyramidOfNumber[KING - number] & pyramid;
            if (partner == 0 || (partner & (partner - 1)) != 0 || (partner & exposed) == 0) continue;
            int j = BitOperations.TrailingZeroCount(partner);
            bWon = Search(pyramid & ~(1u << i | partner), deck, top, reuses);
            if (bWon) m_listPath.Add(SolverMove.Remove(m_arPyramidCard[i], m_arPyramidCard[j]));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Some pyramid card that must go can never be paired, or one number's pyramid cards outnumber the
    /// cards left of its complement.
    /// </summary>
    private bool IsHopeless(uint pyramid, uint deck)
    {
        for (uint must = pyramid & m_nMustRemove & ~m_nKingSlots; must != 0; must &= must - 1)
        {
            int i = BitOperations.TrailingZeroCount(must);
            if ((m_arPartnerPyramid[i] & pyramid) == 0 && (m_arPartnerDeck[i] & deck) == 0) return true;
        }
        for (int a = 1; a <= 6; a++)
        {
            int b = KING - a;
            int pyramidA = BitOperations.PopCount(m_arPyramidOfNumber[a] & pyramid & m_nMustRemove);
            int pyramidB = BitOperations.PopCount(m_arPyramidOfNumber[b] & pyramid & m_nMustRemove);
            int allA = BitOperations.PopCount(m_arPyramidOfNumber[a] & pyramid) + BitOperations.PopCount(m_arDeckOfNumber[a] & deck);
            int allB = BitOperations.PopCount(m_arPyramidOfNumber[b] & pyramid) + BitOperations.PopCount(m_arDeckOfNumber[b] & deck);
            if (pyramidA > allB || pyramidB > allA) return true;
        }
        return false;
    }
}
