using System.Text.Json;
using Pyramid.Save;

namespace Pyramid.DesktopTests.Support;

/// <summary>What a run's preference file on the disk holds, read as the next start would.</summary>
public static class StoredPrefs
{
    /// <summary>Finished games counted in the statistics; 0 without a file (or while it is being replaced).</summary>
    public static int GamesCounted(TempFolder data)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(data.Combine("config", "prefs.json")));
            return doc.RootElement.TryGetProperty("int", out var ints) && ints.TryGetProperty(SD_GameLog.GetKey(SD_GameLog.E_KEY.PLAY_COUNT), out var n) ? n.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException) { return 0; }
    }
}
