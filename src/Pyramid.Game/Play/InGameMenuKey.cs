using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The back key (Escape) works as the in-game menu's key: on the table it opens the menu, on the open
/// menu it closes it, whenever the header shows the menu button (so never during the deal or after
/// the game has ended). It goes ahead of a move being shown, as the menu button does.
/// </summary>
public sealed class InGameMenuKey : Component
{
    public GC_Initialize? m_Initialize;

    protected override void Start()
    {
        var uis = m_Initialize?.m_UIs;
        if (uis == null) return;
        TableInputGate.Scope(uis)?.On(CommonActions.Back, () => InGameMenuController.Of(uis)?.ClickMenu(), MenuButtonShown, this);
        uis.m_UI_Menu.GetComponent<ButtonFocus>()?.On(CommonActions.Back, uis.m_UI_Menu.CloseMe, MenuButtonShown, this);
    }

    private bool MenuButtonShown() => m_Initialize?.m_UIs?.m_UI_Header.gameObject.Find(UI_Header.BUTTON_PATH)?.activeInHierarchy == true;

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (InGameMenuKey)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
