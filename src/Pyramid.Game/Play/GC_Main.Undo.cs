using System.Collections;
using Pyramid.Sound;

namespace Pyramid.Play;

/// <summary>
/// Undo and redo: an action like the others, taken only while the loop waits for a move (taps during
/// its flights and turns are ignored), and ending in the waiting state, which recolours the table.
/// The history steps back or forward on the rules, and the stager moves the cards from the table
/// before to the table after.
/// </summary>
public sealed partial class GC_Main
{
    /// <summary>The undo button and Ctrl+Z.</summary>
    public void ClickUndo()
    {
        if (IsAwaitingMove && HISTORY.CanUndo) Enter(E_PHASE.Undo);
    }

    /// <summary>The redo button, Ctrl+Y and Ctrl+Shift+Z.</summary>
    public void ClickRedo()
    {
        if (IsAwaitingMove && HISTORY.CanRedo) Enter(E_PHASE.Redo);
    }

    private IEnumerator PhaseUndoRedo(bool bUndo)
    {
        var history = HISTORY;
        var from = history.CURRENT!;
        if (!(bUndo ? history.Undo(RULES) : history.Redo(RULES)))
        {
            Play(SoundIDs.E_SE2D.ERROR);
            Enter(E_PHASE.Wait);
            yield break;
        }
        RaiseTableChanged();
        yield return STAGER.StageTransition(from, history.CURRENT!);
        PROGRESS.Save();
        Enter(E_PHASE.Wait);
    }
}
