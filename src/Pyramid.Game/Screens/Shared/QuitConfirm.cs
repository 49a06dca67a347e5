using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Screens.Shared;

/// <summary>
/// The question before the program ends, over the title and the menu: there, Escape is the way out
/// (a window without a window manager has no close button), so it asks instead of going back. While
/// the question is shown it takes the keyboard (its panel carries a focus scope of its own), Escape
/// answers no, and its dimmed backdrop takes every tap. It is built before the screen, so it reads
/// Escape first in each frame and uses it up: the screen under it does not go back as well.
/// </summary>
public sealed class QuitConfirm : Component
{
    public SceneObject? m_Panel;

    /// <summary>Escape asks only while this is shown (the menu's main panel); null: always.</summary>
    public SceneObject? m_EscapeWhileShown;

    public bool IsOpen => m_Panel != null && m_Panel.activeSelf;

    protected override void Update()
    {
        if (m_Panel == null || !Input.GetKeyDown(Key.Escape)) return;
        if (IsOpen)
        {
            Input.ConsumeKeyDown(Key.Escape);
            Close();
        }
        else if (m_EscapeWhileShown == null || m_EscapeWhileShown.activeInHierarchy)
        {
            Input.ConsumeKeyDown(Key.Escape);
            Open();
        }
    }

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
