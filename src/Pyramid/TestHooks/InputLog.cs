using System.Globalization;
using System.Text;
using Pyramid.Engine;

namespace Pyramid.App.TestHooks;

/// <summary>
/// Writes down every press and release of the pointer and every key press as the engine's frames
/// take them ("frame press x y", "frame release x y", "frame key NAME"), and writes the lines when the
/// program ends: what the game was given, to check against what a player (or a test) did.
/// </summary>
public sealed class InputLog : EngineSystem
{
    private readonly string _path;
    private readonly StringBuilder _lines = new();

    public InputLog(string path) => _path = path;

    public override void ProcessInput()
    {
        var input = Runtime.Input;
        var p = input.PointerPosition;
        if (input.PointerPressedThisFrame) Line("press", p);
        if (input.PointerReleasedThisFrame) Line("release", p);
        foreach (var key in Enum.GetValues<Key>())
            if (input.GetKeyDown(key)) _lines.Append(CultureInfo.InvariantCulture, $"{Runtime.FrameCount} key {key}\n");
    }

    private void Line(string what, Vector2 p)
        => _lines.Append(CultureInfo.InvariantCulture, $"{Runtime.FrameCount} {what} {p.x:0} {p.y:0}\n");

    public override void Shutdown()
    {
        try { File.WriteAllText(_path, _lines.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Pyramid.Engine.Diagnostics.Log.Error($"input log: {e.Message}");
        }
    }
}
