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

    /// <summary>
    /// Writes the game; a failure is logged (unless <paramref name="bQuiet"/>: the caller has said so
    /// already) and play goes on, the file keeping the previous table.
    /// </summary>
    public static bool Write(SavedGame game, bool bQuiet = false) => WriteText(PATH, game.ToJson(), bQuiet);

    /// <summary>Writes a game's text to a path; safe on any thread (the path is given, not looked up).</summary>
    public static bool WriteText(string path, string json, bool bQuiet = false)
    {
        try
        {
            AtomicFile.WriteText(path, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!bQuiet) Log.Error($"遊びかけのゲームを保存できない: {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The saved game, or null when there is none or it is damaged (then it is set aside).</summary>
    public static SavedGame? Load()
    {
        var path = PATH;
        var text = StoredFile.ReadText(path, Application.Paths.ConfigDir, out var damage);
        if (text == null)
        {
            if (damage != null) StoredFile.SetAside(path, "遊びかけのゲーム", damage);
            return null;
        }
        var game = SavedGame.FromJson(text, out var why);
        if (game == null) StoredFile.SetAside(path, "遊びかけのゲーム", why ?? "unreadable");
        else if (SD_GameLog.IsCounted(game.m_strGameId))
        {
            // The program ended after the game's count was committed and before this file was
            // removed: the game is over and counted, so it is neither offered nor counted again.
            Log.Info("遊びかけのゲームは終わって数えられているので消す");
            Delete(path);
            return null;
        }
        return game;
    }

    /// <summary>Removes the saved game (ended or given up); a missing file is no error.</summary>
    public static void Delete() => Delete(PATH);

    /// <summary>Removes the file at a path; safe on any thread.</summary>
    public static void Delete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"遊びかけのゲームを消せない: {path}: {e.Message}");
        }
    }
}
