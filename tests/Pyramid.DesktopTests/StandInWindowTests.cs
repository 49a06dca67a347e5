using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Services;
using Pyramid.Screens.Result;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>The drawn service stand-ins are off unless the option or the environment turns them on.</summary>
[Collection(DesktopCollection.Name)]
public class StandInWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public StandInWindowTests(XvfbFixture x) => _x = x;

    // The result screen shows its banner at once when no game came before it; the placeholder loads
    // half a second later as a yellow strip along the bottom of the window.
    [DesktopTheory]
    [InlineData("", null, false)]
    [InlineData("--stand-ins", null, true)]
    [InlineData("", "1", true)]
    [InlineData("", "0", false)]
    public void TheResultsBannerStripShowsOnlyWithTheSwitch(string option, string? variable, bool strip)
    {
        using var data = new TempFolder();
        var capture = data.Combine("result.png");
        string[] args = ["--scene", ResultScene.Name, "--frames", "75", "--capture", capture, "--capture-frame", "70"];
        if (option.Length > 0) args = [option, .. args];
        using var run = ProgramRunner.Run(args, _x.Display, data.Path, Patience, new Dictionary<string, string?> { ["PYRAMID_STAND_INS"] = variable });
        Assert.True(run.ExitCode == 0, run.StandardError);

        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(capture));
        Assert.NotNull(image);
        var (width, height, rgba) = image.Value;
        var i = ((height - 8) * width + 60) * 4;
        var yellow = rgba[i] > 230 && rgba[i + 1] > 190 && rgba[i + 2] < 130;
        Assert.True(yellow == strip, $"the bottom of the window is {rgba[i]},{rgba[i + 1]},{rgba[i + 2]}");
        Assert.Equal(strip, File.ReadAllText(data.Combine("data", "pyramid.log")).Contains("広告サービス(ローカル)"));
    }
}
