using System.Globalization;
using System.Text;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Services;
using Pyramid.TableUI;
using Pyramid.Language;

namespace Pyramid.Play;

/// <summary>
/// The in-game menu's handlers: opening it (its text, the banner), closing it, and the three ways to
/// leave the game from the table (give up, deal the same cards again, Ctrl+N's new game). It sits on
/// the menu's own object, so it works the same whichever stage of the game is running.
/// </summary>
public sealed class InGameMenuController : Component
{
    public UIs m_UIs = null!;
    /// <summary>The play scene's table state and stages.</summary>
    public GameInfoHolder m_GameInfoHolder = null!;
    /// <summary>The banner shown while the menu is open, looked up at the first opening; none in a scene without one.</summary>
    public AdMobBanner? m_AB;

    private bool _lookedUpBanner;

    private GameInfo GAME_INFO => m_GameInfoHolder.m_GameInfo;

    private PlayProgress PROGRESS => m_GameInfoHolder.PROGRESS;

    /// <summary>The controller of the menu in these widgets (Ctrl+N reaches the new game through it).</summary>
    public static InGameMenuController? Of(UIs? uis) => uis?.m_UI_Menu?.GetComponent<InGameMenuController>();

    /// <summary>The text of the in-game menu: the mode, then what is left of the stock, the reuses and the pyramid.</summary>
    public void SetMenuInfo()
    {
        var info = GAME_INFO;
        var t = UiText.Current;
        var sb = new StringBuilder();
        sb.Append(info.RULE.PYRAMID_CARD_VISIBLE ? t.VisibleGame : t.NormalGame).Append("\n\n");
        sb.Append(t.PlayStockLeft(info.GetUnopenDeckCardNum()));
        // The line follows the setting, not the count: a spent reuse still reads "0回". A continued
        // game keeps the setting it was dealt with, whatever the settings say now.
        if (PROGRESS.m_nResetDeckSetting != 0)
            sb.Append(t.PlayReusesLeft(info.m_resetDeckCount));
        sb.Append(t.PlayPyramidLeft(PyramidRule.PYRAMID_CARD_NUM - info.GetPyramidCardReleaseCount()));
        m_UIs.m_UI_Menu.SetInfo(sb.ToString());
        // A game continued from a file of before deal numbers has none to show.
        int number = PROGRESS.m_nDealNumber;
        m_UIs.m_UI_Menu.SetDealNumber(number == DealNumber.NONE ? "" : t.PlayDealNumber(DealNumber.ToText(number)) + m_GameInfoHolder.GetComponent<DealCoachInfo>()?.GradeSuffix);
    }

    public void ClickMenu()
    {
        // The event keeps the name it has always been counted under.
        AnalyticsUtility.CustomEvent("GC_Initialize_ClickMenu");
        SetMenuInfo();
        m_UIs.m_UI_Menu.gameObject.SetActive(true);
        BANNER?.Show();
    }

    public void OnCloseMenu() => BANNER?.Hide();

    private AdMobBanner? BANNER
    {
        get
        {
            if (m_AB == null && !_lookedUpBanner) m_AB = SceneObject.FindObjectOfType<AdMobBanner>();
            _lookedUpBanner = true;
            return m_AB;
        }
    }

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
        NextDeal.KeepDaily(progress.m_DailyDate, Pyramid.Save.CalendarClock.Current.Today);
        progress.DropSaved();
        VariableManager.instance.m_bContinueGame = false;
        AnalyticsUtility.CustomEvent("GC_Initialize_ClickMenuRestart");
        Utility.LoadScene("Main");
    }

    /// <summary>
    /// Ctrl+N: this game is given up as by the end button, and a new one of the same mode is dealt.
    /// The file goes after any write of this game still on its way, so a late write cannot bring the
    /// given-up game back as one to continue.
    /// </summary>
    public void NewGame()
    {
        PROGRESS.DropSaved();
        VariableManager.instance.m_bContinueGame = false;
        Utility.LoadScene("Main");
    }


    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (InGameMenuController)original;
        m_UIs = map.Redirect(o.m_UIs);
        m_GameInfoHolder = map.Redirect(o.m_GameInfoHolder);
        m_AB = map.Redirect(o.m_AB);
    }
}
