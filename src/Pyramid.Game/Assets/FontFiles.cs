using Pyramid.Engine.Diagnostics;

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

    /// <summary>True when both faces are present; otherwise logs which one is missing.</summary>
    public static bool CheckPresent()
    {
        bool ok = true;
        foreach (var path in new[] { Regular, Bold })
        {
            if (File.Exists(path)) continue;
            Log.Error(MissingMessage(path));
            ok = false;
        }
        return ok;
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
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"font file cannot be read: {path}: {e.Message}");
            return null;
        }
    }

    private static string MissingMessage(string path)
        => $"font file missing: {path} (the build copies {FolderName} beside the program; rebuild Pyramid.Game or restore the folder)";
}
