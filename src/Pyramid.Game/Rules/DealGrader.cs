using System.Diagnostics;

namespace Pyramid.Rules;

/// <summary>
/// Grades a winnable deal by how easily a player strays off every winning way. Along the solver's
/// winning line, every legal move of every table (each removal, the draw, the reuse) is given to the
/// solver: the share of them that keep the table winnable is the chance that a move picked without
/// insight stays on a winning way. The deal's score adds up the surprise of those chances
/// (−ln of each share), so a deal with many tables where most moves lose scores high, a deal that
/// forgives almost anything scores near 0. The thresholds between the grades come from the grade
/// bench (bench/README.md), which checks that simulated players win less often on every harder grade.
/// <para>
/// Kings are never tried: taking one away only widens what can be played, so it is never a mistake.
/// The line's own move is known to keep the table winnable, and so is a removal of pyramid cards that
/// the line makes later; a move found losing stays losing after the line's move when the two can be
/// made in either order. Everything else is solved, a few dozen solver calls a deal. A move the
/// solver cannot decide within <see cref="MoveBudget"/> counts as a trap, and past
/// <see cref="TotalBudget"/> every move not yet looked at does too, so the slowest deals' grades may
/// depend on the machine's speed (<see cref="DealGrading.Undecided"/> tells), the others' never.
/// With a cancellation token it answers nothing when stopped.
/// </para>
/// One instance is used by one thread at a time; it keeps its solver between deals.
/// </summary>
public sealed class DealGrader
{
    /// <summary>
    /// Scores from these on are <see cref="DealGrade.NORMAL"/>, <see cref="DealGrade.HARD"/> and
    /// <see cref="DealGrade.VERY_HARD"/>, per reuse setting (0, 1, 2): about the quarters of the
    /// winnable deals of each setting in the grade bench, so each grade holds about a quarter of them.
    /// A grade is meant within its setting: fewer reuses make every deal harder to clear.
    /// </summary>
    private static (double normal, double hard, double veryHard) Thresholds(int nResetDeck) => nResetDeck switch
    {
        <= 0 => (4.5, 5.9, 7.7),
        1 => (4.5, 6.6, 8.8),
        _ => (2.7, 4.8, 7.3),
    };

    /// <summary>Per move off the line; most are decided in microseconds, a few losing ones early in a deal would take the solver a long while.</summary>
    public static readonly TimeSpan DEFAULT_MOVE_BUDGET = TimeSpan.FromMilliseconds(2);

    private readonly PyramidSolver m_Solver;
    private CancellationTokenSource? m_Limit;

    /// <summary>How long the solver may look at one move off the line before the move is taken as a trap.</summary>
    public TimeSpan MoveBudget { get; init; } = DEFAULT_MOVE_BUDGET;

    /// <summary>For the whole deal: past it, the moves off the line not yet looked at are taken as traps,
    /// so even the slowest deal is graded in about this time.</summary>
    public TimeSpan TotalBudget { get; init; } = DEFAULT_TOTAL_BUDGET;

    public static readonly TimeSpan DEFAULT_TOTAL_BUDGET = TimeSpan.FromMilliseconds(60);
    private readonly GameInfo m_GameInfo = new();
    private readonly MoveRules m_Rules;

    public DealGrader() : this(new PyramidSolver()) { }

    public DealGrader(PyramidSolver solver)
    {
        m_Solver = solver;
        m_Rules = new MoveRules(m_GameInfo);
    }

    /// <summary>The grade's name as the game shows it.</summary>
    public static string NameOf(DealGrade eGrade) => eGrade switch
    {
        DealGrade.EASY => "やさしい",
        DealGrade.NORMAL => "ふつう",
        DealGrade.HARD => "むずかしい",
        _ => "とてもむずかしい",
    };

    /// <summary>The grade of a score under a reuse setting (more reuses than 2 are graded as 2).</summary>
    public static DealGrade GradeOf(double fScore, int nResetDeck)
    {
        var (normal, hard, veryHard) = Thresholds(nResetDeck);
        if (fScore < normal) return DealGrade.EASY;
        if (fScore < hard) return DealGrade.NORMAL;
        return fScore < veryHard ? DealGrade.HARD : DealGrade.VERY_HARD;
    }

