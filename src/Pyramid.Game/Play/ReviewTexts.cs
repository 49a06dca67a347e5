using Pyramid.Util;

namespace Pyramid.Play;

/// <summary>
/// Every text the player sees of the coach's result line, the practice game and the solution player,
/// in Japanese (shown) and English (for the interface's other language), kept together so they can
/// move into the language tables as one.
/// </summary>
public static class ReviewTexts
{
    // ---- the result screen ----
    public static readonly CoachText CHECKING = new("どこで解けなくなったか調べています…", "Finding where the game was lost…");
    public static readonly CoachText NEVER_WINNABLE = new("この配りは最初から解けませんでした", "This deal could not be cleared from the start");
    public static readonly CoachText STILL_WINNABLE = new("やめた時点では、まだ解ける状態でした", "It could still be cleared when the game ended");
    /// <summary>{0}: the move's number, {1}: the move in words.</summary>
    public static readonly CoachText LOST_AT = new("{0}手目の「{1}」で\n解けなくなりました", "Move {0} ({1})\nmade it impossible to clear");
    public static readonly CoachText CHECKING_SHORT = new("調べています…", "Working it out…");
    public static readonly CoachText UNDECIDED = new("どこで解けなくなったかは読み切れませんでした", "Could not work out where the game was lost");
    public static readonly CoachText PRACTICE_BUTTON = new("解ける所から練習", "Practise from there");
    public static readonly CoachText WATCH_BUTTON = new("解き方を見る", "Show the solution");
    public static readonly CoachText PRACTICE_TITLE = new("練習の結果", "Practice result");
    public static readonly CoachText SOLUTION_TITLE = new("解き方", "Solution");
    public static readonly CoachText SOLUTION_DONE = new("解き方の再生が終わりました", "The solution has been played through");

    // ---- the moves in words ----
    public static readonly CoachText MOVE_DRAW = new("山札からカードを引く", "draw from the stock");
    public static readonly CoachText MOVE_REUSE = new("山札を再使用する", "reuse the stock");
    /// <summary>{0}: the king.</summary>
    public static readonly CoachText MOVE_KING = new("{0}を取り除く", "remove {0}");
    /// <summary>{0}, {1}: the pair.</summary>
    public static readonly CoachText MOVE_PAIR = new("{0}と{1}を取り除く", "remove {0} and {1}");

    // ---- on the table ----
    public static readonly CoachText PRACTICE_MARK = new("練習中", "Practice");
    public static readonly CoachText SOLUTION_MARK = new("解き方", "Solution");
    public static readonly CoachText SOLUTION_KEYS = new("解き方を再生中　Space 一時停止　→ 1手進む　Esc 終了", "Playing the solution   Space pause   → one move   Esc leave");
    public static readonly CoachText SOLUTION_KEYS_PAUSED = new("一時停止中　Space 再開　→ 1手進む　Esc 終了", "Paused   Space resume   → one move   Esc leave");
    public static readonly CoachText SOLUTION_CANNOT = new("この配りは解けないので、解き方はありません", "This deal cannot be cleared, so there is no solution to show");
    public static readonly CoachText SOLUTION_NOT_FOUND = new("解き方を見つけられませんでした", "No solution could be found");
    public static readonly CoachText SOLUTION_LEAVE = new("やめる", "Leave");
    public static readonly CoachText SOLUTION_PAUSE = new("一時停止", "Pause");
    public static readonly CoachText SOLUTION_RESUME = new("再開", "Resume");
    public static readonly CoachText SOLUTION_STEP = new("1手進む", "One move");

    public static string Format(CoachText text, params object[] args) => text.Format(args);
}
