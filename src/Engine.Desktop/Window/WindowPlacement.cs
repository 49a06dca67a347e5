using System.Text.Json;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Storage;

namespace Pyramid.Engine.Desktop.Window;

/// <summary>
/// Where the window was and how large, kept between runs in a small file of its own ("window.json"
/// beside the preferences). It belongs to the desktop, not to the game, so the game's preference
/// store never sees it. Written by a durable <see cref="AtomicFile"/> write; a file that cannot be read
/// is set aside as "window.json.corrupt-&lt;UTC time&gt;" with one error line and the window opens at
/// its default size.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>Smallest size restored; anything smaller is taken as damage and ignored.</summary>
    public const int MinimumSize = 100;

    /// <summary>Largest size restored (a file from some giant display, or damage).</summary>
    public const int MaximumSize = 16384;

    /// <summary>
    /// The placement in the file, or null when there is none or it is unusable. Read like every stored
    /// file: only a regular file of a sane size (a pipe or a link to a device in its place would hang the
    /// start or fill the memory before any window), a link only to a file inside
    /// <paramref name="treeRoot"/> (the file's own folder when not given).
    /// </summary>
    public static WindowPlacement? Load(string path, string? treeRoot = null)
    {
        var bytes = StoredFile.ReadBytes(path, treeRoot ?? Path.GetDirectoryName(Path.GetFullPath(path))!, out var damage, maxBytes: 64 * 1024);
        if (bytes == null)
        {
            if (damage != null) SetAside(path, damage);
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            int Int(string name) => root.GetProperty(name).GetInt32();
            var p = new WindowPlacement(Int("x"), Int("y"), Int("width"), Int("height"),
                root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True);
            if (p.Width < MinimumSize || p.Height < MinimumSize || p.Width > MaximumSize || p.Height > MaximumSize)
            {
                SetAside(path, $"size {p.Width}x{p.Height} out of range");
                return null;
            }
            return p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException
                                   or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            SetAside(path, e.Message);
            return null;
        }
    }

    // The window opens at its default size; the file is set aside like every other damaged one, so
    // the placement written at exit replaces nothing the player had.
    private static void SetAside(string path, string why) => StoredFile.SetAside(path, "ウィンドウ位置のファイル", why);

    /// <summary>Writes the placement; false (after one warning) when the folder cannot be written.</summary>
    public bool Save(string path)
    {
        try
        {
            AtomicFile.Write(path, fs =>
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                w.WriteNumber("x", X);
                w.WriteNumber("y", Y);
                w.WriteNumber("width", Width);
                w.WriteNumber("height", Height);
                w.WriteBoolean("fullscreen", Fullscreen);
                w.WriteEndObject();
            });
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"ウィンドウ位置を保存できない: {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The smallest window the table stays usable in: a quarter of the design's area, in its shape.</summary>
    public const int MinimumWidth = 270, MinimumHeight = 480;

    /// <summary>
    /// A window size fitted to a screen: no larger than the screen (a size kept from a larger display,
    /// or made up, would cost a screen's worth of pixels many times over in every frame), and no
    /// smaller than the minimum unless the screen itself is smaller. A screen of no known size fits anything.
    /// </summary>
    public static (int width, int height) FitSize(int width, int height, (int width, int height)? screen)
    {
        width = Math.Max(width, MinimumWidth);
        height = Math.Max(height, MinimumHeight);
        if (screen is { } s && s.width > 0 && s.height > 0)
        {
            width = Math.Min(width, s.width);
            height = Math.Min(height, s.height);
        }
        return (width, height);
    }

    /// <summary>This placement with its size fitted to a screen (see <see cref="FitSize"/>).</summary>
    public WindowPlacement FittedTo((int width, int height)? screen)
    {
        var (w, h) = FitSize(Width, Height, screen);
        return this with { Width = w, Height = h };
    }

    /// <summary>
    /// This placement moved, if needed, so that at least a corner of the window is on a screen of the
    /// given size (a file written on a larger or second display would otherwise open the window out of sight).
    /// </summary>
    public WindowPlacement KeptOnScreen(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this;
        const int margin = 48;
        var x = Math.Clamp(X, margin - Width, screenWidth - margin);
        var y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - margin));
        return this with { X = x, Y = y };
    }
}
