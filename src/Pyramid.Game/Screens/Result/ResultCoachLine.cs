using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.TableUI;
using Pyramid.Screens.Shared;
using Pyramid.Screens.Main;

namespace Pyramid.Screens.Result;

/// <summary>
/// The coach's part of the result: a line saying where a game that was not cleared stopped being
/// winnable (or that the deal never was), and the buttons 解ける所から練習 and 解き方を見る. The review
/// is worked out on a worker from the moment the game ended; the screen never waits for it: until it
/// is in the line says it is being looked into, and the buttons come once it is. The result control
/// says when its text and its buttons are shown; the line and the buttons follow from then on.
/// </summary>
public sealed class ResultCoachLine : Component
{
    public const string LINE_PATH = "SafeArea/Panel/Coach";
    public const string PRACTICE_PATH = "SafeArea/Panel/PracticeButton";
    public const string WATCH_PATH = "SafeArea/Panel/WatchButton";

    /// <summary>The small pictures of the losing move's cards, children of the panel.</summary>
    public static readonly string[] CARD_NAMES = ["CoachCard1", "CoachCard2"];
    public static readonly Vector2 CARD_SIZE = new(78, 109);
    private static readonly Vector2 LINE_AT = new(0, -78);
    private static readonly Vector2 LINE_SIZE = new(820, 140);
    // With pictures the line starts right of them.
    private static readonly Vector2 LINE_BESIDE_AT = new(82, -78);
    private static readonly Vector2 LINE_BESIDE_SIZE = new(656, 140);

    public static Vector2 CardPosition(int i) => new(-384 + i * 84, -78);

    private CoachedGame? m_Game;
    private bool m_bLineShown;
    private bool m_bButtonsShown;
    private bool m_bFilled;
    private string m_strLine = "";

    /// <summary>The review this result reads (the last game's), taken when the scene starts.</summary>
    public CoachedGame? GAME => m_Game;

    /// <summary>What the line says now (tests read it).</summary>
    public string LINE => m_strLine;

    protected override void Awake()
    {
        SetButtons(false, false);
        SetLine("");
    }

    // The game that led here ended just before (the solution's end leaves its game's review in place).
    protected override void Start() => m_Game = GameCoach.OfRunningGame.Last;

    /// <summary>The result's text is up: the line shows with it.</summary>
    public void ShowLine()
    {
        m_bLineShown = true;
        Refresh();
    }

    /// <summary>The result's buttons are up: the coach's show with them once the review is in.</summary>
    public void ShowButtons()
    {
        m_bButtonsShown = true;
        Refresh();
    }

    protected override void Update()
    {
        if (!m_bFilled && (m_bLineShown || m_bButtonsShown)) Refresh();
    }

    private void Refresh()
    {
        var game = m_Game;
        if (game == null)
        {
            m_bFilled = true;
            return;
        }
        var kind = VariableManager.instance.resultData.kind;
        if (!game.IsDone)
        {
            if (m_bLineShown && kind != PlayKind.SOLUTION) SetLine(ReviewTexts.CHECKING.Text);
            return;
        }
        var review = game.Review;
        if (m_bLineShown)
        {
            SetLine(kind == PlayKind.SOLUTION ? "" : LineOf(review));
            ShowCards(kind == PlayKind.SOLUTION ? null : review?.Losing?.LosingAction);
        }
        if (m_bButtonsShown) SetButtons(review?.PracticeStart != null, review != null);
        m_bFilled = m_bLineShown && m_bButtonsShown;
    }

    /// <summary>What the line says of a review: nothing for a cleared game, else where it was lost.</summary>
    public static string LineOf(GameReview? review)
    {
        if (review == null) return ReviewTexts.UNDECIDED.Text;
        if (review.Cleared) return review.SolutionUndecided ? ReviewTexts.SOLUTION_NOT_FOUND.Text : "";
        var losing = review.Losing!;
        if (!losing.WinnableFromStart) return ReviewTexts.NEVER_WINNABLE.Text;
        if (losing.LosingMove == 0) return ReviewTexts.STILL_WINNABLE.Text;
        return ReviewTexts.Format(ReviewTexts.LOST_AT, losing.LosingMove, losing.LosingAction is { } move ? MoveInWords(move) : "");
    }

