using System.Globalization;
using Pyramid.DesktopTests.Support;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>What the way to the title's first frame leaves out, and the order it goes in.</summary>
[Collection(DesktopCollection.Name)]
public class StartupTests
{
    private readonly XvfbFixture _x;

    public StartupTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// The game takes keys, never typed text, so the X compose table (a tenth of the start when it was
    /// read) is not on the way: a pipe in its place would hold a program that opened it for ever. And
    /// the window library starts without waiting for the fonts' check, which is asked before the window
    /// shows.
    /// </summary>
    [DesktopFact]
    public void TheComposeTableIsNotReadAndTheWindowLibraryDoesNotWaitForTheFontCheck()
    {
        using var home = new TempFolder();
        Assert.Equal(0, mkfifo(home.Combine(".XCompose"), 0x1B6));
        using var data = new TempFolder();
        var env = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XCOMPOSEFILE"] = null };
        using var run = ProgramRunner.Run(["--frames", "4", "--print-first-frame"], _x.Display, data.Path, TimeSpan.FromSeconds(40), env);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        var marks = run.StandardOutput.Split('\n')
            .Select(l => l.Trim().Split(' '))
            .Where(f => f is ["startup-mark", _, _])
            .ToDictionary(f => f[1], f => double.Parse(f[2], CultureInfo.InvariantCulture));
        string[] order = ["display-checked", "host-made", "checked", "window-created", "first-draw"];
        foreach (var name in order) Assert.True(marks.ContainsKey(name), $"no {name} mark in: {run.StandardOutput}");
        for (var i = 1; i < order.Length; i++)
            Assert.True(marks[order[i - 1]] <= marks[order[i]], $"{order[i - 1]} after {order[i]}: {run.StandardOutput}");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);
}
