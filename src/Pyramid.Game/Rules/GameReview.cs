namespace Pyramid.Rules;

/// <summary>
/// What the coach makes of one finished game: where it was lost (null for a cleared game, or when
/// the search was stopped), the table a practice game starts from, and the solver's line to show,
/// from <see cref="SolutionStart"/>.
/// </summary>
public sealed class GameReview
{
    public GameReview(bool bCleared, LosingMoveReport? losing, TableSnapshot? practiceStart, TableSnapshot? solutionStart,
        IReadOnlyList<SolverMove>? solution, bool bSolutionUndecided)
    {
        Cleared = bCleared;
        Losing = losing;
        PracticeStart = practiceStart;
        SolutionStart = solutionStart;
        Solution = solution;
        SolutionUndecided = bSolutionUndecided;
    }

    /// <summary>The game was cleared.</summary>
    public bool Cleared { get; }

    /// <summary>Where a game that was not cleared was lost; null for a cleared one, or when it could not be worked out.</summary>
    public LosingMoveReport? Losing { get; }

    /// <summary>The last table of a lost game from which it could still be cleared; null when there is none to practise from.</summary>
    public TableSnapshot? PracticeStart { get; }

    /// <summary>The table the solution is shown from: the deal of a cleared game, else the last winnable table.</summary>
    public TableSnapshot? SolutionStart { get; }

    /// <summary>The solver's winning line from <see cref="SolutionStart"/>; null when the deal cannot be cleared or no line was found.</summary>
    public IReadOnlyList<SolverMove>? Solution { get; }

    /// <summary>The search for the line ran out of time, so nothing is known either way.</summary>
    public bool SolutionUndecided { get; }

    /// <summary>The deal was shown never to be winnable: there is nothing to practise and no line to show.</summary>
    public bool NeverWinnable => Losing is { WinnableFromStart: false };
}