    /// <summary>A move in words, the cards with their coloured suit marks: "♥3と♣10を取り除く".</summary>
    public static string MoveInWords(SolverMove move) => move.Kind switch
    {
        SolverMove.E_KIND.DRAW => ReviewTexts.MOVE_DRAW.Text,
        SolverMove.E_KIND.RESET_DECK => ReviewTexts.MOVE_REUSE.Text,
        _ when move.Card2 == Trump.INVALID_ID => ReviewTexts.Format(ReviewTexts.MOVE_KING, Trump.GetColorSuitAndNumberName(move.Card)),
        _ => ReviewTexts.Format(ReviewTexts.MOVE_PAIR, Trump.GetColorSuitAndNumberName(move.Card), Trump.GetColorSuitAndNumberName(move.Card2)),
    };

    /// <summary>解ける所から練習: the last winnable table, as a practice game.</summary>
    public void ClickPractice()
    {
        var game = m_Game;
        if (game?.Review?.PracticeStart is not { } table) return;
        PlayStart.Practice(table, game.Mode, game.ResetDeckSetting, game.DealNumber).Request();
        Utility.LoadScene("Main");
    }

    /// <summary>解き方を見る: the solver's line on the table, or, for a deal that cannot be cleared, a line saying so.</summary>
    public void ClickWatch()
    {
        var game = m_Game;
        var review = game?.Review;
        if (game == null || review == null) return;
        if (review.SolutionStart is not { } table || review.Solution is not { Count: > 0 } line)
        {
            SetLine(review.SolutionUndecided ? ReviewTexts.SOLUTION_NOT_FOUND.Text : ReviewTexts.SOLUTION_CANNOT.Text);
            return;
        }
        PlayStart.Solution(table, line, game.Mode, game.ResetDeckSetting, game.DealNumber).Request();
        Utility.LoadScene("Main");
    }

    /// <summary>The move's cards (a pair, a king, or the stock's back for a draw or a reuse) left of the line; none without a move.</summary>
    private void ShowCards(SolverMove? move)
    {
        string?[] names = move switch
        {
            null => [null, null],
            { Kind: SolverMove.E_KIND.REMOVE } m => [UI_Card.GetCardSpriteName(m.Card), m.Card2 == Trump.INVALID_ID ? null : UI_Card.GetCardSpriteName(m.Card2)],
            _ => ["z01", null],
        };
        var art = TableCardArt.Current;
        bool any = false;
        for (int i = 0; i < CARD_NAMES.Length; i++)
        {
            var card = gameObject.Find("SafeArea/Panel/" + CARD_NAMES[i]);
            var sprite = names[i] is { } name ? art?.Get(name) : null;
            if (card == null) continue;
            var image = card.GetComponent<Image>();
            if (image != null && sprite != null) image.sprite = sprite;
            card.SetActive(sprite != null);
            any |= sprite != null;
        }
        var line = gameObject.Find(LINE_PATH)?.transform;
        if (line == null) return;
        var at = any ? LINE_BESIDE_AT : LINE_AT;
        if (line.anchoredPosition != at) line.anchoredPosition = at;
        var size = any ? LINE_BESIDE_SIZE : LINE_SIZE;
        if (line.sizeDelta != size) line.sizeDelta = size;
    }

    private void SetLine(string text)
    {
        m_strLine = text;
        var label = gameObject.Find(LINE_PATH)?.GetComponent<Text>();
        if (label != null && label.text != text) label.text = text;
    }

    private void SetButtons(bool bPractice, bool bWatch)
    {
        var practice = gameObject.Find(PRACTICE_PATH);
        if (practice != null && practice.activeSelf != bPractice) practice.SetActive(bPractice);
        var watch = gameObject.Find(WATCH_PATH);
        if (watch != null && watch.activeSelf != bWatch) watch.SetActive(bWatch);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ResultCoachLine)original;
        m_Game = o.m_Game;
    }
}
