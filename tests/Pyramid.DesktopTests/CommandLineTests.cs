/*
 * Runs the program with different command lines and judges it by its exit code, standard output
 * and standard error alone. Most tests go through ProgramRunner.Run, which takes the arguments,
 * display, data folder and time limit and hands back a finished run. The solver test uses Start
 * instead, because it has to write to standard input while the program is running. Tests that
 * could reach the data folder get a fresh TempFolder, so no run sees another's files.
 */
using Pyramid.DesktopTests.Support;
using Xunit;

namespace Pyramid.DesktopTests;

[Collection(DesktopCollection.Name)]
public class CommandLineTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("--help", "--data-dir")]
    [InlineData("--help", "--stand-ins")]
    [InlineData("--help", "$PYRAMID_STAND_INS=1")]
    [InlineData("--help", "--deal N")]
    [InlineData("--version", "Pyramid 0.2.0")]
    public void HelpAndVersionAnswerWithoutADisplay(string option, string expected)
    {
        using var run = ProgramRunner.Run([option], display: null, dataDir: null, Patience);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains(expected, run.StandardOutput);
    }

    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--frames", "zero")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--deal", "0")]
    [InlineData("--deal", "1000000000")]
    [InlineData("--deal", "12a")]
    [InlineData("--deal")]
    public void BadArgumentsGiveOneLineAndExitCodeTwo(params string[] args)
    {
        using var data = new TempFolder();
        // A display is named here, so the refusal cannot be blamed on a missing one; a display
        // that cannot be opened ends with code 3, not 2.
        using var run = ProgramRunner.Run(args, display: ":0", data.Path, Patience);
        Assert.Equal(2, run.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so one message counts
        // as one line and a stack trace or usage text fails.
        Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("pyramid: ", run.StandardError);
    }

    /// <summary>A value left out is no reason to take the next option as the value (a data folder named "--exit-after", say).</summary>
    [Theory]
    [InlineData("--data-dir", "--exit-after", "2")]
    [InlineData("--capture", "--frames", "3")]
    [InlineData("--scene", "-h")]
    public void AnOptionInThePlaceOfAValueIsAnErrorThatNamesBoth(params string[] args)
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Run(args, display: ":0", data.Path, Patience);
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // For "--scene", "-h" the line must begin "pyramid: --scene needs " and mention "-h".
        Assert.StartsWith($"pyramid: {args[0]} needs ", line);
        Assert.Contains(args[1], line);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4321")]
    public void WithoutAReachableDisplayItSaysSoAndFails(string? display)
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Run(["--frames", "3"], display, data.Path, Patience);
        Assert.NotEqual(0, run.ExitCode);
        var lines = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("display", line);
        // " at " introduces the frames of a .NET stack trace, so an unhandled exception fails
        // here.
        Assert.DoesNotContain(" at ", line);
    }

    [Fact]
    public void SolveAnswersEachLineWithoutAWindowAndExitsZero()
    {
        // No display at all: a window would fail to open.
        using var run = ProgramRunner.Start(["--solve", "--solution"], display: null, dataDir: null);
        run.StandardInput.WriteLine("2 " + string.Join(' ', Enumerable.Range(0, 52)));
        // Four numbers where the other lines have 53: this line must get an error in its own
        // place, and the third line must still be answered.
        run.StandardInput.WriteLine("7 1 2 3");
        run.StandardInput.WriteLine("0 " + string.Join(' ', Enumerable.Range(0, 52).Reverse()));
        // End of input is the only sign that no more lines will come.
        run.StandardInput.Close();
        Assert.True(run.WaitForExit(Patience));
        Assert.Equal(0, run.ExitCode);
        var lines = run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        // Either verdict passes: the test fixes the form of the answer, not whether the deal can
        // be won.
        Assert.Matches("^(winnable [0-9]+( [0-9+a-z]+)*|not-winnable)$", lines[0]);
        Assert.StartsWith("error: ", lines[1]);
        Assert.Matches("^(winnable [0-9]+( [0-9+a-z]+)*|not-winnable)$", lines[2]);
        Assert.Equal("", run.StandardError.Trim());
    }
}
