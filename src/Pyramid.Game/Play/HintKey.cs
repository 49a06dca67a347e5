using Pyramid.Engine;

namespace Pyramid.Play;

/// <summary>The H key asks for a hint, as the hint button does: only while the play loop waits.</summary>
public sealed class HintKey : Component
{
    public GC_Initialize? m_Initialize;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.H)) return;
        if (Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)) return;
        // Not under the in-game menu or the key list.
        if (!TableFocus.TableTakesKeys(m_Initialize)) return;
        m_Initialize?.m_GameInfoHolder?.MAIN?.ClickHint();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (HintKey)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
