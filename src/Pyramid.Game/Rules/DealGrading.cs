namespace Pyramid.Rules;

/// <summary>
/// What <see cref="DealGrader"/> found out about one deal: its grade (null when it cannot be
/// cleared), the score the grade comes from, and the figures behind it.
/// </summary>
/// <param name="Grade">the deal's grade; null when the deal cannot be cleared</param>
/// <param name="Score">the sum over the winning line's tables of −ln(share of legal moves that keep the table winnable)</param>
/// <param name="LineLength">moves in the solver's winning line</param>
/// <param name="Choices">tables along the line with more than one legal move</param>
/// <param name="Solves">solver calls spent on the moves off the line</param>
/// <param name="Undecided">moves off the line the solver could not decide within its budget (taken as traps)</param>
/// <param name="Nodes">tables the solver entered in all</param>
public sealed record DealGrading(DealGrade? Grade, double Score, int LineLength, int Choices, int Solves, int Undecided, long Nodes)
{
    public bool Winnable => Grade != null;

    internal static DealGrading NotWinnable(long nodes) => new(null, double.PositiveInfinity, 0, 0, 0, 0, nodes);
}
