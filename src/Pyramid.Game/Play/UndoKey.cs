using Pyramid.Engine;

namespace Pyramid.Play;

/// <summary>
/// The keyboard's undo and redo: Ctrl+Z takes the last action back, Ctrl+Y and Ctrl+Shift+Z carry
/// it out again. They act exactly as the table's buttons do, so only while the play loop waits.
/// </summary>
public sealed class UndoKey : Component
{
    public GC_Initialize? m_Initialize;

    protected override void Update()
    {
        bool z = Input.GetKeyDown(Key.Z), y = Input.GetKeyDown(Key.Y);
        if (!z && !y) return;
        if (!Input.GetKey(Key.LeftControl) && !Input.GetKey(Key.RightControl)) return;
        // Not under the in-game menu or the key list.
        if (!TableFocus.TableTakesKeys(m_Initialize)) return;
        var main = m_Initialize?.m_GameInfoHolder?.MAIN;
        if (main == null) return;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (y || shift) main.ClickRedo();
        else main.ClickUndo();
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UndoKey)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
