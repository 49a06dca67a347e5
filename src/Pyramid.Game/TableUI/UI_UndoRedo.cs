using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// The undo and redo buttons of the table, "SafeArea/Undo" and "SafeArea/Redo", each with its label
/// in "Text". A button that has nothing to do is shown dimmed and takes no taps.
/// </summary>
public sealed class UI_UndoRedo : Component
{
    public const string UNDO_PATH = "SafeArea/Undo";
    public const string REDO_PATH = "SafeArea/Redo";

    public SceneEvent GetUndoClickedEvent() => DeckWidgets.ClickEvent(gameObject, UNDO_PATH);

    public SceneEvent GetRedoClickedEvent() => DeckWidgets.ClickEvent(gameObject, REDO_PATH);

    public void SetUndoable(bool bUndo, bool bRedo)
    {
        DeckWidgets.SetClickable(gameObject, UNDO_PATH, bUndo);
        DeckWidgets.SetClickable(gameObject, REDO_PATH, bRedo);
    }

    public bool IsUndoable() => IsClickable(UNDO_PATH);

    public bool IsRedoable() => IsClickable(REDO_PATH);

    private bool IsClickable(string path) => gameObject.Find(path)?.GetComponent<Button>()?.interactable == true;
}
