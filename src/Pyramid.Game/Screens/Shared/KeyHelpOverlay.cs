using Pyramid.Engine;

namespace Pyramid.Screens.Shared;

/// <summary>
/// The list of keys over any screen: F1 opens and closes it, Escape or its button closes it. While it
/// is open it takes the keyboard (its panel carries a focus scope of its own) and its dimmed backdrop
/// takes every tap. An Escape that closes it is used up, so the screen under it does not go back too;
/// for that the overlay is built before the screen, so it reads the keys first in each frame.
/// </summary>
public sealed class KeyHelpOverlay : Component
{
    public SceneObject? m_Panel;

    public bool IsOpen => m_Panel != null && m_Panel.activeSelf;

    protected override void Update()
    {
        if (m_Panel == null) return;
        if (Input.GetKeyDown(Key.F1))
        {
            Input.ConsumeKeyDown(Key.F1);
            m_Panel.SetActive(!m_Panel.activeSelf);
        }
        else if (IsOpen && Input.GetKeyDown(Key.Escape))
        {
            Input.ConsumeKeyDown(Key.Escape);
            Close();
        }
    }

    public void Close() => m_Panel?.SetActive(false);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (KeyHelpOverlay)original;
        m_Panel = map.Redirect(o.m_Panel);
    }
}
