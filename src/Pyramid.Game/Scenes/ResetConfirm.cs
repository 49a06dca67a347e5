using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Scenes;

/// <summary>
/// The question before a part of the statistics is deleted. While it is shown it takes the keyboard,
/// its dimmed backdrop every tap, and Escape answers no (used up here, so the screen under it does
/// not go back as well: it is built before the screen's return button).
/// </summary>
public sealed class ResetConfirm : Component
{
    public SceneObject? m_Panel;
    public Text? m_Text;

    public bool IsOpen => m_Panel != null && m_Panel.activeSelf;

    protected override void Update()
    {
        if (!IsOpen || !Input.GetKeyDown(Key.Escape)) return;
        Input.ConsumeKeyDown(Key.Escape);
        Close();
    }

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
