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
    private readonly List<TableSnapshot> m_listState = new();
    private int m_nCurrent = -1;

    /// <summary>Removals, draws and reuses carried out in this game, redos included.</summary>
    public int MOVES { get; private set; }

    public int COUNT => m_listState.Count;
    public int CURRENT_INDEX => m_nCurrent;
    public IReadOnlyList<TableSnapshot> STATES => m_listState;

    /// <summary>The table as dealt, or null before <see cref="Start"/>.</summary>
    public TableSnapshot? DEAL => m_listState.Count > 0 ? m_listState[0] : null;

    /// <summary>The table in play.</summary>
    public TableSnapshot? CURRENT => m_nCurrent >= 0 ? m_listState[m_nCurrent] : null;

    public bool CanUndo => m_nCurrent > 0;
    public bool CanRedo => m_nCurrent >= 0 && m_nCurrent < m_listState.Count - 1;

    /// <summary>Begins the history with the table as dealt.</summary>
    public void Start(MoveRules rules)
    {
        m_listState.Clear();
        m_listState.Add(TableSnapshot.Of(rules));
        m_nCurrent = 0;
        MOVES = 0;
    }

    /// <summary>After an action that changed the table: the new table becomes the current one and nothing is left to redo.</summary>
    public void Record(MoveRules rules)
    {
        if (m_nCurrent < 0)
        {
            Start(rules);
            return;
        }
        int after = m_nCurrent + 1;
        if (after < m_listState.Count) m_listState.RemoveRange(after, m_listState.Count - after);
        m_listState.Add(TableSnapshot.Of(rules));
        m_nCurrent = after;
        MOVES++;
    }

    /// <summary>Puts the table before the last action back; false (and no change) at the deal.</summary>
    public bool Undo(MoveRules rules)
    {
        if (!CanUndo) return false;
        m_nCurrent--;
        m_listState[m_nCurrent].RestoreTo(rules);
        return true;
    }

    /// <summary>Carries the last undone action out again; false (and no change) when nothing was undone.</summary>
    public bool Redo(MoveRules rules)
    {
        if (!CanRedo) return false;
        m_nCurrent++;
        m_listState[m_nCurrent].RestoreTo(rules);
        MOVES++;
        return true;
    }

    /// <summary>
    /// The history as it is now, kept apart from this one's later actions, undos and redos (for a
    /// writer on another thread). The tables themselves are shared: a table never changes once taken.
    /// </summary>
    public UndoHistory Copy()
    {
        var copy = new UndoHistory { MOVES = MOVES, m_nCurrent = m_nCurrent };
        copy.m_listState.AddRange(m_listState);
        return copy;
    }

    /// <summary>
    /// A history read back from a saved game: the tables from the deal on, the cursor and the move
    /// count. Null when they do not make one game: no tables, a cursor outside them, a negative
    /// count, a table the rules could not reach, or a table that does not follow from the first.
    /// </summary>
    public static UndoHistory? FromStates(IReadOnlyList<TableSnapshot> states, int nCurrent, int nMoves)
    {
        if (states.Count == 0 || nCurrent < 0 || nCurrent >= states.Count || nMoves < 0) return null;
        var deal = states[0];
        if (!deal.IsFreshDeal()) return null;
        foreach (var s in states)
        {
            if (s.Validate() != null || !s.IsFromDeal(deal)) return null;
        }
        var history = new UndoHistory { MOVES = nMoves, m_nCurrent = nCurrent };
        history.m_listState.AddRange(states);
        return history;
    }
}
