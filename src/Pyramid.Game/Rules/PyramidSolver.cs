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
/// - a deck card is worth something only while a pyramid card that must go can pair with it; one
///   that cannot (every king, every card whose partners in the pyramid are gone, and with no reuse
///   left every card drawn past) is only ever drawn past, so the search treats it as gone and the
///   line it gives draws past it;
/// - a king that can be played is removed at once (it needs no partner, and taking it out only widens
///   what can be played later); likewise a playable pair when no other pyramid card of either number
///   is left (deck cards of those numbers are then never needed);
/// - a table is lost when, for two complementary numbers, the pyramid cards that must go cannot all
///   be matched with partners that could ever be playable with them (two pyramid cards of which one
///   lies on the other never are; two deck cards are never both in play), or when a card that only
///   deck cards can take away must be gone before its last chance and none comes in time
///   (<see cref="SolverBounds"/>), or when even with the deck playable in any order it is lost
///   (<see cref="UnorderedDeckBound"/>);
/// - tables found lost are remembered (<see cref="LostTableStore"/>), each proving lost the same cards
///   with no more reuses and a top no earlier.
/// One instance is used by one thread at a time; it keeps its store between calls.
/// </summary>
public sealed class PyramidSolver
{
    private const int King = 13;
    private const int DefaultLog2Cache = 20; // 8 MB
    // The top of the waste once the stock is empty and the waste card is out of play or gone.
    private const int EndOfPass = SolverTable.MAX_DECK - 1;
    // Tables between looks at the cancellation token: a few milliseconds of search at most, and the
    // look costs nothing measurable.
    private const long CancelCheckMask = 4096 - 1;

    private readonly LostTableStore _lost;
    private readonly SolverBounds _bounds = new();
    private readonly UnorderedDeckBound _unordered = new();
    private readonly List<Step> _path = new(160);
    private long _nodes;
    private CancellationToken _cancel;
    // The budget of the search under way: tables and the clock's reading it may run to.
    private long _maxNodes = long.MaxValue;
    private long _deadline = long.MaxValue;
    private TimeProvider? _clock;
    // The move of the first table being tried when the search stopped; every one tried before it lost.
    private Step? _rootStep;

    public PyramidSolver() : this(DefaultLog2Cache) { }

    /// <param name="log2CacheSlots">size of the lost-table store, log2 of its 8-byte entries</param>
    public PyramidSolver(int log2CacheSlots) => _lost = new LostTableStore(log2CacheSlots);

    /// <summary>Bytes the solver keeps between calls (the store; the rest is a few hundred bytes).</summary>
    public long CacheBytes => _lost.Bytes + _unordered.Bytes;

    public SolverResult Solve(SolverTable table) => Solve(table, CancellationToken.None);

    /// <summary>
    /// As <see cref="Solve(SolverTable)"/>, but gives up once <paramref name="cancel"/> is set: the token
    /// is looked at every few thousand tables, and a search it stops answers
    /// <see cref="SolverResult.Cancelled"/> (neither winnable nor lost). A table answered in fewer
    /// tables than that is answered even when the token was set before the call.
    /// </summary>
    public SolverResult Solve(SolverTable table, CancellationToken cancel) => Solve(table, cancel, null);

    /// <summary>
    /// As <see cref="Solve(SolverTable, CancellationToken)"/>, within <paramref name="budget"/> (none when
    /// null): a search that spends it answers <see cref="SolverResult.OutOfBudget"/>, with the move it
    /// was trying as <see cref="SolverResult.Guess"/>. The budget is looked at as often as the token.
    /// </summary>
    public SolverResult Solve(SolverTable table, CancellationToken cancel, SolverBudget? budget)
    {
        _bounds.Prepare(table);
        _unordered.Prepare(_bounds, table);
        _lost.NewSearch();
        _path.Clear();
        _nodes = 0;
        _cancel = cancel;
        _rootStep = null;
        _clock = budget?.Clock;
        _deadline = budget?.DeadlineFromNow() ?? long.MaxValue;
        _maxNodes = budget?.MaxNodes ?? long.MaxValue;
        uint pyramid = ~table.PyramidRemoved & SolverBounds.ALL_SLOTS;
        uint deck = ~table.DeckRemoved & (uint)((1UL << table.DeckCards.Length) - 1);
        try
        {
            bool won = Search(pyramid, deck, table.Top, table.ResetDeckCount, false);
            _path.Reverse();
            return new SolverResult(won, won ? Expand(table) : [], _nodes);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The throw unwinds past every AddLost on the way, so nothing half-searched is kept as lost;
            // the store is started afresh by the next call anyway.
            _path.Clear();
            return SolverResult.CancelledAfter(_nodes);
        }
        catch (BudgetSpentException)
        {
            // As for a cancel, nothing half-searched was stored as lost.
            _path.Clear();
            SolverMove? guess = null;
            if (_rootStep is { } step)
            {
                _path.Add(step);
                var line = Expand(table);
                if (line.Length > 0) guess = line[0];
                _path.Clear();
            }
            return SolverResult.OutOfBudgetAfter(_nodes, guess);
        }
        finally
        {
            _cancel = CancellationToken.None;
            _clock = null;
        }
    }

