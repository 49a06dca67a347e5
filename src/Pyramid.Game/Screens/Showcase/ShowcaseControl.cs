/*
 * Keeps a click count and writes each new value into the message text, with ShowcaseScene.Build
 * setting that text and wiring the button to ClickButton.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Screens.Showcase;

/// <summary>The showcase's one behaviour: its button counts clicks into the message text.</summary>
public sealed class ShowcaseControl : Component
{
    public Text? m_textMessage;

    [SceneField] private int m_nClicks;

    public int CLICKS => m_nClicks;

    public void ClickButton()
    {
        m_nClicks++;
        if (m_textMessage != null) m_textMessage.text = ShowcaseScene.ClickedMessage(m_nClicks);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ShowcaseControl)original;
        // The text reference goes through the clone map, while the count is copied as it stands.
        m_textMessage = map.Redirect(o.m_textMessage);
        m_nClicks = o.m_nClicks;
    }
}
