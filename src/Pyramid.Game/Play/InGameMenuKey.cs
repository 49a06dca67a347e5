using Pyramid.Engine;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// Escape works as the in-game menu's key: it opens the menu, or closes an open one, whenever the
/// header shows the menu button (so never during the deal or after the game has ended).
/// </summary>
public sealed class InGameMenuKey : Component
{
    public GC_Initialize? m_Initialize;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || m_Initialize == null) return;
        var uis = m_Initialize.m_UIs;
        if (uis == null) return;
        var button = uis.m_UI_Header.gameObject.Find(UI_Header.BUTTON_PATH);
        if (button == null || !button.activeInHierarchy) return;
        if (uis.m_UI_Menu.gameObject.activeSelf) uis.m_UI_Menu.CloseMe();
        else InGameMenuController.Of(uis)?.ClickMenu();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (InGameMenuKey)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
