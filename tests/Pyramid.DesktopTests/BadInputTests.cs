/*
 * Starts the built program as a separate process and judges it only from outside: by its exit
 * code, its two output streams, the log, and the files it leaves behind. A test first lays out a
 * temporary data folder, a sound setting or a copy of the build, then has ProgramRunner.Run start
 * the program for twenty frames on the fixture's display, and last reads the results. The input
 * must be in place before the run, because the program meets it while starting. ReadLog and
 * ReadPrefs fetch what was written under the data folder.
 */
using System.Text;
using System.Text.Json;
using Pyramid.DesktopTests.Support;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real program started on damaged or missing input: each case ends in a clear line and a game
/// that runs and exits cleanly, or, where nothing can work, a clear message and a non-zero exit code.
/// (A game record that is not JSON is handled inside the save data and tested with it.)
/// </summary>
[Collection(DesktopCollection.Name)]
public class BadInputTests
{
    /// <summary>
    /// Passed to each run as its limit, so a program stuck on its input ends as a failed test and
    /// not as a hung suite.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public BadInputTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// Valid as it stands, and used cut in half: the first 32 of its 64 characters end right after
    /// "float":, so the int section is complete but the document is not.
    /// </summary>
    private const string Whole = """{"int":{"good":7,"n":3},"float":{"f":1.5},"string":{"s":"text"}}""";

    /// <summary>
    /// The first value is more than a label: the test compares it with "not UTF-8" to choose the
    /// encoding, so renaming that case changes the bytes written. The two duplicate cases are
    /// well-formed JSON by grammar, yet must be treated as damage like the others.
    /// </summary>
    public static TheoryData<string, string> DamagedPreferenceFiles => new()
    {
        { "not JSON", "{int: 7, oops" },
        { "truncated", Whole[..(Whole.Length / 2)] },
        { "empty", "" },
        { "not an object", "[1, 2, 3]" },
        { "not UTF-8", "\u00ff\u00fe\u0000garbage" },
        { "a duplicate key", """{"int":{"a":1,"a":2}}""" },
        { "a duplicate section", """{"int":{"a":1},"int":{"b":2}}""" },
    };

    /// <summary>
    /// Opening a pipe that has no writer blocks, and /dev/zero never reaches an end, so the program
    /// can pass only by looking at the kind of file before it opens or reads it.
    /// </summary>
    [DesktopTheory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    public void APreferenceFileThatIsNoRegularFileIsSetAsideWithoutWaitingOrReading(string what)
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        var prefs = data.Combine("config", "prefs.json");
        // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
        // literals. mkfifo returns 0 on success.
        if (what == "a pipe") Assert.Equal(0, mkfifo(prefs, 0x1B6));
        else File.CreateSymbolicLink(prefs, "/dev/zero");

        using var run = ProgramRunner.Run(["--frames", "20"], _x.Display, data.Path, Patience);
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Single(Directory.GetFiles(data.Combine("config"), "prefs.json.corrupt-*"));
        // An object here shows that a new, readable file has taken the place of the pipe or link
        // by the time the program exits.
        Assert.Equal(JsonValueKind.Object, ReadPrefs(data).GetProperty("int").ValueKind);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    /// <summary>
    /// A missing log reads as empty text, so the caller's assertion about a line fails instead of a
    /// file exception. An assertion that something is absent would pass on it unnoticed.
    /// </summary>
    private static string ReadLog(TempFolder data)
    {
        var path = data.Combine("data", "pyramid.log");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>
    /// The clone is needed because the element otherwise reads from the document's memory, which is
    /// given up when the document is disposed on return.
    /// </summary>
    private static JsonElement ReadPrefs(TempFolder data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(data.Combine("config", "prefs.json")));
        return doc.RootElement.Clone();
    }

    [DesktopTheory]
    [MemberData(nameof(DamagedPreferenceFiles))]
    public void ADamagedPreferenceFileIsSetAsideAndTheGameStartsFresh(string what, string content)
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        // Latin-1 turns each character into one byte, so the file really starts with FF FE 00.
        // UTF-8 would encode the same characters as a valid sequence and the case would test
        // nothing.
        var bytes = what == "not UTF-8" ? Encoding.Latin1.GetBytes(content) : Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(data.Combine("config", "prefs.json"), bytes);

        using var run = ProgramRunner.Run(["--frames", "20"], _x.Display, data.Path, Patience);
        Assert.True(run.ExitCode == 0, run.StandardError);
        var aside = Assert.Single(Directory.GetFiles(data.Combine("config"), "prefs.json.corrupt-*"));
        // Compared as bytes, so a copy that was decoded and written again would not pass.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains("prefs.json", ReadLog(data));
        Assert.Contains("ERROR", ReadLog(data));
        var fresh = ReadPrefs(data);
        Assert.Equal(JsonValueKind.Object, fresh.GetProperty("int").ValueKind);
    }

