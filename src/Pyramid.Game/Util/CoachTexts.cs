namespace Pyramid.Util;

/// <summary>
/// One text the player sees, in Japanese and in English; <see cref="Text"/> (and the conversion to a
/// string) is the one of the language the player chose.
/// </summary>
public readonly record struct CoachText(string Ja, string En)
{
    /// <summary>The text in the language of the interface.</summary>
    public string Text => Pyramid.Language.UiText.EnglishChosen ? En : Ja;

    public override string ToString() => Text;

    public static implicit operator string(CoachText text) => text.Text;

    /// <summary>The text with its {0}, {1}, … filled in.</summary>
    public string Format(params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Text, args);
}

/// <summary>
/// Every text of the daily deal, the history and the deal's grade, in one place, as pairs of
/// Japanese and English, to move into the game's text tables.
/// </summary>
public static class CoachTexts
{
    public static readonly CoachText DAILY = new("今日の配り", "Today's deal");
    public static readonly CoachText DAILY_PLAY = new("今日の配りを遊ぶ", "Play today's deal");
    public static readonly CoachText DAILY_PLAY_PAST = new("{0}の配りを遊ぶ", "Play the deal of {0}");
    public static readonly CoachText DAILY_PREPARING = new("配りを用意しています…", "Getting the deal ready…");
    public static readonly CoachText DAILY_RULES = new("通常ゲーム・山札の再使用2回・必ず解ける配り", "Normal game, two reuses of the stock, always winnable");
    public static readonly CoachText DAILY_PAST_NOTE = new("過去の日は練習です（連続記録には数えません）", "Past days are practice (they do not count for the run)");
    public static readonly CoachText DAILY_DATE = new("{0}年{1}月{2}日（{3}）", "{3}, {1}/{2}/{0}");
    public static readonly CoachText DAILY_MONTH = new("{0}年{1}月", "{1}/{0}");
    public static readonly CoachText DAILY_MARK = new("今日の配り {0}/{1}", "Daily {0}/{1}");
    public static readonly CoachText DAILY_DAYS_PLAYED = new("遊んだ日数", "Days played");
    public static readonly CoachText DAILY_DAYS_CLEARED = new("クリアした日数", "Days cleared");
    public static readonly CoachText DAILY_CURRENT_RUN = new("連続クリア", "Current run");
    public static readonly CoachText DAILY_LONGEST_RUN = new("最長連続クリア", "Longest run");
    public static readonly CoachText DAILY_TODAY_BEST = new("今日のベスト", "Today's best");
    public static readonly CoachText DAILY_DAYS = new("{0}日", "{0} days");
    public static readonly CoachText DAILY_BEST_VALUE = new("{0}・{1}手", "{0}, {1} moves");
    public static readonly CoachText NONE = new("－", "–");
    public static readonly string[] WEEKDAYS_JA = ["日", "月", "火", "水", "木", "金", "土"];
    public static readonly string[] WEEKDAYS_EN = ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"];

    public static readonly CoachText HISTORY = new("最近のゲーム", "Recent games");
    public static readonly CoachText HISTORY_EMPTY = new("まだ記録がありません", "No games yet");
    public static readonly CoachText HISTORY_ALL = new("すべて", "All");
    public static readonly CoachText HISTORY_WIN_RATE = new("勝率（直近{0}ゲームの移動平均）", "Win rate (moving average of {0} games)");
    public static readonly CoachText HISTORY_TIMES = new("クリアタイムの分布", "Clearing times");
    public static readonly CoachText HISTORY_SUMMARY = new("{0}ゲーム中{1}勝（自力{2}・ヒントや戻すあり{3}）", "{1} won of {0} (unaided {2}, with hint or undo {3})");
    public static readonly CoachText HISTORY_TIME_BUCKETS = new("～1分,～2分,～3分,～5分,～10分,～20分,20分～", "<1m,<2m,<3m,<5m,<10m,<20m,20m+");
    public static readonly CoachText HISTORY_LIST_LINE = new("{0}　{1}　{2}　{3}　{4}手{5}", "{0}  {1}  {2}  {3}  {4} moves{5}");
    public static readonly CoachText HISTORY_CLEARED = new("クリア", "Cleared");
    public static readonly CoachText HISTORY_LOST = new("失敗", "Lost");
    public static readonly CoachText HISTORY_AIDED = new("（助けあり）", " (aided)");
    public static readonly CoachText HISTORY_OPEN = new("最近のゲーム・グラフ", "Recent games and charts");

    public static readonly CoachText RESET = new("成績を消す…", "Reset…");
    public static readonly CoachText RESET_NORMAL = new("通常ゲームを消す", "Reset normal games");
    public static readonly CoachText RESET_VISIBLE = new("全部表示ゲームを消す", "Reset show-all games");
    public static readonly CoachText RESET_DAILY = new("今日の配りを消す", "Reset the daily");
    public static readonly CoachText RESET_CONFIRM_NORMAL = new(
        "通常ゲームの遊んだ回数・クリアした回数・ベストタイム・最少手数・連勝と、最近のゲームの通常ゲームの記録（今日の配りの分も）を消します。元には戻せません。",
        "This deletes the normal game's games played and won, best time, fewest moves and runs, and its games in the recent list (the daily's included). It cannot be undone.");
    public static readonly CoachText RESET_CONFIRM_VISIBLE = new(
        "全部表示ゲームの遊んだ回数・クリアした回数・ベストタイム・最少手数・連勝と、最近のゲームの全部表示ゲームの記録を消します。元には戻せません。",
        "This deletes the show-all game's games played and won, best time, fewest moves and runs, and its games in the recent list. It cannot be undone.");
    public static readonly CoachText RESET_CONFIRM_DAILY = new(
        "今日の配りの遊んだ日・クリアした日・連続記録・ベストを消します。最近のゲームの記録は残ります。元には戻せません。",
        "This deletes the daily's days played and cleared, its runs and best figures. The recent games stay. It cannot be undone.");
    public static readonly CoachText RESET_DO = new("消す", "Delete");
    public static readonly CoachText RESET_CANCEL = new("やめる", "Cancel");

    public static readonly CoachText GRADE_SUFFIX = new("（{0}）", " ({0})");
    public static readonly CoachText GRADE_SETTING = new("解ける配りの難しさ", "Difficulty");
    public static readonly CoachText GRADE_ANY = new("指定なし", "Any");
    public static readonly CoachText MODE_NORMAL_SHORT = new("通常", "Normal");
    public static readonly CoachText MODE_VISIBLE_SHORT = new("全部表示", "Show-all");
    public static readonly CoachText MODE_DAILY_SHORT = new("今日", "Daily");
}
