using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Scenes;

/// <summary>The title's tap prompt, pulsing: fully visible every 1.5 seconds of game time.</summary>
public sealed class UI_Title : Component
{
    public Text? m_textTap;

    protected override void Update()
    {
        if (m_textTap == null) return;
        var c = m_textTap.color;
        c.a = MathF.Abs(MathF.Sin(Time.time * 6.2831855f / 3f));
        m_textTap.color = c;
    }
}