    /// <summary>Grades a deal (its 52 cards: the pyramid slots in order, then the stock in draw order). Null when cancelled.</summary>
    public DealGrading? Grade(IReadOnlyList<int> cards, int nResetDeck, PyramidRule.E_CLEAR_CONDITION eClear, CancellationToken cancel = default)
    {
        try
        {
            return GradeLine(cards, nResetDeck, eClear, cancel);
        }
        finally
        {
            m_Limit?.Dispose();
            m_Limit = null;
        }
    }

    private DealGrading? GradeLine(IReadOnlyList<int> cards, int nResetDeck, PyramidRule.E_CLEAR_CONDITION eClear, CancellationToken cancel)
    {
        // The solver answers a small search even with the token set; a stopped grader answers nothing.
        if (cancel.IsCancellationRequested) return null;
        long start = Stopwatch.GetTimestamp();
        var deal = SolverTable.FromDeal(cards, nResetDeck, eClear);
        var line = m_Solver.Solve(deal, cancel);
        if (line.Cancelled) return null;
        if (!line.Winnable) return DealGrading.NotWinnable(line.Nodes);

        m_GameInfo.m_listPyramidCardInfo.Clear();
        m_GameInfo.m_listDeckInfo.Clear();
        var list = cards as List<int> ?? [.. cards];
        m_GameInfo.SetPyramidCards(list.GetRange(0, PyramidRule.PYRAMID_CARD_NUM));
        m_GameInfo.SetDeckInfo(list.GetRange(PyramidRule.PYRAMID_CARD_NUM, list.Count - PyramidRule.PYRAMID_CARD_NUM));
        m_GameInfo.SetResetDeckCount(nResetDeck);
        m_Rules.m_bResetDeckOffered = false;
        m_Rules.m_SelectCardIDs.Clear();

        long nodes = line.Nodes;
        int choices = 0, solves = 0, undecided = 0;
        double score = 0;
        var moves = line.Moves;
        m_listLost.Clear();
        for (int step = 0; step < moves.Count; step++)
        {
            var next = moves[step];
            int legal = 0, winnable = 0;
            var here = TableSnapshot.Of(m_Rules);
            int waste = WasteCard();
            m_listLostNow.Clear();
            foreach (var move in LegalMoves(waste))
            {
                legal++;
                if (move == next || IsKing(move) || IsTakenLater(move, waste, moves, step)) { winnable++; continue; }
                bool usesWaste = UsesCard(move, waste);
                if (m_listLost.Contains((move, usesWaste)))
                {
                    m_listLostNow.Add((move, usesWaste));
                    continue;
                }
                if (Stopwatch.GetElapsedTime(start) > TotalBudget)
                {
                    undecided++;
                    continue;
                }
                if (cancel.IsCancellationRequested) return null;
                Apply(move);
                var result = m_Solver.Solve(SolverTable.FromGameInfo(m_GameInfo, eClear), Limit(cancel));
                here.RestoreTo(m_Rules);
                solves++;
                nodes += result.Nodes;
                if (result.Cancelled)
                {
                    if (cancel.IsCancellationRequested) return null;
                    // Out of budget: a move even the solver cannot see through quickly is taken as a trap.
                    undecided++;
                }
                else if (result.Winnable) winnable++;
                else m_listLostNow.Add((move, usesWaste));
            }
            if (legal > 1) choices++;
            if (winnable < legal) score -= Math.Log((double)winnable / legal);
            Apply(next);
            // A move found losing here still loses after the line's move when the two can be made in
            // either order to the same table: the table after both follows from the lost one.
            m_listLost.Clear();
            foreach (var lost in m_listLostNow)
            {
                if (Commute(lost.move, lost.usesWaste, next, UsesCard(next, waste))) m_listLost.Add(lost);
            }
        }
        return new DealGrading(GradeOf(score, nResetDeck), score, moves.Count, choices, solves, undecided, nodes);
    }

