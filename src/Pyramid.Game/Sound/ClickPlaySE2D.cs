using Pyramid.Engine;

namespace Pyramid.Sound;

/// <summary>
/// Gives a clickable widget its click sound. The scene wires the widget's click event to
/// <see cref="OnPointerClick"/>, so the sound stays with the widget when it is cloned.
/// </summary>
public sealed class ClickPlaySE2D : Component
{
    public SoundIDs.E_SE2D m_eID = SoundIDs.E_SE2D.INVALID;

    public void OnPointerClick() => SE2DManager.instance.Play(m_eID, 1f);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ClickPlaySE2D)original;
        m_eID = o.m_eID;
    }
}
