using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.Play;

/// <summary>The grader of the deals played, kept for the running game's life with its solver, one deal at a time.</summary>
public sealed class TableGrader
{
    private readonly object m_Lock = new();
    private DealGrader? m_Grader;

    public static TableGrader Of() => EngineRuntime.Running.Local<TableGrader>();

    public DealGrading? Grade(IReadOnlyList<int> cards, int nResetDeck, PyramidRule.E_CLEAR_CONDITION eClear, CancellationToken cancel)
    {
        lock (m_Lock)
        {
            m_Grader ??= new DealGrader();
            return m_Grader.Grade(cards, nResetDeck, eClear, cancel);
        }
    }
}
