using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.UI;

namespace Pyramid.Assets;

/// <summary>
/// Where the game's TrueType faces live. The build copies them into "Assets/Fonts" beside the
/// program, so the paths are resolved from the program's own folder, not the working directory.
/// </summary>
public static class FontFiles
{
    public const string FolderName = "Assets/Fonts";
    public const string RegularFileName = "MPLUSRounded1c-Regular.ttf";
    public const string BoldFileName = "MPLUSRounded1c-Bold.ttf";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>Full path of the regular (400) face.</summary>
    public static string Regular => Path.Combine(Folder, RegularFileName);

    /// <summary>Full path of the bold (700) face.</summary>
    public static string Bold => Path.Combine(Folder, BoldFileName);

    /// <summary>
    /// True when both faces are there and whole; otherwise logs which one is missing or damaged (a
    /// truncated or garbage file would take the outline parser down, so it counts as missing).
    /// </summary>
    public static bool CheckUsable()
    {
        bool ok = true;
        foreach (var path in new[] { Regular, Bold }) ok &= Read(path) != null;
        return ok;
    }

    /// <summary>
    /// Registers the regular and the bold face with the font library under their usual names, each
    /// unless it is already there. A face that cannot be read is one error line, and the game goes on
    /// without it (its texts are not drawn).
    /// </summary>
    public static void RegisterFaces()
    {
        foreach (var (name, path) in new[] { (FontLibrary.Regular, Regular), (FontLibrary.Bold, Bold) })
        {
            if (FontLibrary.IsRegistered(name)) continue;
            try { FontLibrary.Register(name, path); }
            catch (Exception e) when (e is IOException or InvalidDataException) { Log.Error(e.Message); }
        }
    }

    /// <summary>The bytes of the regular face, or null (with an error line) when it cannot be read.</summary>
    public static byte[]? ReadRegular() => Read(Regular);

    /// <summary>The bytes of the bold face, or null (with an error line) when it cannot be read.</summary>
    public static byte[]? ReadBold() => Read(Bold);

    private static byte[]? Read(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                Log.Error(MissingMessage(path));
                return null;
            }
            // Through the font library's own read, so a file checked here is not checked again when
            // its face is registered (the check walks every glyph: tens of milliseconds a face).
            return FontCollection.ReadChecked(path);
        }
        catch (FileNotFoundException)
        {
            Log.Error(MissingMessage(path));
            return null;
        }
        catch (InvalidDataException e)
        {
            // A damaged file says how to restore it; one that cannot be read says why.
            Log.Error(e.InnerException is null ? $"{e.Message} ({Restore})" : e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"font file cannot be read: {path}: {e.Message}");
            return null;
        }
    }

    private const string Restore = "the build copies " + FolderName + " beside the program; rebuild Pyramid.Game or restore the folder";

    private static string MissingMessage(string path) => $"font file missing: {path} ({Restore})";
}
