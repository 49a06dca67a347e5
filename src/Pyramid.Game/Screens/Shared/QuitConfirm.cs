using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Screens.Shared;

/// <summary>
/// The question before the program ends, over the title and the menu: there, the back key (Escape)
/// is the way out (a window without a window manager has no close button), so it asks instead of
/// going back (<see cref="AsksOnBack"/>, the screen's answer to the back key). While the question is
/// shown its panel is a dialog's scope: it takes the keyboard, the back key answers no, and its dimmed
/// backdrop takes every tap.
/// </summary>
public sealed class QuitConfirm : Component
{
    public SceneObject? m_Panel;

    /// <summary>The back key asks only while this is shown (the menu's main panel); null: always.</summary>
    public SceneObject? m_EscapeWhileShown;

    public bool IsOpen => m_Panel != null && m_Panel.activeSelf;

    /// <summary>Whether the screen's back key opens the question now.</summary>
    public bool AsksOnBack => m_Panel != null && !IsOpen && (m_EscapeWhileShown == null || m_EscapeWhileShown.activeInHierarchy);

    public void Open() => m_Panel?.SetActive(true);

    public void Close() => m_Panel?.SetActive(false);

    /// <summary>Yes: the program ends the ordinary way, which saves what is still to be saved.</summary>
    public void Quit()
    {
        if (!IsOpen) return;
        Log.Info("終了");
        Application.Quit();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (QuitConfirm)original;
        m_Panel = map.Redirect(o.m_Panel);
        m_EscapeWhileShown = map.Redirect(o.m_EscapeWhileShown);
    }
}
