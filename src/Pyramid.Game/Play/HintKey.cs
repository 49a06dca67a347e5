using Pyramid.Core;
using Pyramid.Engine;

namespace Pyramid.Play;

/// <summary>
/// The hint action (H) of the table's scope asks for a hint, as the hint button does: one that comes
/// while a move is shown waits for it.
/// </summary>
public sealed class HintKey : Component
{
    public GC_Initialize? m_Initialize;

    protected override void Start()
        => TableInputGate.Scope(m_Initialize?.m_UIs)?.On(GameActions.Hint, Hint, () => m_Initialize?.m_GameInfoHolder != null, this, holds: true);

    private void Hint()
    {
        m_Initialize?.m_GameInfoHolder?.MAIN?.ClickHint();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (HintKey)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
