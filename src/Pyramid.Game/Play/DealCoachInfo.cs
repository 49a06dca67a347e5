using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.Util;

namespace Pyramid.Play;

/// <summary>
/// What the table tells of the deal besides the play: the mark that it is a daily deal (under the
/// header, on the side away from the winnable mark), and the deal's grade, worked out on a worker
/// as each game begins or is continued, for the in-game menu beside the deal's number. It watches
/// the game's progress, so the play loop only reads the grade.
/// </summary>
public sealed class DealCoachInfo : Component
{
    /// <summary>The daily's mark under the header, hidden until a daily is on the table.</summary>
    public Text? m_DailyMark;

    private string _gameId = "";
    private Task<DealGrading?>? _grading;
    private CancellationTokenSource? _cancel;

    /// <summary>The grade of the deal on the table; null while it is worked out, or for a deal that cannot be cleared.</summary>
    public DealGrade? GRADE => _grading is { IsCompletedSuccessfully: true } task ? task.Result?.Grade : null;

    /// <summary>The grading of the deal on the table, while it runs and after.</summary>
    public Task? GRADING => _grading;

    /// <summary>The grade as the in-game menu puts it after the deal's number ("（ふつう）"), or nothing.</summary>
    public string GradeSuffix => GRADE is { } grade ? CoachTexts.GRADE_SUFFIX.Format(CoachTexts.GradeName(grade)) : "";

    protected override void Update()
    {
        var progress = GetComponent<PlayProgress>();
        if (progress == null || progress.m_History.DEAL is not { } deal || progress.m_strGameId == _gameId) return;
        _gameId = progress.m_strGameId;
        ShowDailyMark(progress.m_DailyDate);
        StartGrading(deal, progress.m_nResetDeckSetting);
    }

    private void StartGrading(TableSnapshot deal, int nResetDeck)
    {
        _cancel?.Cancel();
        _cancel = new CancellationTokenSource();
        var cancel = _cancel.Token;
        var cards = new List<int>(Trump.TRUMP_NUM);
        for (int i = 0; i < deal.PYRAMID_COUNT; i++) cards.Add(deal.GetPyramidCard(i));
        for (int i = 0; i < deal.DECK_COUNT; i++) cards.Add(deal.GetDeckCard(i));
        // A grader of its own, let go with its solver's store once the grade is in: nothing is held during play.
        _grading = Task.Run(() => new DealGrader(new PyramidSolver(GradedDealSearch.Log2CacheSlots))
            .Grade(cards, nResetDeck, GC_Initialize.CLEAR_CONDITION, cancel), cancel);
    }

    private void ShowDailyMark(DateOnly? daily)
    {
        if (daily is not { } date)
        {
            m_DailyMark?.gameObject.SetActive(false);
            return;
        }
        if (m_DailyMark == null) return;
        m_DailyMark.text = CoachTexts.DAILY_MARK.Format(date.Month, date.Day);
        m_DailyMark.gameObject.SetActive(true);
    }

    protected override void OnDestroy() => _cancel?.Cancel();

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        m_DailyMark = map.Redirect(((DealCoachInfo)original).m_DailyMark);
    }
}
