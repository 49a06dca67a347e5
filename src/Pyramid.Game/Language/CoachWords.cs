namespace Pyramid.Language;

/// <summary>
/// The words of the coach: the daily deal, the recent games and their charts, the deals' grades,
/// and where a game was lost, the practice game and the solution. One member per text, given by
/// every language (they are required); <see cref="UiText.Coach"/> holds the table of each language.
/// {0}, {1}, … in a text are filled in where it is shown.
/// </summary>
public sealed class CoachWords
{
    public required string Daily { get; init; }
    public required string DailyPlay { get; init; }
    public required string DailyPlayPast { get; init; }
    public required string DailyPreparing { get; init; }
    public required string DailyRules { get; init; }
    public required string DailyPastNote { get; init; }
    public required string DailyDate { get; init; }
    public required string DailyMonth { get; init; }
    public required string DailyMark { get; init; }
    public required string DailyDaysPlayed { get; init; }
    public required string DailyDaysCleared { get; init; }
    public required string DailyCurrentRun { get; init; }
    public required string DailyLongestRun { get; init; }
    public required string DailyTodayBest { get; init; }
    public required string DailyDays { get; init; }
    public required string DailyBestValue { get; init; }
    public required string None { get; init; }
    public required string History { get; init; }
    public required string HistoryEmpty { get; init; }
    public required string HistoryAll { get; init; }
    public required string HistoryWinRate { get; init; }
    public required string HistoryTimes { get; init; }
    public required string HistorySummary { get; init; }
    public required string HistoryTimeBuckets { get; init; }
    public required string HistoryListLine { get; init; }
    public required string HistoryCleared { get; init; }
    public required string HistoryLost { get; init; }
    public required string HistoryAided { get; init; }
    public required string HistoryOpen { get; init; }
    public required string Reset { get; init; }
    public required string ResetNormal { get; init; }
    public required string ResetVisible { get; init; }
    public required string ResetDaily { get; init; }
    public required string ResetConfirmNormal { get; init; }
    public required string ResetConfirmVisible { get; init; }
    public required string ResetConfirmDaily { get; init; }
    public required string ResetDo { get; init; }
    public required string ResetCancel { get; init; }
    public required string GradeSuffix { get; init; }
    public required string GradeSetting { get; init; }
    public required string GradeAny { get; init; }
    public required string ModeNormalShort { get; init; }
    public required string ModeVisibleShort { get; init; }
    public required string ModeDailyShort { get; init; }
    public required string Checking { get; init; }
    public required string NeverWinnable { get; init; }
    public required string StillWinnable { get; init; }
    /// <summary>{0}: the move's number, {1}: the move in words.</summary>
    public required string LostAt { get; init; }
    public required string CheckingShort { get; init; }
    public required string Undecided { get; init; }
    public required string PracticeButton { get; init; }
    public required string WatchButton { get; init; }
    public required string PracticeTitle { get; init; }
    public required string SolutionTitle { get; init; }
    public required string SolutionDone { get; init; }
    public required string MoveDraw { get; init; }
    public required string MoveReuse { get; init; }
    /// <summary>{0}: the king.</summary>
    public required string MoveKing { get; init; }
    /// <summary>{0}, {1}: the pair.</summary>
    public required string MovePair { get; init; }
    public required string PracticeMark { get; init; }
    public required string SolutionMark { get; init; }
    public required string SolutionKeys { get; init; }
    public required string SolutionKeysPaused { get; init; }
    public required string SolutionCannot { get; init; }
    public required string SolutionNotFound { get; init; }
    public required string SolutionLeave { get; init; }
    public required string SolutionPause { get; init; }
    public required string SolutionResume { get; init; }
    public required string SolutionStep { get; init; }
    /// <summary>The days of the week from Sunday, comma-separated.</summary>
    public required string Weekdays { get; init; }
    /// <summary>The four grades of a winnable deal, easiest first.</summary>
    public required string GradeEasy { get; init; }
    public required string GradeNormal { get; init; }
    public required string GradeHard { get; init; }
    public required string GradeVeryHard { get; init; }
}
