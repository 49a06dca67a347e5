/*
 * Starts the save probe as a separate dotnet process and checks, from this process, the files it
 * leaves behind: once after a normal exit and once after a kill. StartProbe hands the temporary
 * folder to the child through PYRAMID_DATA_DIR, and ReadPrefs parses the preferences the child
 * wrote there. Both tests wait for the child to end before they read. xunit creates a new instance
 * for each test, so the folder is not shared between them, and Dispose removes it.
 */
using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Pyramid.Tests.Save;

/// <summary>The start-up in a process of its own, with the files read from outside as the next start would.</summary>
public class ChildProcessSaveTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pyramid-probe").FullName;
    private string PrefsFile => Path.Combine(_root, "config", "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private Process StartProbe(string mode)
    {
        // The probe is built beside this assembly's configuration: tests/Pyramid.SaveProbe/bin/<config>/<tfm>/.
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // For a base folder tests/Pyramid.Tests/bin/Debug/net8.0 the name gives the framework, the
        // parent gives Debug, and four parents up is tests. Another output layout breaks this
        // walk.
        var tfm = baseDir.Name;
        var config = baseDir.Parent!.Name;
        var testsDir = baseDir.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(testsDir, "Pyramid.SaveProbe", "bin", config, tfm, "Pyramid.SaveProbe.dll");
        Assert.True(File.Exists(dll), "probe not built: " + dll);

        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(mode);
        info.Environment["PYRAMID_DATA_DIR"] = _root;
        return Process.Start(info)!;
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays valid after the document goes
    /// out of reach.
    /// </summary>
    private JsonElement ReadPrefs() => JsonDocument.Parse(File.ReadAllText(PrefsFile)).RootElement.Clone();

    [Fact]
    public void ANormalExitLeavesTheElevenKeysWithTheirTypesAndAnUncommittedWrite()
    {
        using var p = StartProbe("start");
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(0, p.ExitCode);

        var prefs = ReadPrefs();
        var ints = prefs.GetProperty("int").EnumerateObject().Select(m => m.Name).ToHashSet();
        var strings = prefs.GetProperty("string").EnumerateObject().Select(m => m.Name).ToHashSet();
        Assert.Superset(new HashSet<string>
        {
            "SaveDataManager::VERSION", "SD_User::PLAY_COUNT", "SD_User::REVIEW_REQUEST", "SD_User::SE_ON",
            "SD_User::BGM_ID", "SD_User::RESET_DECK", "SD_GameLog::PLAY_COUNT", "SaveProbe::UNSAVED",
        }, ints);
        Assert.Equal(new[] { "SD_GameLog::GAME_RECORD_NORMAL", "SD_GameLog::GAME_RECORD_VISIBLE", "SD_User::PLAYER_NAME", "SD_User::UUID" },
            strings.OrderBy(s => s, StringComparer.Ordinal));
        // The superset check lets extra keys through; the exact count closes that gap. Seven of
        // the eight integers plus the four strings make the eleven keys, and SaveProbe::UNSAVED is
        // the probe's own.
        Assert.Equal(8, ints.Count);
        Assert.Empty(prefs.GetProperty("float").EnumerateObject());
        Assert.Equal(42, prefs.GetProperty("int").GetProperty("SaveProbe::UNSAVED").GetInt32());
        Assert.Equal(36, prefs.GetProperty("string").GetProperty("SD_User::UUID").GetString()!.Length);
        Assert.Contains("\"CreateSaveData\"", File.ReadAllText(Path.Combine(_root, "data", "analytics.jsonl")));
    }

    [Fact]
    public void AKillInTheMiddleOfCommitsLeavesAFileThatParses()
    {
        using var p = StartProbe("churn");
        string? line;
        var commits = 0;
        // Stops at the 200th line with line still set. If the probe ends sooner, line is null and
        // the next assertion fails.
        while ((line = p.StandardOutput.ReadLine()) != null && ++commits < 200) { }
        Assert.NotNull(line);
        p.Kill(); // SIGKILL: no handler, no commit at exit
        // The file may be read only once the killed process is gone.
        p.WaitForExit(10_000);

        var prefs = ReadPrefs();
        Assert.Equal(0, prefs.GetProperty("int").GetProperty("SaveDataManager::VERSION").GetInt32());
        Assert.True(prefs.GetProperty("string").TryGetProperty("SaveProbe::COUNTER", out _));
    }
}