    /// <summary>Every few thousand tables: the caller's token, then the budget.</summary>
    private void CheckLimits()
    {
        _cancel.ThrowIfCancellationRequested();
        if (_nodes >= _maxNodes || (_clock != null && _clock.GetTimestamp() >= _deadline)) throw new BudgetSpentException();
    }

    private sealed class BudgetSpentException : Exception;

    public bool IsWinnable(SolverTable table) => Solve(table).Winnable;

    /// <summary>One step of the line as the search took it: a draw goes straight to the deck entry it lands on.</summary>
    private readonly record struct Step(SolverMove.E_KIND Kind, int Slot = -1, int Slot2 = -1, int Deck = -1);

    private static uint Below(int index) => index <= 0 ? 0u : (uint)((1UL << index) - 1);

    /// <summary>
    /// Whether the table can be cleared; on success the steps are pushed last first. With
    /// <paramref name="pairsLost"/> every pair of pyramid cards that can be removed now is known to
    /// lose: the table was reached by draws and reuses alone from one where each of them was tried and
    /// lost, and a pair of pyramid cards can as well be removed before the draws as after them (the
    /// pyramid does not change meanwhile), so removing it here reaches a table reachable from a lost one.
    /// </summary>
    private bool Search(uint pyramid, uint deck, int top, int reuses, bool pairsLost)
    {
        if ((++_nodes & CancelCheckMask) == 0) CheckLimits();
        bool root = _nodes == 1;
        var b = _bounds;
        if ((pyramid & b.MustRemove) == 0) return true;

        // The same table with every worthless deck card taken out, and the top moved past the gaps.
        deck &= b.UsefulDeck(pyramid);
        if (reuses == 0) deck &= ~Below(top);
        if (top < 0 || (deck >> top & 1) == 0)
        {
            uint ahead = deck & ~Below(top + 1);
            top = ahead == 0 ? EndOfPass : BitOperations.TrailingZeroCount(ahead) - 1;
        }
        if (deck == 0) reuses = 0;

        uint exposed = SolverBounds.Exposed(pyramid);
        int waste = top >= 0 && (deck >> top & 1) != 0 ? top : -1;
        // Nothing to remove: the table is the one after the draws up to the next stock card that pairs
        // with a playable one (or the reuse), which is looked up and tested on its own, so this one is neither.
        if (!root && top >= 0 && !CanRemove(exposed, waste, pairsLost)) return DrawToPlayable(pyramid, deck, top, reuses, exposed, pairsLost);

        // The store first: most tables met again are met there, before any test is worked out. With
        // two reuses or more left, a last chance is too far off for the deadline test to find anything.
        if (_lost.IsProvenLost(pyramid, deck, top, reuses)) return false;
        if (b.IsHopeless(pyramid, deck) || (reuses <= 1 && b.MissesDeadline(pyramid, deck, top, reuses))) return false;
        // The easier game is asked about the first table and where a pass begins at the first deck
        // entry: asked about every table, it costs more time than it saves.
        if ((root || top < 0) && _unordered.IsLost(pyramid, deck))
        {
            // Lost whatever the top and the reuses.
            _lost.AddLost(pyramid, deck, -1, SolverTable.MAX_RESET_DECK);
            return false;
        }

        if (TryForced(pyramid, deck, top, reuses, exposed, waste, root, pairsLost, out bool forcedWon))
        {
            if (!forcedWon) _lost.AddLost(pyramid, deck, top, reuses);
            return forcedWon;
        }

        // The waste card first: unused now, it is out of play until the next reuse.
        if (waste >= 0)
        {
            for (uint partners = b.PartnersOfDeck(waste) & exposed; partners != 0; partners &= partners - 1)
            {
                int i = BitOperations.TrailingZeroCount(partners);
                if (root) _rootStep = new Step(SolverMove.E_KIND.REMOVE, i, -1, waste);
                if (Search(pyramid & ~(1u << i), deck & ~(1u << waste), top, reuses, false))
                {
                    _path.Add(new Step(SolverMove.E_KIND.REMOVE, i, -1, waste));
                    return true;
                }
            }
        }
        for (uint rest = pairsLost ? 0 : exposed; rest != 0;)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            rest &= rest - 1;
            for (uint partners = b.PartnersOfSlot(i) & rest; partners != 0; partners &= partners - 1)
            {
                int j = BitOperations.TrailingZeroCount(partners);
                if (root) _rootStep = new Step(SolverMove.E_KIND.REMOVE, i, j);
                if (Search(pyramid & ~(1u << i | 1u << j), deck, top, reuses, false))
                {
                    _path.Add(new Step(SolverMove.E_KIND.REMOVE, i, j));
                    return true;
                }
            }
        }
        if (DrawOrReuse(pyramid, deck, top, reuses, root)) return true;
        _lost.AddLost(pyramid, deck, top, reuses);
        return false;
    }

    /// <summary>Whether a removal is left to try (with <paramref name="pairsLost"/>, pairs of pyramid cards are not).</summary>
    private bool CanRemove(uint exposed, int waste, bool pairsLost)
    {
        var b = _bounds;
        if ((exposed & b.KingSlots) != 0 || (waste >= 0 && (b.PartnersOfDeck(waste) & exposed) != 0)) return true;
        if (pairsLost) return false;
        for (uint rest = exposed; rest != 0; rest &= rest - 1)
        {
            if ((b.PartnersOfSlot(BitOperations.TrailingZeroCount(rest)) & exposed) != 0) return true;
        }
        return false;
    }

    /// <summary>
    /// From a table where nothing can be removed: every draw until a stock card that pairs with a
    /// playable pyramid card comes up changes nothing else (the pyramid stays as it is, so nothing can
    /// be removed on the way), so the search goes straight to that table, or to the reuse when no such
    /// card is left in the stock. The line's draw to that entry draws past the rest.
    /// </summary>
    private bool DrawToPlayable(uint pyramid, uint deck, int top, int reuses, uint exposed, bool pairsLost)
    {
        uint wanted = deck & ~Below(top + 1) & _bounds.DeckPartnersOf(exposed);
        if (wanted != 0)
        {
            int next = BitOperations.TrailingZeroCount(wanted);
            if (!Search(pyramid, deck, next, reuses, pairsLost)) return false;
            _path.Add(new Step(SolverMove.E_KIND.DRAW, Deck: next));
            return true;
        }
        if (reuses == 0 || !Search(pyramid, deck, -1, reuses - 1, pairsLost)) return false;
        _path.Add(new Step(SolverMove.E_KIND.RESET_DECK));
        return true;
    }

    private bool DrawOrReuse(uint pyramid, uint deck, int top, int reuses, bool root)
    {
        uint stock = deck & ~Below(top + 1);
        if (stock != 0)
        {
            int next = BitOperations.TrailingZeroCount(stock);
            if (root) _rootStep = new Step(SolverMove.E_KIND.DRAW, Deck: next);
            if (Search(pyramid, deck, next, reuses, true))
            {
                _path.Add(new Step(SolverMove.E_KIND.DRAW, Deck: next));
                return true;
            }
        }
        // The reuse pile is offered once a draw has emptied the stock; with no deck card left it brings nothing back.
        else if (reuses > 0)
        {
            if (root) _rootStep = new Step(SolverMove.E_KIND.RESET_DECK);
            if (Search(pyramid, deck, -1, reuses - 1, true))
            {
                _path.Add(new Step(SolverMove.E_KIND.RESET_DECK));
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A playable king, or a playable pair that no other pyramid card could want: taking it now loses
    /// nothing, so it is the only move tried.
    /// </summary>
    private bool TryForced(uint pyramid, uint deck, int top, int reuses, uint exposed, int waste, bool root, bool pairsLost, out bool won)
    {
        var b = _bounds;
        won = false;
        uint kings = exposed & b.KingSlots;
        if (kings != 0)
        {
            int i = BitOperations.TrailingZeroCount(kings);
            if (root) _rootStep = new Step(SolverMove.E_KIND.REMOVE, i);
            won = Search(pyramid & ~(1u << i), deck, top, reuses, false);
            if (won) _path.Add(new Step(SolverMove.E_KIND.REMOVE, i));
            return true;
        }
        // The waste card and the only pyramid card of the complementary number, when no pyramid card
        // of the waste card's number is left: nothing else could want either.
        if (waste >= 0 && (b.SameNumberOfDeck(waste) & pyramid) == 0)
        {
            uint partners = b.PartnersOfDeck(waste) & pyramid;
            if ((partners & (partners - 1)) == 0 && (partners & exposed) != 0)
            {
                int i = BitOperations.TrailingZeroCount(partners);
                if (root) _rootStep = new Step(SolverMove.E_KIND.REMOVE, i, -1, waste);
                won = Search(pyramid & ~partners, deck & ~(1u << waste), top, reuses, false);
                if (won) _path.Add(new Step(SolverMove.E_KIND.REMOVE, i, -1, waste));
                return true;
            }
        }
        // Two playable pyramid cards that are the only ones of their numbers left in the pyramid.
        for (uint rest = exposed & ~b.KingSlots; rest != 0; rest &= rest - 1)
        {
            int i = BitOperations.TrailingZeroCount(rest);
            if ((b.SameNumberOfSlot(i) & pyramid) != 1u << i) continue;
            uint partner = b.ComplementOfSlot(i) & pyramid;
            if (partner == 0 || (partner & (partner - 1)) != 0 || (partner & exposed) == 0) continue;
            int j = BitOperations.TrailingZeroCount(partner);
            if (root) _rootStep = new Step(SolverMove.E_KIND.REMOVE, i, j);
            // Taking it loses nothing, so when it is known to lose, so does the table.
            won = !pairsLost && Search(pyramid & ~(1u << i | partner), deck, top, reuses, false);
            if (won) _path.Add(new Step(SolverMove.E_KIND.REMOVE, i, j));
            return true;
        }
        return false;
    }

    /// <summary>
    /// The line as the player takes it: the search's draws skip deck cards it treats as gone, the
    /// table holds them still, so each becomes as many draws as there are cards to draw past, and a
    /// reuse first draws out whatever is left in the stock.
    /// </summary>
    private SolverMove[] Expand(SolverTable table)
    {
        var moves = new List<SolverMove>(_path.Count + 24);
        uint deck = ~table.DeckRemoved & (uint)((1UL << table.DeckCards.Length) - 1);
        int top = table.Top;
        // A king on the waste is taken away as a player would (the search draws past it: it changes nothing).
        void TakeWasteKing()
        {
            if (top < 0 || (deck >> top & 1) == 0 || !Trump.IsValidID(table.DeckCards[top]) || Trump.GetNumber(table.DeckCards[top]) != King) return;
            moves.Add(SolverMove.Remove(table.DeckCards[top]));
            deck &= ~(1u << top);
        }
        void DrawTo(int target)
        {
            while (top < target)
            {
                uint stock = deck & ~Below(top + 1);
                if (stock == 0) break;
                top = BitOperations.TrailingZeroCount(stock);
                moves.Add(SolverMove.Draw);
                TakeWasteKing();
            }
        }
        if (_path.Count > 0) TakeWasteKing();
        foreach (var step in _path)
        {
            switch (step.Kind)
            {
                case SolverMove.E_KIND.DRAW:
                    DrawTo(step.Deck);
                    break;
                case SolverMove.E_KIND.RESET_DECK:
                    DrawTo(int.MaxValue);
                    moves.Add(SolverMove.ResetDeck);
                    top = -1;
                    break;
                default:
                    int card = step.Slot >= 0 ? table.PyramidCards[step.Slot] : Trump.INVALID_ID;
                    if (step.Deck >= 0)
                    {
                        deck &= ~(1u << step.Deck);
                        moves.Add(SolverMove.Remove(table.DeckCards[step.Deck], card));
                    }
                    else
                    {
                        moves.Add(SolverMove.Remove(card, step.Slot2 >= 0 ? table.PyramidCards[step.Slot2] : Trump.INVALID_ID));
                    }
                    break;
            }
        }
        return [.. moves];
    }
}
