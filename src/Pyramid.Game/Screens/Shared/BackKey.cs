using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;

namespace Pyramid.Screens.Shared;

/// <summary>
/// The back key (Escape) as the phone's: presses the screen's return button, as a tap would, while
/// the button is shown and takes taps. It answers the back action of the nearest scope above it.
/// </summary>
public sealed class BackKey : Component
{
    public Button? m_Button;

    protected override void Start()
        => ActionScope.Of(gameObject)?.On(CommonActions.Back, () => m_Button!.Press(), () => m_Button != null && m_Button.IsInteractable(), this);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (BackKey)original;
        m_Button = map.Redirect(o.m_Button);
    }
}
