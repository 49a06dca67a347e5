using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// The in-game menu: the deal number, the state of the game in a scrollable text, a button that deals
/// the same deal again and one that leaves the game.
/// It is opened by activating it; its close control reserves a close that happens a few frames
/// later, then <see cref="OnDeactiveMenu"/> is raised.
/// </summary>
public sealed class UI_Menu : Component
{
    public const int INVALID_RESERVE = -1;
    public const int RESERVE_FRAMES = 5;
    public const string INFO_PATH = "SafeArea/Panel/Panel/Info/Scroll/Text";
    public const string END_PATH = "SafeArea/Panel/Panel/End";
    public const string RESTART_PATH = "SafeArea/Panel/Panel/Restart";
    public const string SOLUTION_PATH = "SafeArea/Panel/Panel/Solution";
    public const string DEAL_PATH = "SafeArea/Panel/Panel/Deal";
    public const string CLOSE_PATH = "SafeArea/Panel/Panel/Close";

    private int m_nReserveClose = INVALID_RESERVE;

    public SceneEvent OnDeactiveMenu = new();

    /// <summary>
    /// Raised whenever the menu goes away: after its own close, and also when the game deactivates it
    /// directly (the end of a game does), where <see cref="OnDeactiveMenu"/> is not raised. What is
    /// shown only while the menu is open (the banner) is hidden on it.
    /// </summary>
    public SceneEvent OnMenuHidden = new();

    public int ReserveClose => m_nReserveClose;

    protected override void Update()
    {
        if (m_nReserveClose < 0) return;
        int remembered = m_nReserveClose;
        m_nReserveClose--;
        if (remembered != 0) return;
        m_nReserveClose = INVALID_RESERVE;
        gameObject.SetActive(false);
        OnDeactiveMenu.Invoke();
    }

    protected override void OnDisable() => OnMenuHidden.Invoke();

    public void SetInfo(string info)
    {
        var text = gameObject.Find(INFO_PATH)?.GetComponent<Text>();
        if (text != null) text.text = info;
    }

    public void SetDealNumber(string text)
    {
        var label = gameObject.Find(DEAL_PATH)?.GetComponent<Text>();
        if (label != null) label.text = text;
    }

    public SceneEvent GetClickEnd() => DeckWidgets.ClickEvent(gameObject, END_PATH);

    public SceneEvent GetClickRestart() => DeckWidgets.ClickEvent(gameObject, RESTART_PATH);

    public SceneEvent GetClickSolution() => DeckWidgets.ClickEvent(gameObject, SOLUTION_PATH);

    public void CloseMe()
    {
        if (m_nReserveClose == INVALID_RESERVE) m_nReserveClose = RESERVE_FRAMES;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_Menu)original;
        OnDeactiveMenu = map.Event(o.OnDeactiveMenu, OnDeactiveMenu);
        OnMenuHidden = map.Event(o.OnMenuHidden, OnMenuHidden);
    }
}
