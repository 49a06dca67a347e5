namespace Pyramid.Rules;

/// <summary>
/// Keeps one winnable deal ready for given rules (reuse setting and clear condition): it is searched
/// for on worker threads as soon as the rules are known, and the next one as soon as one is taken.
/// Rules that differ from the ready deal's throw it away and start a new search. Several searches run
/// side by side, each with its own solver, so a deal asked for from cold comes quickly too; the first
/// to find one stops the others. A search no longer wanted is cancelled, and the next one starts once
/// it has ended (they share the solvers). Once a round of searches has ended, its solvers are let go:
/// a found deal can wait a whole game to be taken, and their stores are of no use meanwhile (the next
/// round makes new ones). Used from one thread (the game's).
/// </summary>
public sealed class WinnableDealSupply
{
    /// <summary>The rules a deal must be winnable under, and the grade it must have (null: any).</summary>
    public readonly record struct DealRules(int ResetDeck, PyramidRule.E_CLEAR_CONDITION ClearCondition, DealGrade? Grade = null);

    private const int MaxTries = 1_000_000;

    // About a quarter of the winnable deals have each grade: far more than enough to find one.
    private const int MaxGraded = 4_000;

    private readonly WinnableDealSearch[] _searches;
    private Task _worker = Task.CompletedTask;
    private Task<int>? _ready;
    private DealRules? _rules;
    private CancellationTokenSource? _cancel;

    /// <param name="workers">searches side by side; by default half the processors, one to four</param>
    public WinnableDealSupply(int workers = 0)
    {
        if (workers <= 0) workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        _searches = new WinnableDealSearch[workers];
        for (int i = 0; i < workers; i++) _searches[i] = new WinnableDealSearch();
    }

    /// <summary>The rules of the deal being found or kept ready; null when nothing is.</summary>
    public DealRules? PREPARED => _rules;

    /// <summary>A deal for the prepared rules is ready to take.</summary>
    public bool IsReady => _ready is { IsCompleted: true };

    /// <summary>
    /// Makes sure a deal for these rules is ready or being found, searching from
    /// <paramref name="start"/> on when a search has to start; one kept for other rules is dropped.
    /// </summary>
    public void Prepare(DealRules rules, int start)
    {
        if (_rules == rules && _ready != null) return;
        Stop();
        _rules = rules;
        var cancel = new CancellationTokenSource();
        _cancel = cancel;
        var found = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var previous = _worker;
        var parts = new Task[_searches.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var search = _searches[i];
            int first = DealNumber.Next(start, i);
            parts[i] = previous.ContinueWith(_ =>
            {
                int? number = rules.Grade is { } grade
                    // A search of its own for the round: its solvers go with it, as the plain searches' are let go.
                    ? new GradedDealSearch().Find(first, rules.ResetDeck, rules.ClearCondition, grade, cancel.Token, MaxGraded / parts.Length, parts.Length)?.number
                    : search.Find(first, rules.ResetDeck, rules.ClearCondition, cancel.Token, MaxTries / parts.Length, parts.Length)?.number;
                if (number is { } n && found.TrySetResult(n)) cancel.Cancel();
            }, TaskScheduler.Default);
        }
        var searches = _searches;
        _worker = Task.WhenAll(parts).ContinueWith(all =>
        {
            // Every part has ended, and the next round's start after this: no search is using them.
            foreach (var search in searches) search.Release();
            if (all.Exception is { } e) found.TrySetException(e.InnerExceptions);
            else found.TrySetResult(DealNumber.NONE);
        }, TaskScheduler.Default);
        _ready = found.Task;
    }

    /// <summary>
    /// Takes the ready deal for these rules, and the next one starts being found from
    /// <paramref name="nextStart"/>. False while it is still being found (ask again later). A found
    /// number, or <see cref="DealNumber.NONE"/> with the reason when the search failed (no deal
    /// within its tries, or an error): the caller then deals a plain one.
    /// </summary>
    public bool TryTake(DealRules rules, int nextStart, out int number, out string? why)
    {
        number = DealNumber.NONE;
        why = null;
        Prepare(rules, nextStart);
        var ready = _ready!;
        if (!ready.IsCompleted) return false;
        if (ready.IsCompletedSuccessfully) number = ready.Result;
        if (number == DealNumber.NONE) why = ready.Exception?.InnerException?.Message ?? "no winnable deal within the tries";
        _ready = null;
        Prepare(rules, nextStart);
        return true;
    }

    /// <summary>Nothing is kept ready any more; a running search is cancelled.</summary>
    public void Stop()
    {
        // Not disposed: the workers may still be looking at its token.
        _cancel?.Cancel();
        _cancel = null;
        _ready = null;
        _rules = null;
    }

    /// <summary>Bytes the searches' solvers hold; 0 once a round has ended (see <see cref="WaitIdle"/>).</summary>
    public long HeldBytes => _searches.Sum(s => s.HeldBytes);

    /// <summary>Waits until no search runs (after <see cref="Stop"/>, a moment).</summary>
    public void WaitIdle() => _worker.Wait();
}
