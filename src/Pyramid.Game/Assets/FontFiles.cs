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
    /// Each file is read and checked once per process (<see cref="FontFile.Read"/>).
    /// </summary>
    public static bool CheckUsable() => Read(Regular) != null & Read(Bold) != null;

    /// <summary>
    /// Starts reading and checking both faces on two workers, for registering later
    /// (<see cref="FontReading.Register"/>); a face that is not usable is one error line, as in <see cref="CheckUsable"/>.
    /// </summary>
    public static FontReading ReadInBackground() => new(sound => Read(Regular, sound), sound => Read(Bold, sound));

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

    /// <summary>The bytes of the regular face (shared: never to be written to), or null (with an error line) when it cannot be read.</summary>
    public static byte[]? ReadRegular() => Read(Regular)?.Data;

    /// <summary>The bytes of the bold face (shared: never to be written to), or null (with an error line) when it cannot be read.</summary>
    public static byte[]? ReadBold() => Read(Bold)?.Data;

    private static FontFile? Read(string path, Action? structureSound = null)
    {
        try { return FontFile.Read(path, structureSound); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Log.Error($"{e.Message} ({Restore})");
            return null;
        }
    }

    private const string Restore = "the build copies " + FolderName + " beside the program; rebuild Pyramid.Game or restore the folder";
}
