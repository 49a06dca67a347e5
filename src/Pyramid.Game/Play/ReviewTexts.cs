/*
 * Pairs each wording with its counterpart in the other language. Nothing is stored here: each
 * property builds its CoachText from the two tables when it is read, Japanese first and English
 * second. SolutionFromMenu and SolutionPlayer copy the resulting Text into labels, so a label
 * already filled keeps its wording until it is set again.
 */
using Pyramid.Language;
using Pyramid.Util;

namespace Pyramid.Play;

/// <summary>
/// The texts of the coach's result line, the practice game and the solution player, each as its
/// Japanese and English pair from the language tables (<see cref="CoachWords"/>), shown in the
/// language chosen.
/// </summary>
public static class ReviewTexts
{
    // ---- the result screen ----
    public static CoachText CHECKING => new(UiText.Japanese.Coach.Checking, UiText.English.Coach.Checking);
    public static CoachText NEVER_WINNABLE => new(UiText.Japanese.Coach.NeverWinnable, UiText.English.Coach.NeverWinnable);
    public static CoachText STILL_WINNABLE => new(UiText.Japanese.Coach.StillWinnable, UiText.English.Coach.StillWinnable);
    /// <summary>{0}: the move's number, {1}: the move in words.</summary>
    public static CoachText LOST_AT => new(UiText.Japanese.Coach.LostAt, UiText.English.Coach.LostAt);
    /// <summary>
    /// Stands on the menu's button while SolutionFromMenu waits for its review.
    /// </summary>
    public static CoachText CHECKING_SHORT => new(UiText.Japanese.Coach.CheckingShort, UiText.English.Coach.CheckingShort);
    public static CoachText UNDECIDED => new(UiText.Japanese.Coach.Undecided, UiText.English.Coach.Undecided);
    public static CoachText PRACTICE_BUTTON => new(UiText.Japanese.Coach.PracticeButton, UiText.English.Coach.PracticeButton);
    /// <summary>
    /// SolutionFromMenu writes this back as soon as the review is done, before it looks at the
    /// answer, so the button recovers even when the menu was closed meanwhile.
    /// </summary>
    public static CoachText WATCH_BUTTON => new(UiText.Japanese.Coach.WatchButton, UiText.English.Coach.WatchButton);
    public static CoachText PRACTICE_TITLE => new(UiText.Japanese.Coach.PracticeTitle, UiText.English.Coach.PracticeTitle);
    public static CoachText SOLUTION_TITLE => new(UiText.Japanese.Coach.SolutionTitle, UiText.English.Coach.SolutionTitle);
    public static CoachText SOLUTION_DONE => new(UiText.Japanese.Coach.SolutionDone, UiText.English.Coach.SolutionDone);

    // ---- the moves in words ----
    public static CoachText MOVE_DRAW => new(UiText.Japanese.Coach.MoveDraw, UiText.English.Coach.MoveDraw);
    public static CoachText MOVE_REUSE => new(UiText.Japanese.Coach.MoveReuse, UiText.English.Coach.MoveReuse);
    /// <summary>{0}: the king.</summary>
    public static CoachText MOVE_KING => new(UiText.Japanese.Coach.MoveKing, UiText.English.Coach.MoveKing);
    /// <summary>{0}, {1}: the pair.</summary>
    public static CoachText MOVE_PAIR => new(UiText.Japanese.Coach.MovePair, UiText.English.Coach.MovePair);

    // ---- on the table ----
    public static CoachText PRACTICE_MARK => new(UiText.Japanese.Coach.PracticeMark, UiText.English.Coach.PracticeMark);
    public static CoachText SOLUTION_MARK => new(UiText.Japanese.Coach.SolutionMark, UiText.English.Coach.SolutionMark);
    public static CoachText SOLUTION_KEYS => new(UiText.Japanese.Coach.SolutionKeys, UiText.English.Coach.SolutionKeys);
    /// <summary>
    /// Replaces SOLUTION_KEYS while the player is paused; a single step pauses too, so it also
    /// brings this one up.
    /// </summary>
    public static CoachText SOLUTION_KEYS_PAUSED => new(UiText.Japanese.Coach.SolutionKeysPaused, UiText.English.Coach.SolutionKeysPaused);
    /// <summary>
    /// Shown for a review that says NeverWinnable, and by SolutionPlayer, once, when its line has
    /// no moves.
    /// </summary>
    public static CoachText SOLUTION_CANNOT => new(UiText.Japanese.Coach.SolutionCannot, UiText.English.Coach.SolutionCannot);
    /// <summary>
    /// The remaining case: no review came back, or it gave no playable line without saying
    /// NeverWinnable.
    /// </summary>
    public static CoachText SOLUTION_NOT_FOUND => new(UiText.Japanese.Coach.SolutionNotFound, UiText.English.Coach.SolutionNotFound);
    public static CoachText SOLUTION_LEAVE => new(UiText.Japanese.Coach.SolutionLeave, UiText.English.Coach.SolutionLeave);
    /// <summary>
    /// Names what a press will do, not the present state: shown while the line runs, with
    /// SOLUTION_RESUME while it is paused.
    /// </summary>
    public static CoachText SOLUTION_PAUSE => new(UiText.Japanese.Coach.SolutionPause, UiText.English.Coach.SolutionPause);
    public static CoachText SOLUTION_RESUME => new(UiText.Japanese.Coach.SolutionResume, UiText.English.Coach.SolutionResume);
    public static CoachText SOLUTION_STEP => new(UiText.Japanese.Coach.SolutionStep, UiText.English.Coach.SolutionStep);

    /// <summary>
    /// Arguments go in placeholder order: for LOST_AT the move's number, then the move in words.
    /// </summary>
    public static string Format(CoachText text, params object[] args) => text.Format(args);
}
