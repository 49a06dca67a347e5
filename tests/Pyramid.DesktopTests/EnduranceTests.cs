using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pyramid.DesktopTests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Pyramid.DesktopTests;

/// <summary>
/// Random presses on the real window for minutes on end, biased towards where the screens keep
/// their buttons and the table its cards, with Escape and resizes in between. Afterwards: no error or
/// exception in the log, the frame counter never stopped, a clean exit, and the statistics count
/// exactly the games that reached the result screen.
/// PYRAMID_ENDURANCE_MINUTES sets the length (unset or 0 skips it, so a plain test run stays short;
/// CI runs three minutes), PYRAMID_ENDURANCE_REPORT a file for the figures, PYRAMID_ENDURANCE_SEED the seed.
/// </summary>
[Collection(DesktopCollection.Name)]
[LongRunning]
public class EnduranceTests
{
    private const string ResultEvent = "ResultControl_SendAnalyticsEndGame";
    /// <summary>
    /// Each key holds its own play count, and PlayCount adds the two, because the result events are
    /// tallied without telling the records apart.
    /// </summary>
    private static readonly string[] RecordKeys = ["SD_GameLog::GAME_RECORD_NORMAL", "SD_GameLog::GAME_RECORD_VISIBLE"];

    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _output;

    public EnduranceTests(XvfbFixture x, ITestOutputHelper output)
    {
        _x = x;
        _output = output;
    }

