using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Pyramid.DesktopTests.Support;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real program killed at random moments (while it starts, while the window opens, between frames,
/// inside a commit of the preference store): the file always parses, holds one whole commit, and
/// never less than what the program last reported committed.
/// </summary>
[Collection(DesktopCollection.Name)]
public partial class CrashSafetyTests
{
    private readonly XvfbFixture _x;

    public CrashSafetyTests(XvfbFixture x) => _x = x;

    [GeneratedRegex(@"^committed (\d+) frame (\d+)$", RegexOptions.Multiline)]
    private static partial Regex CommittedLine();

    [DesktopFact]
    public void KillsAtRandomMomentsNeverLoseOrTearACommit()
    {
        using var data = new TempFolder();
        var prefs = data.Combine("config", "prefs.json");
        var random = new Random(20260101);
        var lastInFile = 0;
        var lastReported = 0;
        for (var round = 0; round < 14; round++)
        {
            // Commits every other frame, about thirty times a second.
            using var run = ProgramRunner.Start(["--commit-every", "2"], _x.Display, data.Path);
            // Early rounds die during start-up, later ones at any point of the running loop.
            var delay = round < 4 ? random.Next(0, 400) : random.Next(300, 1600);
            Thread.Sleep(delay);
            run.Signal(ProgramRunner.SIGKILL);
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)), "the killed program did not end");

            foreach (Match m in CommittedLine().Matches(run.StandardOutput.ReplaceLineEndings("\n")))
                lastReported = Math.Max(lastReported, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            if (!File.Exists(prefs))
            {
                Assert.Equal(0, lastReported);
                continue;
            }
            Assert.True(File.ReadAllBytes(prefs).Length > 0, $"round {round}: an empty preference file");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            var root = doc.RootElement;
            // The game commits on its own too (its save data at start-up), so the file may exist before ours.
            var n = 0;
            if (root.GetProperty("int").TryGetProperty("quality.commits", out var counter))
            {
                n = counter.GetInt32();
                Assert.Equal("v" + n, root.GetProperty("string").GetProperty("quality.commits.text").GetString());
                Assert.Equal(n / 2f, root.GetProperty("float").GetProperty("quality.commits.half").GetSingle());
            }
            Assert.True(n >= lastReported, $"round {round} (killed after {delay} ms): the file holds commit {n}, the program had reported {lastReported}");
            Assert.True(n >= lastInFile, $"round {round}: commit {n} after {lastInFile}");
            lastInFile = n;
        }
        Assert.True(lastInFile > 0, "no round got as far as a commit");
        Assert.Empty(Directory.GetFiles(data.Combine("config"), "prefs.json.corrupt-*"));
    }
}
