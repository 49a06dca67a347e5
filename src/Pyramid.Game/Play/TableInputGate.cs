using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// Whether the table takes a key or a click now, for the table's scope: not while the play loop is
/// showing a move (then what comes waits in the scope's queue, keys and clicks alike, and is carried
/// out in order once the loop waits again).
/// </summary>
public static class TableInputGate
{
    /// <summary>The table's scope: the focus on the play screen's canvas.</summary>
    public static TableFocus? Scope(UIs? uis) => uis?.m_UI_Header?.gameObject.Parent?.GetComponent<TableFocus>();

    /// <summary>True while a game is in play and its loop is not waiting for input.</summary>
    public static bool IsBusy(GC_Initialize? init)
    {
        var info = init?.m_GameInfoHolder;
        if (info == null || info.GetGCNumber() == 0) return false;
        return info.GetGC(info.GetGCNumber() - 1) is GC_Main main && !main.TakesInput;
    }
}