    /// <summary>
    /// Text that is no number counts as 0 and so skips the run. The invariant culture makes "0.5"
    /// mean half a minute on any machine.
    /// </summary>
    private static double Minutes
        => double.TryParse(Environment.GetEnvironmentVariable("PYRAMID_ENDURANCE_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : 0;

    /// <summary>
    /// Works out the skip reason when it is asked for, since an attribute argument would have to be
    /// a constant. The first reason found wins, and null lets the test run.
    /// </summary>
    public sealed class EnduranceFactAttribute : FactAttribute
    {
        public override string? Skip
        {
            get => XvfbFixture.SkipReason
                ?? (!Xdo.Installed ? "xdotool is not installed (apt-get install xdotool): test skipped" : null)
                ?? (Minutes <= 0 ? "PYRAMID_ENDURANCE_MINUTES is not set: endurance run skipped (bench/endurance.sh runs it)" : null);
            // The base property has a setter; assigned values are dropped so that they can't
            // replace the computed reason.
            set { }
        }
    }

    // Design-canvas points (origin at the centre, 1080 × 1920) where the screens put things to press.
    private static readonly (float x, float y)[] Buttons =
    [
        (0, 0), (0, 310), (0, 80), (0, -160), (0, -330), (0, -500), (0, -800), (0, 230), (0, -230),
        (-250, -800), (250, -800), (-250, -650), (250, -650), (0, 650), (0, -650), (0, 500),
    ];

    private static readonly (float x, float y) Stock = (-380, -545);
    // The header's menu button is left out: Escape opens that menu often enough.
    private static readonly (float x, float y)[] TableSpots = [(-215, -545), (285, -545), (285, -545), (285, -545), .. PyramidSpots()];

    /// <summary>
    /// Yields the centres of 28 cards in rows of 1 to 7, each row half a card step further left and
    /// 110 lower. For i = 4 the row is 2 and k is 1, which gives (0, 435); the last, i = 27, gives
    /// (450, -5).
    /// </summary>
    private static IEnumerable<(float x, float y)> PyramidSpots()
    {
        for (var i = 0; i < 28; i++)
        {
            // Row r starts at index r * (r + 1) / 2, so the loop moves on while the next row's
            // first index is not beyond i.
            var row = 0;
            while ((row + 1) * (row + 2) / 2 <= i) row++;
            var k = i - row * (row + 1) / 2;
            yield return ((k - row * 0.5f) * 150, 655 - row * 110);
        }
    }

    /// <summary>Where to press next: on the table mostly the stock and the cards (so games run to their end), elsewhere the buttons.</summary>
    private static (float x, float y) PickTarget(Random random, string scene)
    {
        if (scene == "Main")
        {
            // One draw serves both limits: 45 % go to Stock, 50 % to TableSpots and the remaining
            // 5 % fall through to Buttons. A point listed several times in TableSpots is picked
            // that much more often.
            var r = random.NextDouble();
            if (r < 0.45) return Stock;
            if (r < 0.95) return TableSpots[random.Next(TableSpots.Length)];
        }
        return Buttons[random.Next(Buttons.Length)];
    }

    /// <summary>
    /// The result events seen in the analytics files. Each line carries its time to the millisecond, so a
    /// set of lines counts every game once, also across a rotation of the file.
    /// </summary>
    private sealed class Tally
    {
        private readonly HashSet<string> _lines = new();

        public int Count => _lines.Count;

        /// <summary>
        /// Reads both files from the start on every call; lines already known, or moved to the
        /// other file since, don't raise the count.
        /// </summary>
        public void Poll(string folder)
        {
            foreach (var name in new[] { "analytics.1.jsonl", "analytics.jsonl" })
            {
                var path = Path.Combine(folder, name);
                try
                {
                    if (!File.Exists(path)) continue;
                    // The sharing flags let the program go on writing, renaming or deleting the
                    // file while it is read here.
                    using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    using var reader = new StreamReader(stream, Encoding.UTF8);
                    // A line that doesn't yet end in a brace is still being written. Taking it now
                    // would count the game twice, once cut short and once complete, so it is left
                    // for the next poll.
                    while (reader.ReadLine() is { } line)
                        if (line.Contains('"' + ResultEvent + '"') && line.EndsWith('}')) _lines.Add(line);
                }
                catch (IOException) { }
            }
        }
    }

    /// <summary>
    /// No file, or no record under a key, means no games. Each record is JSON text within a string
    /// value and so needs a second parse.
    /// </summary>
    private static int PlayCount(string prefsPath)
    {
        if (!File.Exists(prefsPath)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefsPath));
        var strings = doc.RootElement.GetProperty("string");
        var total = 0;
        foreach (var key in RecordKeys)
        {
            if (!strings.TryGetProperty(key, out var record)) continue;
            using var r = JsonDocument.Parse(record.GetString() ?? "{}");
            if (r.RootElement.TryGetProperty("m_nPlayCount", out var n)) total += n.GetInt32();
        }
        return total;
    }

    /// <summary>
    /// Turns a byte count into units of 1048576 with one decimal, so 157286400 gives "150.0"; a
    /// missing or unreadable figure gives "?" and doesn't fail the report.
    /// </summary>
    private static string Mb(Dictionary<string, string> heartbeat, string key)
        => long.TryParse(heartbeat.GetValueOrDefault(key), out var b) ? (b / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) : "?";

    /// <summary>A window pixel for a design point, with the canvas fitted and letterboxed into the window.</summary>
    private static (int x, int y) ToWindow((float x, float y) design, int width, int height)
    {
        // The smaller ratio makes the whole canvas fit. At 540 × 960 it is 0.5, so (-250, -800)
        // lands on (145, 880). Design y points up and window y down, hence the minus.
        var scale = Math.Min(width / 1080f, height / 1920f);
        return ((int)MathF.Round(width / 2f + design.x * scale), (int)MathF.Round(height / 2f - design.y * scale));
    }

    /// <summary>How often the player answered yes to the question to quit, as the log has it (over every run).</summary>
    private static int QuitsInLog(string dataFolder)
    {
        var path = Path.Combine(dataFolder, "pyramid.log");
        if (!File.Exists(path)) return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var n = 0;
        while (reader.ReadLine() is { } line) if (line.EndsWith(" 終了", StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Every program the run started, ended and disposed together at the end.</summary>
    private sealed class RunList : IDisposable
    {
        private readonly List<ProgramRunner> _runs = new();

        public ProgramRunner Add(ProgramRunner run)
        {
            _runs.Add(run);
            return run;
        }

        public void Dispose()
        {
            foreach (var run in _runs) run.Dispose();
        }
    }

    [EnduranceFact]
    public void RandomPressesForMinutesLeaveNoErrorNoHangAndExactStatistics()
    {
        var minutes = Minutes;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("PYRAMID_ENDURANCE_SEED"), out var s) ? s : Environment.TickCount;
        var random = new Random(seed);
        using var data = new TempFolder();
        // The desktop's URL opener is a stand-in that only notes the address (no browser here).
        var bin = Directory.CreateDirectory(data.Combine("bin")).FullName;
        var opened = data.Combine("opened.txt");
        File.WriteAllText(Path.Combine(bin, "xdg-open"), $"#!/bin/sh\necho \"$1\" >> '{opened}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string?> { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") };

        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        var xdo = new Xdo(_x.Display);
        ProgramRunner StartProgram()
        {
            File.Delete(heartbeat.Path);
            var started = ProgramRunner.Start(["--heartbeat", heartbeat.Path], _x.Display, data.Path, env);
            Assert.True(heartbeat.WaitForFrames(0, TimeSpan.FromSeconds(60)), "no heartbeat: " + started.StandardError);
            return started;
        }
        using var runs = new RunList();
        var run = runs.Add(StartProgram());
        var window = xdo.WindowOf(run.Pid);
        var prefsPath = data.Combine("config", "prefs.json");
        var tally = new Tally();
        var dataFolder = data.Combine("data");

        var (width, height) = (540, 960);
        int clicks = 0, escapes = 0, resizes = 0, quits = 0;
        var scenes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        long lastFrames = heartbeat.Frames, maxRss = 0;
        var clock = Stopwatch.StartNew();
        var lastProgress = clock.Elapsed;
        var nextCheck = TimeSpan.FromSeconds(5);
        var end = TimeSpan.FromMinutes(minutes);
        while (clock.Elapsed < end)
        {
            if (run.HasExited && run.ExitCode == 0 && QuitsInLog(dataFolder) > quits)
            {
                // A press that landed on the title's or the menu's question to quit, answered yes: the
                // player starts the game again, as one would.
                quits++;
                run = runs.Add(StartProgram());
                window = xdo.WindowOf(run.Pid);
                (width, height) = (540, 960);
                lastFrames = 0;
                lastProgress = clock.Elapsed;
            }
            Assert.False(run.HasExited, $"the program ended during the run (exit {(run.HasExited ? run.ExitCode : 0)}): {run.StandardError}");
            var roll = random.NextDouble();
            var scene = heartbeat.Read().GetValueOrDefault("scene", "");
            scenes[scene] = scenes.GetValueOrDefault(scene) + 1;
            if (roll < (scene == "Main" ? 0.01 : 0.04))
            {
                xdo.Run(TimeSpan.FromSeconds(10), "keydown", "--window", window, "Escape", "sleep", "0.05", "keyup", "--window", window, "Escape");
                escapes++;
            }
            else if (roll < 0.05)
            {
                (width, height) = random.Next(3) == 0 ? (540, 960) : (random.Next(320, 900), random.Next(480, 1000));
                xdo.Resize(window, width, height);
                resizes++;
            }
            else
            {
                int x, y;
                if (roll < 0.85)
                {
                    var t = PickTarget(random, scene);
                    (x, y) = ToWindow((t.x + random.Next(-20, 21), t.y + random.Next(-20, 21)), width, height);
                }
                else
                {
                    (x, y) = (random.Next(width), random.Next(height));
                }
                xdo.Run(TimeSpan.FromSeconds(10), "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
                    "mousedown", "1", "sleep", "0.05", "mouseup", "1");
                clicks++;
            }
            // A short, varied pause: some presses land mid-animation, some on a settled screen.
            Thread.Sleep(random.Next(20, 250));

            if (clock.Elapsed >= nextCheck)
            {
                nextCheck = clock.Elapsed + TimeSpan.FromSeconds(5);
                tally.Poll(dataFolder);
                var hb = heartbeat.Read();
                var frames = heartbeat.Frames;
                if (hb.TryGetValue("rss-bytes", out var rss) && long.TryParse(rss, out var r)) maxRss = Math.Max(maxRss, r);
                if (frames > lastFrames) { lastFrames = frames; lastProgress = clock.Elapsed; }
                Assert.True(clock.Elapsed - lastProgress < TimeSpan.FromSeconds(15),
                    $"the frame counter stopped at {lastFrames} for {(clock.Elapsed - lastProgress).TotalSeconds:0} s (seed {seed})");
            }
        }

        tally.Poll(dataFolder);
        var lastHeartbeat = heartbeat.Read();
        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not stop on SIGTERM");
        tally.Poll(dataFolder);

        var logPath = Path.Combine(dataFolder, "pyramid.log");
        var log = File.Exists(logPath) ? File.ReadAllLines(logPath) : [];
        var bad = log.Where(l => l.Contains(" ERROR ") || l.Contains("Exception") || l.Contains("   at ")).Take(20).ToList();
        var plays = PlayCount(prefsPath);
        var report = string.Join('\n',
            $"endurance: {minutes:0.##} min, seed {seed}",
            $"presses {clicks}, escapes {escapes}, resizes {resizes}, quits answered yes {quits}",
            $"actions by scene: {string.Join(", ", scenes.Select(p => $"{p.Key} {p.Value}"))}",
            $"frames {lastHeartbeat.GetValueOrDefault("frames")}, drawn {lastHeartbeat.GetValueOrDefault("drawn")}, peak resident {maxRss / 1048576.0:0.0} MB",
            $"at the end: resident {Mb(lastHeartbeat, "rss-bytes")} MB, managed heap {Mb(lastHeartbeat, "managed-heap-bytes")} MB, "
                + $"{lastHeartbeat.GetValueOrDefault("textures")} textures of {Mb(lastHeartbeat, "texture-bytes")} MB",
            $"games that reached the result screen {tally.Count}, statistics' play count {plays}",
            $"addresses handed to the opener {(File.Exists(opened) ? File.ReadAllLines(opened).Length : 0)}",
            $"log lines {log.Length}, error or exception lines {bad.Count}",
            $"exit code {run.ExitCode}");
        _output.WriteLine(report);
        if (Environment.GetEnvironmentVariable("PYRAMID_ENDURANCE_REPORT") is { Length: > 0 } reportPath)
            File.WriteAllText(reportPath, report + "\n" + string.Join('\n', bad) + "\n");

        Assert.True(bad.Count == 0, $"{report}\n{string.Join('\n', bad)}");
        Assert.True(run.ExitCode == 0, $"{report}\n{run.StandardError}");
        Assert.True(plays == tally.Count, report);
    }
}
