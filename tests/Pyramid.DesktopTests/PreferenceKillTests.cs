using System.Text.Json;
using Pyramid.DesktopTests.Support;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>The preference file survives a kill at any moment of a commit loop.</summary>
[Collection(DesktopCollection.Name)]
public class PreferenceKillTests
{
    [Fact]
    public void EveryKillLeavesOneWholeCommit()
    {
        using var data = new TempFolder();
        var path = data.Combine("prefs.json");
        var random = new Random(7);
        var last = 0;
        for (var round = 0; round < 15; round++)
        {
            using var run = ProgramRunner.Start(["--prefs-stress", path], display: null, dataDir: data.Path);
            Assert.True(run.WaitForOutput("committing", TimeSpan.FromSeconds(60)), run.StandardError);
            // A random moment inside the loop, so the kill lands at different points of a commit.
            Thread.Sleep(random.Next(1, 40));
            run.Signal(ProgramRunner.SIGKILL);
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)));

            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var n = doc.RootElement.GetProperty("int").GetProperty("n").GetInt32();
            Assert.Equal("v" + n, doc.RootElement.GetProperty("string").GetProperty("s").GetString());
            Assert.Equal(n / 2f, doc.RootElement.GetProperty("float").GetProperty("f").GetSingle());
            Assert.True(n > last, $"round {round}: {n} after {last}");
            last = n;
        }
        Assert.Empty(Directory.GetFiles(data.Path, "prefs.json.corrupt-*"));
    }
}