    // One timer for the whole deal, armed afresh for each move; a new one only after it fired.
    private CancellationToken Limit(CancellationToken cancel)
    {
        if (m_Limit == null || !m_Limit.TryReset())
        {
            m_Limit?.Dispose();
            m_Limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        }
        m_Limit.CancelAfter(MoveBudget);
        return m_Limit.Token;
    }

    private readonly List<(SolverMove move, bool usesWaste)> m_listLost = new(24);
    private readonly List<(SolverMove move, bool usesWaste)> m_listLostNow = new(24);

    private int WasteCard() => m_GameInfo.GetLastOpenDeckInfo() is { release: false } top ? top.cardID : Trump.INVALID_ID;

    private static bool UsesCard(SolverMove move, int card)
        => card != Trump.INVALID_ID && move.Kind == SolverMove.E_KIND.REMOVE && (move.Card == card || move.Card2 == card);

    /// <summary>
    /// Two removals of different cards can be made in either order, and so can a draw or a reuse with
    /// a removal of pyramid cards only; the result is the same table.
    /// </summary>
    private static bool Commute(SolverMove a, bool aUsesWaste, SolverMove b, bool bUsesWaste)
    {
        bool aRemove = a.Kind == SolverMove.E_KIND.REMOVE, bRemove = b.Kind == SolverMove.E_KIND.REMOVE;
        if (aRemove && bRemove) return !Shares(a, b);
        if (aRemove) return !aUsesWaste;
        if (bRemove) return !bUsesWaste;
        return false;
    }

    private static bool Shares(SolverMove a, SolverMove b)
        => a.Card == b.Card || a.Card == b.Card2 || (a.Card2 != Trump.INVALID_ID && (a.Card2 == b.Card || a.Card2 == b.Card2));

    /// <summary>
    /// A removal of pyramid cards that the line itself makes later keeps the table winnable now: every
    /// move of the line in between stays legal with those cards gone earlier (removing cards only
    /// uncovers others), and the table after them is the same.
    /// </summary>
    private static bool IsTakenLater(SolverMove move, int waste, IReadOnlyList<SolverMove> moves, int step)
    {
        if (move.Kind != SolverMove.E_KIND.REMOVE || UsesCard(move, waste)) return false;
        for (int k = step + 1; k < moves.Count; k++)
        {
            var later = moves[k];
            if (later.Kind != SolverMove.E_KIND.REMOVE || !Shares(later, move)) continue;
            return later == move || (later.Card == move.Card2 && later.Card2 == move.Card);
        }
        return false;
    }

    private static bool IsKing(SolverMove move)
        => move.Kind == SolverMove.E_KIND.REMOVE && move.Card2 == Trump.INVALID_ID;

    private readonly List<SolverMove> m_listMoves = new(24);

    /// <summary>Every move the player could make on the table: each removal, the draw, the reuse.</summary>
    private List<SolverMove> LegalMoves(int waste)
    {
        m_listMoves.Clear();
        foreach (var select in m_Rules.SEARCH.GetReleasableCardSelects())
        {
            // The waste card first, as the solver's lines name a pair with it.
            if (select.Count == 2 && select[1] == waste) m_listMoves.Add(SolverMove.Remove(select[1], select[0]));
            else m_listMoves.Add(select.Count == 1 ? SolverMove.Remove(select[0]) : SolverMove.Remove(select[0], select[1]));
        }
        if (m_Rules.IsDeckChangeAvailable()) m_listMoves.Add(SolverMove.Draw);
        if (m_Rules.IsResetDeckAvailable()) m_listMoves.Add(SolverMove.ResetDeck);
        return m_listMoves;
    }

    private void Apply(SolverMove move)
    {
        switch (move.Kind)
        {
            case SolverMove.E_KIND.DRAW: m_Rules.DeckChange(); break;
            case SolverMove.E_KIND.RESET_DECK: m_Rules.ResetDeck(); break;
            default:
                m_Rules.m_SelectCardIDs.Clear();
                m_Rules.m_SelectCardIDs.Add(move.Card);
                if (move.Card2 != Trump.INVALID_ID) m_Rules.m_SelectCardIDs.Add(move.Card2);
                m_Rules.Decide();
                break;
        }
    }
}
