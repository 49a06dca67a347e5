namespace Pyramid.Rules;

/// <summary>
/// Reading a finished game back from its recorded tables: the line of tables the game actually took
/// (from the deal to the table in play, without what was undone), each table as the solver sees it,
/// and which action led from one table to the next.
/// </summary>
public static class TableHistory
{
    /// <summary>
    /// The tables from the deal to the one in play. Undone tables ahead of the cursor are not part of
    /// the game's line; consecutive tables of the line are always one action apart.
    /// </summary>
    public static IReadOnlyList<TableSnapshot> Line(UndoHistory history)
    {
        int count = history.CURRENT_INDEX + 1;
        var states = history.STATES;
        if (count == states.Count) return states;
        var line = new TableSnapshot[count];
        for (int i = 0; i < count; i++) line[i] = states[i];
        return line;
    }

    /// <summary>A recorded table as the solver sees it (every card known).</summary>
    public static SolverTable ToSolverTable(TableSnapshot table, PyramidRule.E_CLEAR_CONDITION clear)
        => ToSolverTable(table, clear, new GameInfo());

    /// <summary>As <see cref="ToSolverTable(TableSnapshot, PyramidRule.E_CLEAR_CONDITION)"/>, on a scratch table of the caller's.</summary>
    public static SolverTable ToSolverTable(TableSnapshot table, PyramidRule.E_CLEAR_CONDITION clear, GameInfo scratch)
    {
        table.RestoreTo(scratch);
        return SolverTable.FromGameInfo(scratch, clear);
    }

    /// <summary>
    /// The action that turned <paramref name="before"/> into <paramref name="after"/>: a draw, a reuse,
    /// or the removal of a king or of a pair (the waste card first when it takes part, as in the
    /// solver's lines). Null when the two tables are not one action apart.
    /// </summary>
    public static SolverMove? ActionBetween(TableSnapshot before, TableSnapshot after)
    {
        if (after.RESET_DECK_COUNT == before.RESET_DECK_COUNT - 1) return SolverMove.ResetDeck;
        if (after.RESET_DECK_COUNT != before.RESET_DECK_COUNT || after.PYRAMID_COUNT != before.PYRAMID_COUNT
            || after.DECK_COUNT != before.DECK_COUNT) return null;
        if (after.GetUnopenDeckCardNum() == before.GetUnopenDeckCardNum() - 1) return SolverMove.Draw;

        int first = Trump.INVALID_ID, second = Trump.INVALID_ID, removed = 0;
        for (int i = 0; i < before.DECK_COUNT; i++)
        {
            if (after.IsDeckReleased(i) && !before.IsDeckReleased(i)) { first = before.GetDeckCard(i); removed++; }
        }
        for (int i = 0; i < before.PYRAMID_COUNT; i++)
        {
            if (!after.IsPyramidReleased(i) || before.IsPyramidReleased(i)) continue;
            if (first == Trump.INVALID_ID) first = before.GetPyramidCard(i);
            else second = before.GetPyramidCard(i);
            removed++;
        }
        return removed is 1 or 2 ? SolverMove.Remove(first, second) : null;
    }

    /// <summary>
    /// A move in the game's words, the cards with their coloured suit marks: "山札からカードを引く",
    /// "山札を再使用する", "♠Kを取り除く", "♥3と♣10を取り除く".
    /// </summary>
    public static string Describe(SolverMove move) => move.Kind switch
    {
        SolverMove.E_KIND.DRAW => "山札からカードを引く",
        SolverMove.E_KIND.RESET_DECK => "山札を再使用する",
        _ when move.Card2 == Trump.INVALID_ID => Trump.GetColorSuitAndNumberName(move.Card) + "を取り除く",
        _ => Trump.GetColorSuitAndNumberName(move.Card) + "と" + Trump.GetColorSuitAndNumberName(move.Card2) + "を取り除く",
    };
}
