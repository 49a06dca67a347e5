/*
 * Pairs each Japanese text with its English counterpart and picks between them only when the text
 * is read. CoachTexts builds a pair from the two language tables on every property access, and
 * CoachText.Text then asks UiText.EnglishChosen which side to return. A kept CoachText therefore
 * follows a later change of language, while a string taken from it stays as it was. Format fills
 * the chosen side with invariant number formatting, so the placeholders of both sides must fit the
 * same arguments: with the pair "A{0}" and "B{0}", Format(3) gives "B3" in English and "A3"
 * otherwise.
 */
using Pyramid.Language;

namespace Pyramid.Util;

/// <summary>
/// One text the player sees, in Japanese and in English; <see cref="Text"/> (and the conversion to a
/// string) is the one of the language the player chose.
/// </summary>
public readonly record struct CoachText(string Ja, string En)
{
    /// <summary>The text in the language of the interface.</summary>
    public string Text => Pyramid.Language.UiText.EnglishChosen ? En : Ja;

    /// <summary>
    /// Replaces the text a record struct would generate, which lists the type and member names, so
    /// interpolation and concatenation show the player's text. Equality is still the record's own:
    /// two pairs are equal only when both languages match, whichever one is showing.
    /// </summary>
    public override string ToString() => Text;

    /// <summary>
    /// Lets a pair be assigned or passed wherever a string is expected. The language is settled at
    /// that moment, so a label given the string must be given it again after the language changes.
    /// A default CoachText holds no texts and converts to null.
    /// </summary>
    public static implicit operator string(CoachText text) => text.Text;

    /// <summary>The text with its {0}, {1}, … filled in.</summary>
    public string Format(params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Text, args);
}

/// <summary>
/// The texts of the daily deal, the history and the deal's grade, each as its Japanese and English
/// pair from the language tables (<see cref="CoachWords"/>), shown in the language chosen.
/// </summary>
public static class CoachTexts
{
    /// <summary>
    /// Each entry takes the Japanese text first and the English second. Both are plain strings, so
    /// the compiler won't notice a swap or two different members paired by mistake. These are
    /// computed properties, not stored fields, so nothing is read from the tables until an entry is
    /// used.
    /// </summary>
    public static CoachText DAILY => new(UiText.Japanese.Coach.Daily, UiText.English.Coach.Daily);
    public static CoachText DAILY_PLAY => new(UiText.Japanese.Coach.DailyPlay, UiText.English.Coach.DailyPlay);
    public static CoachText DAILY_PLAY_PAST => new(UiText.Japanese.Coach.DailyPlayPast, UiText.English.Coach.DailyPlayPast);
    public static CoachText DAILY_PREPARING => new(UiText.Japanese.Coach.DailyPreparing, UiText.English.Coach.DailyPreparing);
    public static CoachText DAILY_RULES => new(UiText.Japanese.Coach.DailyRules, UiText.English.Coach.DailyRules);
    public static CoachText DAILY_PAST_NOTE => new(UiText.Japanese.Coach.DailyPastNote, UiText.English.Coach.DailyPastNote);
    public static CoachText DAILY_DATE => new(UiText.Japanese.Coach.DailyDate, UiText.English.Coach.DailyDate);
    public static CoachText DAILY_MONTH => new(UiText.Japanese.Coach.DailyMonth, UiText.English.Coach.DailyMonth);
    public static CoachText DAILY_MARK => new(UiText.Japanese.Coach.DailyMark, UiText.English.Coach.DailyMark);
    public static CoachText DAILY_DAYS_PLAYED => new(UiText.Japanese.Coach.DailyDaysPlayed, UiText.English.Coach.DailyDaysPlayed);
    public static CoachText DAILY_DAYS_CLEARED => new(UiText.Japanese.Coach.DailyDaysCleared, UiText.English.Coach.DailyDaysCleared);
    public static CoachText DAILY_CURRENT_RUN => new(UiText.Japanese.Coach.DailyCurrentRun, UiText.English.Coach.DailyCurrentRun);
    public static CoachText DAILY_LONGEST_RUN => new(UiText.Japanese.Coach.DailyLongestRun, UiText.English.Coach.DailyLongestRun);
    public static CoachText DAILY_TODAY_BEST => new(UiText.Japanese.Coach.DailyTodayBest, UiText.English.Coach.DailyTodayBest);
    public static CoachText DAILY_DAYS => new(UiText.Japanese.Coach.DailyDays, UiText.English.Coach.DailyDays);
    public static CoachText DAILY_BEST_VALUE => new(UiText.Japanese.Coach.DailyBestValue, UiText.English.Coach.DailyBestValue);
    public static CoachText NONE => new(UiText.Japanese.Coach.None, UiText.English.Coach.None);
    public static CoachText WEEKDAYS => new(UiText.Japanese.Coach.Weekdays, UiText.English.Coach.Weekdays);

