namespace Pyramid.Rules;

/// <summary>
/// The answer of <see cref="LosingMoveFinder"/> for one game. Moves are counted along the game's
/// line from the deal (what was undone does not count): move n turns table n − 1 into table n.
/// </summary>
public sealed class LosingMoveReport
{
    private LosingMoveReport(bool bWinnableFromStart, int nLosingMove, SolverMove? action, TableSnapshot? lastWinnable, int nLastWinnableIndex)
    {
        WinnableFromStart = bWinnableFromStart;
        LosingMove = nLosingMove;
        LosingAction = action;
        LastWinnableTable = lastWinnable;
        LastWinnableIndex = nLastWinnableIndex;
    }

    internal static LosingMoveReport NotWinnableFromStart() => new(false, 0, null, null, -1);

    internal static LosingMoveReport NeverLost(TableSnapshot end, int nIndex) => new(true, 0, null, end, nIndex);

    internal static LosingMoveReport LostAt(int nMove, SolverMove? action, TableSnapshot lastWinnable)
        => new(true, nMove, action, lastWinnable, nMove - 1);

    /// <summary>The deal as dealt could have been cleared.</summary>
    public bool WinnableFromStart { get; }

    /// <summary>The number of the move after which the table could no longer be cleared; 0 when there is none
    /// (the deal was never winnable, or the last table still was: a cleared game, or one given up in time).</summary>
    public int LosingMove { get; }

    /// <summary>True when the deal was winnable and the game's last table still is.</summary>
    public bool StillWinnableAtEnd => WinnableFromStart && LosingMove == 0;

    /// <summary>The losing move itself: a draw, a reuse, or the king or pair removed. Null when there is no losing move.</summary>
    public SolverMove? LosingAction { get; }

    /// <summary>The last table of the game that could still be cleared (to practise from), null when the deal never could.</summary>
    public TableSnapshot? LastWinnableTable { get; }

    /// <summary>Where <see cref="LastWinnableTable"/> stands in the game's line (0 is the deal); -1 when there is none.</summary>
    public int LastWinnableIndex { get; }

    /// <summary>
    /// What the result screen says of a game that was not cleared: "この配りは最初から解けませんでした",
    /// "12手目の「♥3と♣10を取り除く」で解けなくなりました", or, for a game given up while it could still
    /// be cleared, "やめた時点では、まだ解ける状態でした".
    /// </summary>
    public string Describe()
    {
        if (!WinnableFromStart) return "この配りは最初から解けませんでした";
        if (LosingMove == 0) return "やめた時点では、まだ解ける状態でした";
        string move = LosingMove.ToString(System.Globalization.CultureInfo.InvariantCulture) + "手目";
        return LosingAction is { } action ? move + "の「" + TableHistory.Describe(action) + "」で解けなくなりました" : move + "で解けなくなりました";
    }
}
