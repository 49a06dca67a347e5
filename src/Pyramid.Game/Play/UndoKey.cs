using Pyramid.Core;
using Pyramid.Engine;

namespace Pyramid.Play;

/// <summary>
/// The keyboard's undo and redo (Ctrl+Z; Ctrl+Y and Ctrl+Shift+Z), actions of the table's scope.
/// They act exactly as the table's buttons do: one that comes while a move is shown waits for it.
/// </summary>
public sealed class UndoKey : Component
{
    public GC_Initialize? m_Initialize;

    protected override void Start()
    {
        var table = TableInputGate.Scope(m_Initialize?.m_UIs);
        table?.On(GameActions.Undo, () => FindMain()?.ClickUndo(), () => FindMain() != null, this, holds: true);
        table?.On(GameActions.Redo, () => FindMain()?.ClickRedo(), () => FindMain() != null, this, holds: true);
    }

    private GC_Main? FindMain() => m_Initialize?.m_GameInfoHolder?.MAIN;

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UndoKey)original;
        m_Initialize = map.Redirect(o.m_Initialize);
    }
}
