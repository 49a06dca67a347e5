using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.History;

/// <summary>
/// The question before a part of the statistics is deleted. While it is shown its panel is a dialog's
/// scope: it takes the keyboard, the back key answers no, and its dimmed backdrop takes every tap.
/// </summary>
public sealed class ResetConfirm : Component
{
    public SceneObject? m_Panel;
    public Text? m_Text;

    public bool IsOpen => m_Panel != null && m_Panel.activeSelf;

    public void Open(string strQuestion)
    {
        if (m_Text != null) m_Text.text = strQuestion;
        m_Panel?.SetActive(true);
    }

    public void Close() => m_Panel?.SetActive(false);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ResetConfirm)original;
        m_Panel = map.Redirect(o.m_Panel);
        m_Text = map.Redirect(o.m_Text);
    }
}
