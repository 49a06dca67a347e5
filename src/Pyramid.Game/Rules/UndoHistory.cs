using Pyramid.Util;

namespace Pyramid.Rules;

/// <summary>
/// Every table of one game from the deal on, one per action that changed it (a removal, a draw, a
/// reuse), with a cursor on the table in play. Undo moves the cursor back and puts that table back,
/// redo moves it forward again, and a new action drops the tables ahead of the cursor. Since whole
/// tables are kept, an undo followed by a redo gives back the very table, entry for entry.
/// It also counts the moves: every action carried out, redone ones too; an undo takes none back.
/// </summary>
public sealed class UndoHistory
{
    private readonly List<TableSnapshot> _states = new();
    private int _current = -1;

    /// <summary>Removals, draws and reuses carried out in this game, redos included.</summary>
    public int MOVES { get; private set; }

    public int COUNT => _states.Count;
    public int CURRENT_INDEX => _current;
    public IReadOnlyList<TableSnapshot> STATES => _states;

    /// <summary>The table as dealt, or null before <see cref="Start"/>.</summary>
    public TableSnapshot? DEAL => _states.Count > 0 ? _states[0] : null;

    /// <summary>The table in play.</summary>
    public TableSnapshot? CURRENT => _current >= 0 ? _states[_current] : null;

    public bool CanUndo => _current > 0;
    public bool CanRedo => _current >= 0 && _current < _states.Count - 1;

    /// <summary>Begins the history with the table as dealt.</summary>
    public void Start(MoveRules rules)
    {
        _states.Clear();
        _states.Add(TableSnapshot.Of(rules));
        _current = 0;
        MOVES = 0;
    }

    /// <summary>After an action that changed the table: the new table becomes the current one and nothing is left to redo.</summary>
    public void Record(MoveRules rules)
    {
        if (_current < 0)
        {
            Start(rules);
            return;
        }
        int after = _current + 1;
        if (after < _states.Count) _states.RemoveRange(after, _states.Count - after);
        _states.Add(TableSnapshot.Of(rules));
        _current = after;
        MOVES++;
    }

    /// <summary>Puts the table before the last action back; false (and no change) at the deal.</summary>
    public bool Undo(MoveRules rules)
    {
        if (!CanUndo) return false;
        _current--;
        _states[_current].RestoreTo(rules);
        return true;
    }

    /// <summary>Carries the last undone action out again; false (and no change) when nothing was undone.</summary>
    public bool Redo(MoveRules rules)
    {
        if (!CanRedo) return false;
        _current++;
        _states[_current].RestoreTo(rules);
        MOVES++;
        return true;
    }

    /// <summary>
    /// The history as it is now, kept apart from this one's later actions, undos and redos (for a
    /// writer on another thread). The tables themselves are shared: a table never changes once taken.
    /// </summary>
    public UndoHistory Copy()
    {
        var copy = new UndoHistory { MOVES = MOVES, _current = _current };
        copy._states.AddRange(_states);
        return copy;
    }

    /// <summary>The most moves a history holds (and the header shows); a count beyond it is damage.</summary>
    public const int MAX_MOVES = Defines.Game.MAX_COUNT;

    /// <summary>
    /// A history read back from a saved game: the tables from the deal on, the cursor and the move
    /// count. Null, with the reason, when they are not one game the rules could have played: no
    /// tables, a cursor outside them, a first table that is no fresh deal, a table that does not
    /// follow from the one before it by one draw, reuse or removal, a table after the game had ended,
    /// or fewer moves than the tables took (each was reached by a move that counted, undone since or
    /// not) or more than <see cref="MAX_MOVES"/>.
    /// </summary>
    public static UndoHistory? FromStates(IReadOnlyList<TableSnapshot> states, int current, int moves, out string? why)
    {
        why = null;
        if (states.Count == 0) { why = "no tables"; return null; }
        if (current < 0 || current >= states.Count) { why = $"current table {current} of {states.Count}"; return null; }
        if (moves < states.Count - 1 || moves > MAX_MOVES) { why = $"{moves} moves for {states.Count} tables"; return null; }
        if (!states[0].IsFreshDeal()) { why = "the first table is no fresh deal"; return null; }
        // Played again from the deal with the rules themselves, so a table can only be one a player
        // could have reached: a forged clear, a card gone missing or a reordered history all fail here.
        var replay = new MoveRules(new GameInfo());
        for (int i = 1; i < states.Count; i++)
        {
            if (!FollowsByOneAction(replay, states[i - 1], states[i], out bool ended))
            {
                why = ended ? $"table {i} comes after the game had ended" : $"table {i} does not follow from table {i - 1} by one action";
                return null;
            }
        }
        var history = new UndoHistory { MOVES = moves, _current = current };
        history._states.AddRange(states);
        return history;
    }

    // Tries every action the rules offer on the table before (a draw, a reuse, each removal of a
    // king or a pair) and whether one of them gives the table after. The table before is one the rules
    // made (the deal, checked, or a table found equal to one the rules gave), so they can play on it.
    private static bool FollowsByOneAction(MoveRules rules, TableSnapshot before, TableSnapshot after, out bool ended)
    {
        before.RestoreTo(rules);
        ended = rules.Wait(false) != MoveRules.E_END_STATE.PLAYING;
        if (ended) return false;
        bool canDraw = rules.IsDeckChangeAvailable(), canReuse = rules.IsResetDeckAvailable();
        var removals = rules.SEARCH.GetReleasableCardSelects();
        if (canDraw && Gives(rules, before, after, static r => r.DeckChange())) return true;
        if (canReuse && Gives(rules, before, after, static r => r.ResetDeck())) return true;
        foreach (var cards in removals)
        {
            if (Gives(rules, before, after, r => { r.m_SelectCardIDs.AddRange(cards); r.Decide(); })) return true;
        }
        return false;
    }

    private static bool Gives(MoveRules rules, TableSnapshot before, TableSnapshot after, Action<MoveRules> action)
    {
        before.RestoreTo(rules);
        action(rules);
        return TableSnapshot.Of(rules).Equals(after);
    }
}
