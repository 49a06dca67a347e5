using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.Daily;

/// <summary>
/// The daily's solver, kept for the running game's life (one at a time), with the numbers it has
/// worked out: a date's number never changes, so it is looked for once a run.
/// </summary>
public sealed class DailySolver
{
    private readonly object m_Lock = new();
    private PyramidSolver? m_Solver;
    private readonly Dictionary<DateOnly, int> m_Numbers = new();

    public static DailySolver Of() => EngineRuntime.Running.Local<DailySolver>();

    public int? NumberOf(DateOnly date, CancellationToken cancel)
    {
        lock (m_Lock)
        {
            if (m_Numbers.TryGetValue(date, out int known)) return known;
            m_Solver ??= new PyramidSolver();
            if (DailyDeal.NumberOf(date, m_Solver, cancel) is not { } number) return null;
            m_Numbers[date] = number;
            return number;
        }
    }
}
