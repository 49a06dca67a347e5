using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.UI;

namespace Pyramid.Engine.Hosting;

/// <summary>
/// Drives the user interface of a headless run as a player would: taps on scene objects by path,
/// and reads what the screen shows.
/// </summary>
public static class HeadlessUI
{
    /// <summary>
    /// Taps the object at a slash path (from a root, "Canvas/Panel/Button"): presses the primary
    /// pointer at the centre of its rectangle for one frame and releases it in the next. The tap goes
    /// through hit testing like a real one, so a covered or inactive object is not clicked.
    /// Returns false (with a warning) when the object is missing or inactive.
    /// </summary>
    public static bool Tap(this HeadlessHost host, string path)
    {
        host.Runtime.MakeCurrent();
        var target = SceneObject.FindByPath(path);
        if (target == null || !target.activeInHierarchy)
        {
            Log.Warning($"tap: {path} is {(target == null ? "missing" : "inactive")}");
            return false;
        }
        UISystem.Install(host.Runtime).FitCanvases();
        host.TapAt(RectTransformUtility.CenterToScreenPoint(target.transform));
        return true;
    }

    /// <summary>Presses at a screen point for one frame and releases there in the next.</summary>
    public static void TapAt(this HeadlessHost host, Vector2 screenPoint)
    {
        host.Runtime.Input.SetPointer(screenPoint, held: true);
        host.Frames(1);
        host.Runtime.Input.SetPointer(screenPoint, held: false);
        host.Frames(1);
    }

    /// <summary>
    /// A key press as a player makes it: the key goes down (with <paramref name="held"/>, such as
    /// Ctrl, held with it) for one frame and is let go in the next.
    /// </summary>
    public static void PressKey(this HeadlessHost host, Key key, params Key[] held)
    {
        host.Runtime.Input.SetKeys([.. held, key]);
        host.Frames(1);
        host.Runtime.Input.SetKeys([]);
        host.Frames(1);
    }

    /// <summary>Moves the pointer (held or not) for the next frame and runs it.</summary>
    public static void PointerFrame(this HeadlessHost host, Vector2 screenPoint, bool held)
    {
        host.Runtime.Input.SetPointer(screenPoint, held);
        host.Frames(1);
    }

    /// <summary>The text shown by the object at a path (its <see cref="Text"/>, or the first one below it), or null.</summary>
    public static string? ReadText(this HeadlessHost host, string path)
    {
        host.Runtime.MakeCurrent();
        var target = SceneObject.FindByPath(path);
        if (target == null) return null;
        return (target.GetComponent<Text>() ?? target.GetComponentInChildren<Text>(includeInactive: true))?.text;
    }

    /// <summary>The same text with its rich-text tags removed: what the player reads.</summary>
    public static string? ReadPlainText(this HeadlessHost host, string path)
    {
        var text = host.ReadText(path);
        return text == null ? null : RichTextParser.StripTags(text);
    }
}