    /// <summary>
    /// A new entry needs its member in the Coach words of both language tables before it can be
    /// paired here. If the text has placeholders, keep their numbers the same in both languages,
    /// because string.Format throws when an index has no argument.
    /// </summary>
    public static CoachText HISTORY => new(UiText.Japanese.Coach.History, UiText.English.Coach.History);
    public static CoachText HISTORY_EMPTY => new(UiText.Japanese.Coach.HistoryEmpty, UiText.English.Coach.HistoryEmpty);
    public static CoachText HISTORY_ALL => new(UiText.Japanese.Coach.HistoryAll, UiText.English.Coach.HistoryAll);
    public static CoachText HISTORY_WIN_RATE => new(UiText.Japanese.Coach.HistoryWinRate, UiText.English.Coach.HistoryWinRate);
    public static CoachText HISTORY_TIMES => new(UiText.Japanese.Coach.HistoryTimes, UiText.English.Coach.HistoryTimes);
    public static CoachText HISTORY_SUMMARY => new(UiText.Japanese.Coach.HistorySummary, UiText.English.Coach.HistorySummary);
    public static CoachText HISTORY_TIME_BUCKETS => new(UiText.Japanese.Coach.HistoryTimeBuckets, UiText.English.Coach.HistoryTimeBuckets);
    public static CoachText HISTORY_LIST_LINE => new(UiText.Japanese.Coach.HistoryListLine, UiText.English.Coach.HistoryListLine);
    public static CoachText HISTORY_CLEARED => new(UiText.Japanese.Coach.HistoryCleared, UiText.English.Coach.HistoryCleared);
    public static CoachText HISTORY_LOST => new(UiText.Japanese.Coach.HistoryLost, UiText.English.Coach.HistoryLost);
    public static CoachText HISTORY_AIDED => new(UiText.Japanese.Coach.HistoryAided, UiText.English.Coach.HistoryAided);
    public static CoachText HISTORY_OPEN => new(UiText.Japanese.Coach.HistoryOpen, UiText.English.Coach.HistoryOpen);

    /// <summary>
    /// The normal, visible and daily variants each have a name and a confirmation text, so a
    /// further variant needs both, and a short mode name below as well.
    /// </summary>
    public static CoachText RESET => new(UiText.Japanese.Coach.Reset, UiText.English.Coach.Reset);
    public static CoachText RESET_NORMAL => new(UiText.Japanese.Coach.ResetNormal, UiText.English.Coach.ResetNormal);
    public static CoachText RESET_VISIBLE => new(UiText.Japanese.Coach.ResetVisible, UiText.English.Coach.ResetVisible);
    public static CoachText RESET_DAILY => new(UiText.Japanese.Coach.ResetDaily, UiText.English.Coach.ResetDaily);
    public static CoachText RESET_CONFIRM_NORMAL => new(UiText.Japanese.Coach.ResetConfirmNormal, UiText.English.Coach.ResetConfirmNormal);
    public static CoachText RESET_CONFIRM_VISIBLE => new(UiText.Japanese.Coach.ResetConfirmVisible, UiText.English.Coach.ResetConfirmVisible);
    public static CoachText RESET_CONFIRM_DAILY => new(UiText.Japanese.Coach.ResetConfirmDaily, UiText.English.Coach.ResetConfirmDaily);
    public static CoachText RESET_DO => new(UiText.Japanese.Coach.ResetDo, UiText.English.Coach.ResetDo);
    public static CoachText RESET_CANCEL => new(UiText.Japanese.Coach.ResetCancel, UiText.English.Coach.ResetCancel);

    /// <summary>
    /// The names of the single grades are not among these pairs; GradeName returns them.
    /// </summary>
    public static CoachText GRADE_SUFFIX => new(UiText.Japanese.Coach.GradeSuffix, UiText.English.Coach.GradeSuffix);
    public static CoachText GRADE_SETTING => new(UiText.Japanese.Coach.GradeSetting, UiText.English.Coach.GradeSetting);
    public static CoachText GRADE_ANY => new(UiText.Japanese.Coach.GradeAny, UiText.English.Coach.GradeAny);
    public static CoachText MODE_NORMAL_SHORT => new(UiText.Japanese.Coach.ModeNormalShort, UiText.English.Coach.ModeNormalShort);
    public static CoachText MODE_VISIBLE_SHORT => new(UiText.Japanese.Coach.ModeVisibleShort, UiText.English.Coach.ModeVisibleShort);
    public static CoachText MODE_DAILY_SHORT => new(UiText.Japanese.Coach.ModeDailyShort, UiText.English.Coach.ModeDailyShort);

    /// <summary>The name of a grade, as the menu and the settings show it.</summary>
    public static string GradeName(Pyramid.Rules.DealGrade grade)
    {
        // Takes the words straight from the current language table instead of building a pair, so
        // the result is a plain string that doesn't follow a later change of language. Call this
        // again to refresh a label.
        var words = UiText.Current.Coach;
        // The last arm catches every value other than the three named, including one outside the
        // enum, so a grade added later would silently be shown as very hard until it gets its own
        // arm.
        return grade switch
        {
            Pyramid.Rules.DealGrade.EASY => words.GradeEasy,
            Pyramid.Rules.DealGrade.NORMAL => words.GradeNormal,
            Pyramid.Rules.DealGrade.HARD => words.GradeHard,
            _ => words.GradeVeryHard,
        };
    }
}
