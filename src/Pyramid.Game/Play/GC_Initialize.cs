using System.Collections;
using System.Globalization;
using System.Text;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Services;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The first stage: covers the screen while every widget wakes once, asks for the interstitial
/// advertisement, sets the rules of this game and builds the pool of flying cards. Its menu handlers
/// are wired in the scene and keep working after it has handed over.
/// </summary>
public sealed class GC_Initialize : GameController
{
    public AdMobBanner? m_AB;

    /// <summary>What clears a game: every pyramid card removed.</summary>
    public const PyramidRule.E_CLEAR_CONDITION CLEAR_CONDITION = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;

    protected override void Start() => StartCoroutine(Run(), "Run");

    private IEnumerator Run()
    {
        m_AB = SceneObject.FindObjectOfType<AdMobBanner>();

        var fade = UI_Fade.instance;
        if (fade != null)
        {
            fade.FADE_COLOR = new Color(0, 0, 0, 1);
            fade.SetImage(true);
        }

        // One frame with everything active lets each widget find its parts before it is hidden again.
        m_UIs.ActivateAll(true);
        yield return null;
        m_UIs.ActivateAll(false);

        AdMobInterstitial.instance.Setup();

        fade = UI_Fade.instance;
        fade?.SetImage(false);

        SetRules();

        m_UIs.m_UI_FieldCards.Init();
        m_UIs.m_UI_FieldCards.gameObject.SetActive(true);

        GoNext();
    }

    public void SetRules()
    {
        var variables = VariableManager.instance;
        // A continued game brings its own mode, table, reuses and setting; the deal then only lays
        // it out. The file is read again here: it is the game as last written, and should it have
        // gone meanwhile (or be damaged), a new game is dealt. A practice game or the solution starts
        // from the table the result screen (or the game's menu) handed over, and reads no file.
        var start = PlayStart.TryTake();
        var saved = variables.m_bContinueGame && start == null ? SavedGameFile.Load() : null;
        variables.m_bContinueGame = false;
        if (saved != null) variables.gameMode = saved.m_eMode;
        if (start != null) variables.gameMode = start.Mode;

        // The game's settings outlive the play scene: the result reads them.
        var rule = variables.RULE;
        rule.CLEAR_CONDITION = CLEAR_CONDITION;
        rule.PYRAMID_CARD_VISIBLE = variables.gameMode == VariableManager.E_GAME_MODE.VISIBLE;
        m_GameInfo.RULE = rule;
        m_GameInfo.m_resetDeckCount = GetResetDeckSetting();

        var progress = PROGRESS;
        if (start != null)
        {
            progress.BeginFrom(start, m_GameInfo);
            CoachPlay.Attach(m_GameInfoHolder, m_UIs, start);
        }
        else if (saved != null)
        {
            progress.Resume(saved, m_GameInfo);
        }
        else
        {
            progress.m_eMode = variables.gameMode;
            progress.m_nResetDeckSetting = m_GameInfo.m_resetDeckCount;
        }
    }

    private PlayProgress PROGRESS => m_GameInfoHolder.GetComponent<PlayProgress>() ?? m_GameInfoHolder.gameObject.AddComponent<PlayProgress>();

    /// <summary>The text of the in-game menu: the mode, then what is left of the stock, the reuses and the pyramid.</summary>
    public void SetMenuInfo()
    {
        var sb = new StringBuilder();
        sb.Append(m_GameInfo.RULE.PYRAMID_CARD_VISIBLE ? "全部表示ゲーム\n\n" : "通常ゲーム\n\n");
        sb.Append("山札は残り").Append(Number(m_GameInfo.GetUnopenDeckCardNum())).Append("枚です\n");
        // The line follows the setting, not the count: a spent reuse still reads "0回". A continued
        // game keeps the setting it was dealt with, whatever the settings say now.
        if (PROGRESS.m_nResetDeckSetting != 0)
            sb.Append("山札の再使用は残り").Append(Number(m_GameInfo.m_resetDeckCount)).Append("回です\n");
        sb.Append("ピラミッドは残り")
          .Append(Number(PyramidRule.PYRAMID_CARD_NUM - m_GameInfo.GetPyramidCardReleaseCount()))
          .Append("枚です\n");
        m_UIs.m_UI_Menu.SetInfo(sb.ToString());
        // A game continued from a file of before deal numbers has none to show.
        int number = PROGRESS.m_nDealNumber;
        m_UIs.m_UI_Menu.SetDealNumber(number == DealNumber.NONE ? "" : "配り番号　" + DealNumber.ToText(number));
    }

    public void ClickMenu()
    {
        AnalyticsUtility.CustomEvent("GC_Initialize_ClickMenu");
        SetMenuInfo();
        m_UIs.m_UI_Menu.gameObject.SetActive(true);
        m_AB?.Show();
    }

    public void OnCloseMenu() => m_AB?.Hide();

    /// <summary>Gives the game up: nothing is counted, and there is no game left to continue.</summary>
    public void ClickMenuEnd()
    {
        PROGRESS.DropSaved();
        Utility.LoadScene("Menu");
    }

    /// <summary>
    /// 同じ配りをもう一度: this game is given up as by the end button (not counted), and its deal is
    /// dealt again from the start in the same mode and with the same reuse setting, as a new game.
    /// </summary>
    public void ClickMenuRestart()
    {
        var progress = PROGRESS;
        var deal = progress.m_History.DEAL;
        if (deal == null) return;
        if (progress.m_eKind == PlayKind.PRACTICE)
        {
            // A practice game starts again from its own first table, still as practice.
            PlayStart.Practice(deal, progress.m_eMode, progress.m_nResetDeckSetting, progress.m_nDealNumber).Request();
            Utility.LoadScene("Main");
            return;
        }
        var cards = new List<int>(Trump.TRUMP_NUM);
        for (int i = 0; i < deal.PYRAMID_COUNT; i++) cards.Add(deal.GetPyramidCard(i));
        for (int i = 0; i < deal.DECK_COUNT; i++) cards.Add(deal.GetDeckCard(i));
        NextDeal.RequestAgain(progress.m_nDealNumber, cards, progress.m_nResetDeckSetting);
        progress.DropSaved();
        VariableManager.instance.m_bContinueGame = false;
        AnalyticsUtility.CustomEvent("GC_Initialize_ClickMenuRestart");
        Utility.LoadScene("Main");
    }

    /// <summary>Ctrl+N: this game is given up as by the end button, and a new one of the same mode is dealt.</summary>
    public void NewGame()
    {
        // From a practice game the file, if any, is not the practice's to drop.
        if (PROGRESS.IS_COUNTED) SavedGameFile.Delete();
        VariableManager.instance.m_bContinueGame = false;
        Utility.LoadScene("Main");
    }

    private static int GetResetDeckSetting() => SaveDataManager.instance.USER?.UsableResetDeck ?? 0;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (GC_Initialize)original;
        m_AB = map.Redirect(o.m_AB);
    }
}
