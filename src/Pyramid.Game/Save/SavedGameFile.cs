using System.Text;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Storage;

namespace Pyramid.Save;

/// <summary>
/// The game in progress on disk: "game-in-progress.json" in the settings folder, beside the
/// preferences. It is replaced whole after every action (atomically and flushed to the disk, so a
/// crash or a kill leaves the last table or the one before it, never a broken file) and removed when
/// the game ends or is given up. A file that cannot be read as a game is set aside like a damaged
/// preference file, and the menu then offers no game to continue.
/// </summary>
public static class SavedGameFile
{
    public const string FILE_NAME = "game-in-progress.json";

    public static string PATH => Path.Combine(Application.Paths.ConfigDir, FILE_NAME);

    public static bool Exists() => File.Exists(PATH);

    /// <summary>Writes the game; a failure is logged and play goes on (the file keeps the previous table).</summary>
    public static bool Write(SavedGame game)
    {
        try
        {
            AtomicFile.WriteText(PATH, game.ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"遊びかけのゲームを保存できない: {PATH}: {e.Message}");
            return false;
        }
    }

    /// <summary>The saved game, or null when there is none or it is damaged (then it is set aside).</summary>
    public static SavedGame? Load()
    {
        var path = PATH;
        if (!File.Exists(path)) return null;
        string? why;
        SavedGame? game = null;
        try
        {
            game = SavedGame.FromJson(File.ReadAllText(path, new UTF8Encoding(false, true)), out why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            why = e.Message;
        }
        if (game != null) return game;
        try
        {
            var aside = DamagedFile.SetAside(path);
            Log.Error($"遊びかけのゲームを読めないので {aside} に移した: {why}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"遊びかけのゲームを読めない: {path}: {why} ({e.Message})");
        }
        return null;
    }

    /// <summary>Removes the saved game (ended or given up); a missing file is no error.</summary>
    public static void Delete()
    {
        try
        {
            if (File.Exists(PATH)) File.Delete(PATH);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"遊びかけのゲームを消せない: {PATH}: {e.Message}");
        }
    }
}
