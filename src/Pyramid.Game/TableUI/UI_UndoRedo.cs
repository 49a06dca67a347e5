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

    /// <summary>Label alpha of a button with nothing to do: the button's own tint dims only its face.</summary>
    public const float DIM_LABEL_ALPHA = 0.4f;

    public void SetUndoable(bool bUndo, bool bRedo)
    {
        SetClickable(UNDO_PATH, bUndo);
        SetClickable(REDO_PATH, bRedo);
    }

    private void SetClickable(string path, bool bActive)
    {
        DeckWidgets.SetClickable(gameObject, path, bActive);
        StateMarks.ApplyToButton(gameObject.Find(path), !bActive);
        var label = gameObject.Find(path + "/Text")?.GetComponent<Text>();
        if (label == null) return;
        var c = label.color;
        float a = bActive ? 1f : DIM_LABEL_ALPHA;
        if (c.a != a) label.color = new Color(c.r, c.g, c.b, a);
    }

    public bool IsUndoable() => IsClickable(UNDO_PATH);

    public bool IsRedoable() => IsClickable(REDO_PATH);

    private bool IsClickable(string path) => gameObject.Find(path)?.GetComponent<Button>()?.interactable == true;
}
