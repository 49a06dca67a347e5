namespace Pyramid.Rules;

/// <summary>
/// The deal of the day: one deal number per calendar date, the same on every machine, always one the
/// solver proves winnable under the daily's fixed rules.
/// <para>
/// The function, so it can be written down and checked by hand: with d the date's day number (days
/// since 1 January of the year 1, <see cref="DateOnly.DayNumber"/>), the first candidate is
/// 1 + (SplitMix64(0x4461_696C_7944_6561 ⊕ d) mod 999 999 999); the day's deal is the first of the
/// candidate, candidate + 1, candidate + 2, … (past 999 999 999 round to 1) whose deal can be cleared
/// with <see cref="RESET_DECK"/> reuses and every pyramid card removed. Only the date goes in: no
/// clock, time zone or machine, so it works offline and two players on the same date share the deal.
/// </para>
/// <para>
/// The daily allows two reuses, the most the game offers: with them more than half of all deals can
/// be cleared (so the search stops after about two deals), and a deal that is winnable with room to
/// recover from a slip suits a puzzle meant for every player, every day. The solve has no time limit,
/// so the answer never depends on the machine's speed; it takes a few milliseconds at most days and
/// well under a second on the slowest.
/// </para>
/// </summary>
public static class DailyDeal
{
    /// <summary>Reuses of the stock in the daily.</summary>
    public const int RESET_DECK = 2;

    /// <summary>The daily is cleared when every pyramid card is removed, as in the normal game.</summary>
    public const PyramidRule.E_CLEAR_CONDITION CLEAR_CONDITION = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;

    private const ulong SALT = 0x4461_696C_7944_6561UL;

    /// <summary>The first number tried for a date.</summary>
    public static int CandidateOf(DateOnly date)
    {
        ulong z = SALT ^ (ulong)date.DayNumber;
        z += 0x9E37_79B9_7F4A_7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        z ^= z >> 31;
        return DealNumber.MIN + (int)(z % DealNumber.MAX);
    }

    /// <summary>
    /// Whether the calendar offers the deal of <paramref name="date"/> on <paramref name="today"/>:
    /// today's, and the past days back to the same day of the month before (played again for the
    /// practice; only today's counts in <see cref="DailyRecord"/>). Days after today are not offered.
    /// </summary>
    public static bool IsOffered(DateOnly date, DateOnly today) => date <= today && date >= today.AddMonths(-1);

    /// <summary>The day's deal number; null only when cancelled. Keep the solver for the program's life.</summary>
    public static int? NumberOf(DateOnly date, PyramidSolver solver, CancellationToken cancel = default)
    {
        for (int number = CandidateOf(date); ; number = DealNumber.Next(number))
        {
            var result = solver.Solve(SolverTable.FromDeal(DealNumber.GetCards(number), RESET_DECK, CLEAR_CONDITION), cancel);
            if (result.Cancelled) return null;
            if (result.Winnable) return number;
            if (cancel.IsCancellationRequested) return null;
        }
    }
}