    /// <summary>
    /// Unlike the damaged files, this one parses, so entries are judged one by one: "bad" goes
    /// while "good" beside it stays, and no corrupt file may appear.
    /// </summary>
    [DesktopFact]
    public void ValuesOfTheWrongTypeAreSkippedAndTheRestKept()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        File.WriteAllText(data.Combine("config", "prefs.json"),
            """{"int":{"good":7,"bad":"seven","frac":1.5},"float":{"f":"x","g":2.5},"string":{"s":5,"t":"ok"},"extra":1}""");

        using var run = ProgramRunner.Run(["--frames", "20"], _x.Display, data.Path, Patience);
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Contains("不正なので読み飛ばした", ReadLog(data));
        Assert.Empty(Directory.GetFiles(data.Combine("config"), "prefs.json.corrupt-*"));
        var prefs = ReadPrefs(data);
        Assert.Equal(7, prefs.GetProperty("int").GetProperty("good").GetInt32());
        Assert.Equal(2.5f, prefs.GetProperty("float").GetProperty("g").GetSingle());
        Assert.Equal("ok", prefs.GetProperty("string").GetProperty("t").GetString());
        Assert.False(prefs.GetProperty("int").TryGetProperty("bad", out _));
        // What was skipped is not gone: the file as it was is kept beside the rewritten one.
        var kept = Assert.Single(Directory.GetFiles(data.Combine("config"), "prefs.json.skipped-*"));
        Assert.Contains("\"bad\":\"seven\"", File.ReadAllText(kept));
    }

    [DesktopTheory]
    [InlineData("config")]   // only the preferences' folder is blocked
    [InlineData("")]         // nothing at all can be written
    public void AnUnwritableDataFolderIsReportedAndTheGameRunsInMemory(string blocked)
    {
        using var data = new TempFolder();
        // A file where a folder must go blocks writing for every user, root included.
        string root;
        // With "config" a file takes that folder's name and the rest of the data folder stays
        // writable; with the empty value the whole root lies beneath a regular file, so no folder
        // can be created there.
        if (blocked == "")
        {
            File.WriteAllText(data.Combine("blocker"), "");
            root = data.Combine("blocker", "pyramid");
        }
        else
        {
            File.WriteAllText(data.Combine(blocked), "");
            root = data.Path;
        }

        // Commits are asked for during the run as well, so a success wrongly reported for any of
        // them would show up in the output.
        using var run = ProgramRunner.Run(["--frames", "20", "--commit-every", "5"], _x.Display, root, Patience);
        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Contains("設定を保存できない", run.StandardError);
        Assert.DoesNotContain("committed", run.StandardOutput);
        // .NET begins stack trace lines this way: the user must get a message, not a trace.
        Assert.DoesNotContain("   at ", run.StandardError);
    }

    /// <summary>
    /// The first value names a driver that does not exist; in the second the minus signs rule out
    /// the listed drivers. Both leave OpenAL without a device, by different routes.
    /// </summary>
    [DesktopTheory]
    [InlineData("nosuchdriver")]
    [InlineData("-null,-pulse,-alsa,-oss,-sndio,-jack,-pipewire,-wave,-opensl,-port,-sdl2")]
    public void WithoutASoundDeviceTheGamePlaysSilentlyAndSaysSoOnce(string drivers)
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Run(["--frames", "20"], _x.Display, data.Path, Patience,
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = drivers });
        Assert.True(run.ExitCode == 0, run.StandardError);
        var lines = ReadLog(data).Split('\n').Where(l => l.Contains("音声デバイスがない")).ToList();
        Assert.Single(lines);
        Assert.Contains("INFO", lines[0]);
    }

    // ALSA looking for a card that is not there prints its failures itself; they stay off the terminal.
    [DesktopFact]
    public void TheSoundLibrarysMessagesAboutAMissingCardStayOffTheTerminal()
    {
        using var data = new TempFolder();
        // Only the ALSA driver is allowed, so no other one can step in and hide the failed search
        // for the card.
        using var run = ProgramRunner.Run(["--frames", "20"], _x.Display, data.Path, Patience,
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "alsa", ["ALSA_CARD"] = "nosuchcard" });
        Assert.True(run.ExitCode == 0, run.StandardError);
        // Native code writes to the process's streams directly, past .NET's Console, so both
        // captured streams are searched.
        Assert.DoesNotContain("ALSA lib", run.StandardError + run.StandardOutput);
        Assert.Single(ReadLog(data).Split('\n'), l => l.Contains("音声デバイスがない"));
    }

    [DesktopTheory]
    [InlineData("missing")]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("a damaged glyph")]
    public void AMissingOrDamagedFontFileIsNamedAndTheProgramStopsBeforeOpeningAWindow(string damage)
    {
        // The damage is done to a copy of the build, since other test classes run the same program
        // in parallel.
        using var copy = new TempFolder();
        var source = Path.GetDirectoryName(ProgramRunner.ProgramPath)!;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            // Without the window library, a program that went on to open its window would fail another way.
            // A damaged glyph is only found by the walk over every glyph, which the window library's start
            // does not wait for (the window's showing does): that case keeps the library.
            if (damage != "a damaged glyph" && relative.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var target = copy.Combine(relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var bold = copy.Combine("Assets", "Fonts", "MPLUSRounded1c-Bold.ttf");
        // Without this check a renamed font would make the "missing" case pass for the wrong
        // reason, or the others fail obscurely.
        Assert.True(File.Exists(bold), "the build output has no bold face to remove");
        var whole = File.ReadAllBytes(bold);
        switch (damage)
        {
            case "missing": File.Delete(bold); break;
            case "truncated": File.WriteAllBytes(bold, whole[..(whole.Length / 2)]); break;
            case "a damaged glyph": File.WriteAllBytes(bold, Pyramid.TestSupport.DamagedFaces.WithOneBadGlyph(whole)); break;
            default:
                // Same length as the real font and a fixed seed, so the size gives nothing away
                // and each run sees the same bytes.
                var garbage = new byte[whole.Length];
                new Random(3).NextBytes(garbage);
                // Twelve bytes are the whole leading header of a TrueType file; the table
                // directory after it is already noise.
                whole.AsSpan(0, 12).CopyTo(garbage); // a real header in front, so the check must look further
                File.WriteAllBytes(bold, garbage);
                break;
        }

        using var data = new TempFolder();
        using var run = ProgramRunner.Run(["--frames", "20"], _x.Display, data.Path, Patience, programPath: copy.Combine(Path.GetFileName(ProgramRunner.ProgramPath)));
        Assert.True(run.ExitCode == 6, $"exit {run.ExitCode}: {run.StandardError}");
        // The full path within the copy is expected, which also proves that the copy's font was
        // checked and not the build output's.
        Assert.Contains((damage == "missing" ? "font file missing: " : "font file damaged: ") + bold, run.StandardError);
        Assert.Contains("pyramid: cannot start without the font files", run.StandardError);
        Assert.DoesNotContain("   at ", run.StandardError);
    }
}
