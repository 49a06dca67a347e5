/*
 * Builds the Japanese table of player-visible texts once, when the type is initialised, and keeps
 * that single instance; For hands it out for any language other than ENGLISH, and Current reads it
 * through For. Fixed texts are plain strings, while those with a count, name or page in them are
 * static lambdas that hold no state and build a new string on each call. Counts passed as int go
 * through N; values passed as string go in just as the caller formatted them. Size and colour
 * tags, line breaks and full-width spaces are part of the texts, so an edit must keep tags paired
 * and trailing breaks in place.
 */
using System.Globalization;

namespace Pyramid.Language;

public sealed partial class UiText
{
    /// <summary>
    /// Turns a count into plain digits for the lambdas below, with no grouping and no dependence on
    /// the player's regional settings, which could otherwise change the sign of a negative number.
    /// It must stay static, because the static lambdas cannot capture an instance. Zero has no
    /// special case and the range is not checked: PlayStockLeft(3) gives "山札は残り3枚です" and a line
    /// break, PlayResetsLeft(0) gives "残り0回", and SettingsPage(1, 2) calls it twice to give
    /// "次のページへ（1/2）". The counter words 枚 and 回 do not change with the number, so no text here
    /// needs a singular form.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The Japanese interface, the game's first and default language.</summary>
    public static UiText Japanese { get; } = new()
    {
        Coach = JapaneseCoachWords(),

        WindowTitle = "ピラミッド ソリティア",
        TitleName = "ピラミッド",
        TitleSubtitle = "ソリティア",
        TitlePrompt = "画面をクリックしてください",

        NormalGame = "通常ゲーム",
        VisibleGame = "全部表示ゲーム",
        Back = "戻る",
        Close = "閉じる",
        Remove = "取り除く",
        DealNumber = static number => "配り番号 " + number,

        MenuHeader = "メニュー",
        MenuStartCaption = "ゲームをはじめる",
        MenuStatistics = "成績",
        MenuRules = "ルール",
        MenuSettings = "設定",
        MenuQuit = "終了",
        MenuContinue = static mode => "続きから（" + mode + "）",
        MenuSettingsChanged = "設定を変更しました。\nさっそく遊んでみましょう。",
        MenuBackToMenu = "メニューに戻る",

        QuitQuestion = "ゲームを終了しますか？",
        QuitYes = "終了する",
        QuitCancel = "キャンセル",

        KeysTitle = "キー操作",
        KeysInGame = "ゲーム中",
        KeysArrows = "矢印キー",
        KeysPick = "カードや山札を選ぶ",
        KeysPressPicked = "選んだものを押す",
        KeysDraw = "山札をめくる（再使用）",
        KeysHint = "ヒント",
        KeysNewGame = "同じモードで新しいゲーム",
        KeysMenu = "メニューを開く・閉じる",
        KeysEveryScreen = "どの画面でも",
        KeysTabArrows = "Tab / 矢印キー",
        KeysChooseButton = "ボタンを選ぶ",
        KeysPreviousButton = "前のボタンに戻る",
        KeysPressButton = "ボタンを押す",
        KeysScroll = "ルールや成績をスクロール",
        KeysBack = "前の画面に戻る",
        KeysThisList = "この一覧を開く・閉じる",
        KeysFullScreen = "全画面 / 画面を保存",

        PlayTitle = "ピラミッド",
        PlayMenu = "メニュー",
        PlayHint = "ヒント",
        // Back one action, forward one again; dealing the same cards again from the start has words of
        // its own, so "やり直す" means one thing only.
        PlayUndo = "元に戻す",
        PlayRedo = "やり直す",
        PlayRestart = "同じ配りをもう一度",
        PlayEndGame = "ゲームをやめる",
        PlayResetsLeft = static n => "残り" + N(n) + "回",
        PlayMovesPrefix = "手数 ",
        PlayClear = "クリア",
        PlayNoMore = "これ以上取れません",
        PlayNotWinnable = "この配りはもう解けません",
        PlayGuess = "<size=80>読み切れませんでした</size>\n<size=56>よさそうな一手を光らせます</size>",
        PlayMarkDeciding = "<color=#FFFFFF80>… 確認中</color>",
        // The font draws ○, × and ？ small beside the kana, so they are set a little larger.
        PlayMarkWinnable = "<color=#8EE39AFF><size=50>○</size></color> 解ける",
        PlayMarkLost = "<color=#F2877AFF><size=58>×</size></color> 解けない",
        PlayMarkUnknown = "<color=#F2D479FF><size=50>？</size></color> わからない",
        PlayDealNumber = static number => "配り番号\u3000" + number,
        PlayStockLeft = static n => "山札は残り" + N(n) + "枚です\n",
        PlayReusesLeft = static n => "山札の再使用は残り" + N(n) + "回です\n",
        PlayPyramidLeft = static n => "ピラミッドは残り" + N(n) + "枚です\n",

        ResultHeader = "結果",
        ResultToMenu = "メニューへ",
        ResultShare = "結果をシェア",
        ResultReuses = static n => "山札の再使用" + N(n) + "回\n",
        ResultWon = "成功です\n",
        ResultLost = "失敗です\n",
        ResultFaceDown = static n => N(n) + "枚が開かれてません",
        ResultCardsLeft = static n => N(n) + "枚が残りました",
        ResultAllCleared = "全てのカードを取ることができました。",
        ResultRecord = static (time, moves) => "時間 " + time + "\u3000手数 " + moves,
        ResultRecordGap = "\u3000",
        ShareHeader = "#ピラミッド #ソリティア #トランプゲーム #トランプ\n",

        StatsHeader = "成績",
        StatsPlayed = "\u3000遊んだ回数\u3000\u3000\u3000\uFF1A",
        StatsWon = "\u3000クリアした回数\u3000\uFF1A",
        StatsRate = "\u3000クリア率\u3000\u3000\u3000\u3000\uFF1A",
        StatsBestTime = "\u3000ベストタイム\u3000\u3000\uFF1A",
        StatsFewestMoves = "\u3000最少手数\u3000\u3000\u3000\u3000\uFF1A",
        StatsStreak = "\u3000現在の連勝\u3000\u3000\u3000\uFF1A",
        StatsBestStreak = "\u3000最多連勝\u3000\u3000\u3000\u3000\uFF1A",

        RulesHeader = "ルール",
        Rules = static (heading, number) =>
            heading("【概要】")
            + "\nピラミッドの形に並べられたカードを、すべて取り除くことが目的のゲームです。\n"
            + "カードをうまく組み合わせて取り除いていくパズルの面白さと、カードの並び方に左右される運の要素をあわせ持っています。\n"
            + heading("\n【ゲームの流れ】")
            + "\n＜準備＞\n" + "プレイヤーは1人で、ジョーカーを除いた52枚のカードを使います。\n"
            + "1段目に1枚、2段目に2枚というように並べていき、7段で合計28枚のピラミッドを作ります。1段目から6段目までは裏向きに、7段目だけは表向きに置きます。\n"
            + "各段のカードは上の段に少しずつ重ねて置くので、1段目から6段目のカードは、左下と右下が下の段のカードに覆われます。\n"
            + "残りのカードは裏向きのまま重ねて、山札にします。\n"
            + "\n＜ゲーム＞\n" + "プレイヤーは、カードを取り除くか、山札からカードを引くかのどちらかを行います。\n"
            + "カードを取り除く場合は、カードは数字の合計が" + number("13") + "になる組み合わせで取り除くことができます。\n"
            + "キングだけは1枚で取り除けます。それ以外のカードは、2枚1組で取り除きます。\n"
            + "取り除くことができるのは、山札から引いたカードと、ピラミッドの表向きのカードです。\n"
            + "カードを取り除いていくと、上に何も重なっていないピラミッドのカードが出てきます。\n"
            + "そのカードは表向きになって、取り除く候補に加わります。こうしてピラミッドを少しずつ崩していきます。\n"
            + "山札からカードを引くと、1枚が表向きで場に出て、ピラミッドのカードと組み合わせられるようになります。\n"
            + "場に引いたカードがあっても、続けて山札から引くことができます。そのとき場に出ていたカードは、ゲームから外れます。\n"
            + "ピラミッドのカードだけでは取り除けなくなったら、山札を使って進めます。ピラミッドがなくなる前に山札が尽きてしまうと、手詰まりです。\n"
            + "\n＜成功・失敗＞\n" + "ピラミッドのカードをすべて取り除ければ成功、取り除けなければ失敗です。\n"
            + "カードの並び順という運にも左右されるので、成功させるのはなかなか難しいゲームです。\n"
            + heading("\n【全部表示】")
            + "\n通常とは少しルールが異なるゲームです。\n"
            + "1段目から6段目のカードも、最初から表向きで並べられます。\n"
            + "覆われているカードを取れないのは通常のルールと同じですが、どこに何のカードがあるかが分かるので、先を読みながら進めることができます。\n"
            + "じっくり考えるのが好きな方におすすめです。\n"
            + heading("\n【山札の再使用】")
            + "\n山札を使い切ったあとに、もう一度山札を使えるようにする設定です。\n"
            + "山札は最初と同じ順番で戻り、ゲーム中に取り除いたカードは戻ってきません。\n"
            + "0回から2回まで設定でき、回数が多いほどゲームはやさしくなります。\n",

        SettingsHeader = "設定",
        SettingsResetDeck = "使い切った山札をもう一度使える回数",
        SettingsSound = "効果音",
        SettingsMusic = "音楽",
        SettingsAutoRemove = "ペアで自動的に取り除く",
        SettingsAnimation = "アニメーション",
        SettingsWinnableDeals = "必ず解ける配り",
        SettingsWinnableMark = "まだ解けるかどうかを表示",
        SettingsTableColour = "テーブルの色",
        SettingsCardBack = "カードの裏面",
        SettingsFourColourSuits = "4色のスート",
        SettingsLargeIndex = "数字を大きく",
        SettingsShapeMarks = "色だけに頼らない表示",
        // In both languages, so a player who cannot read the one shown still finds the way back.
        SettingsLanguage = "言語 / Language",
        SettingsLargeText = "文字を大きく",
        SettingsPage = static (page, pages) => "次のページへ（" + N(page) + "/" + N(pages) + "）",
        SettingsResetDeckValue = static n => "山札の再使用回数：" + N(n),
        SettingsAnimationNames = ["標準", "速い", "なし"],
        SettingsTableColourNames = ["緑", "青", "ワインレッド", "ダーク"],
        SettingsCardBackNames = ["格子", "ダイヤ", "ストライプ", "星"],

        NoticeCopied = "クリップボードにコピーしました",
        NoticeNoClipboard = "クリップボードを使えません",
        NoticeSavedIn = "\n保存先: ",
        NoticeCannotSave = static folder => $"設定を保存できません\n<size=28>{folder}\nこのまま遊べますが、終了すると変更は失われます</size>",
        StandInBanner = "広告（ダミー）",
        StandInInterstitial = "広告\n<size=40>（ダミーの全画面広告）</size>",
        StandInReview = "このゲームを評価してください\n<size=36>（ストアのレビュー画面の代わり）</size>",
    };
}
