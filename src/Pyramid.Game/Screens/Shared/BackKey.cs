using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Screens.Shared;

/// <summary>
/// Escape as the phone's back key: presses the screen's return button, as a tap would, while the
/// button is shown and takes taps.
/// </summary>
public sealed class BackKey : Component
{
    public Button? m_Button;

    protected override void Update()
    {
        if (m_Button != null && Input.GetKeyDown(Key.Escape)) m_Button.Press();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (BackKey)original;
        m_Button = map.Redirect(o.m_Button);
    }
}
