/*
 * Tests the wrappers for store review, screenshots, sharing, web links and analytics, each against
 * a local or recording service instead of the real one. Every test puts its service into
 * ServiceLocator or PlatformServices before it calls the wrapper. Coroutines run on a bare Runner
 * component and advance only when the test steps frames, which lets it look at the state in
 * between. Results are read back from files, the log or the recorded process starts.
 */
using System.Diagnostics;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Services;
using Pyramid.Services;
using Pyramid.Tests.Save;
using Xunit;

namespace Pyramid.Tests.Services;

public class ServiceWrapperTests : PersistenceTestBase
{
    private sealed class Runner : Component { }

    /// <summary>
    /// Returns the same image whether or not alpha is asked for, so the pixels that reach the file
    /// depend only on the saving code.
    /// </summary>
    private sealed class FixedCapture(CapturedImage image) : IScreenCapture
    {
        public CapturedImage? CaptureScreen(bool withAlpha) => image;
    }

    private readonly Runner runner;
    private readonly List<ProcessStartInfo> started = new();

    public ServiceWrapperTests()
    {
        runner = new SceneObject("Runner").AddComponent<Runner>();
        // Notes each process start and reports success, so no browser opens and the tests can
        // inspect what would have been run.
        ServiceLocator.UrlOpener = new SystemUrlOpener(info => { started.Add(info); return true; });
    }

    /// <summary>
    /// If the request fails, the launch is never tried and its count stays 0. If only the launch
    /// fails, the count is 1 but the callback still does not run.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.NoError, true)]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, false)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, false)]
    public void TheReviewFlowSucceedsOnlyWhenBothStepsReportNoError(ReviewErrorCode request, ReviewErrorCode launch, bool success)
    {
        var review = new LocalStoreReview { RequestError = request, LaunchError = launch };
        ServiceLocator.StoreReview = review;
        var called = 0;
        var task = runner.StartCoroutine(InAppReview.Request(() => called++));
        // The event is logged as soon as the coroutine starts, in the failing cases too.
        Assert.Single(Events("InAppReview"));

        host.Frames(5);
        if (success)
        {
            Assert.True(review.PromptOpen);
            // An open prompt holds the coroutine; only closing it and stepping one more frame
            // completes the flow and runs the callback.
            Assert.False(task.IsDone);
            review.ClosePrompt();
            host.Frames(1);
        }
        Assert.True(task.IsDone);
        Assert.Equal(success ? 1 : 0, called);
        Assert.Equal(request == ReviewErrorCode.NoError ? 1 : 0, review.LaunchCount);
    }

    [Fact]
    public void TheScreenshotIsAnOpaquePngOfTheScreenSize_ReadOnlyFilesAreDeleted()
    {
        var path = ScreenShot.GetTemporaryFilePath("game.png");
        Assert.Equal(paths.CacheDir + "/game.png", path);
        Directory.CreateDirectory(paths.CacheDir);
        File.WriteAllText(path, "old");
        // A read-only file can refuse deletion on some systems, so DeleteFile has to cope with the
        // attribute.
        File.SetAttributes(path, FileAttributes.ReadOnly);
        ScreenShot.DeleteFile(path);
        Assert.False(ScreenShot.IsExistFile(path));
        // Deleting a file that is already gone must not throw.
        ScreenShot.DeleteFile(path);

        var task = runner.StartCoroutine(ScreenShot.TakeAndSave(path, false, false));
        // Starting the coroutine writes nothing yet; the picture is taken and saved in the course
        // of the next frame.
        Assert.False(File.Exists(path));
        host.Frames(1);
        Assert.True(task.IsDone);
        var bytes = File.ReadAllBytes(path);
        // In a PNG, 8 bytes of signature, 8 of chunk length and type, 8 of width and height and 1
        // of bit depth come first, which puts the colour type at index 25.
        Assert.Equal(2, bytes[25]); // colour type RGB, no alpha
        var texture = ScreenShot.LoadTexture(path)!;
        Assert.Equal((Screen.width, Screen.height), (texture.width, texture.height));

        // Four bytes that are no image must give null rather than an exception.
        File.WriteAllBytes(path, [1, 2, 3, 4]);
        Assert.Null(ScreenShot.LoadTexture(path));
    }

    [Fact]
    public void DePremultiplyingDividesTheColourByAlpha()
    {
        // The first pixel is 64 at alpha 128: 64 * 255 / 128 is 127.5, stored as 128. The second
        // has alpha 0, which can't be divided by, so its colour stays 10, 20, 30.
        PlatformServices.Capture = new FixedCapture(new CapturedImage(2, 1, [64, 64, 64, 128, 10, 20, 30, 0], 4));
        var path = ScreenShot.GetTemporaryFilePath("alpha.png");
        runner.StartCoroutine(ScreenShot.TakeAndSave(path, true, true));
        host.Frames(1);
        var pixels = ScreenShot.LoadTexture(path)!.Pixels;
        Assert.Equal(new byte[] { 128, 128, 128, 128, 10, 20, 30, 0 }, pixels);
    }

    [Fact]
    public void SharingPutsTextAndLinkOnTheClipboardAndKeepsACopyUnderShares()
    {
        var clipboard = new RecordingClipboard();
        PlatformServices.Clipboard = clipboard;
        // The fixed clock makes the file names predictable and puts both shares in the same
        // second, which forces a name clash.
        var sheet = new LocalShareSheet(now: () => new DateTime(2024, 5, 6, 7, 8, 9));
        ServiceLocator.ShareSheet = sheet;
        var image = Path.Combine(root, "game.png");
        File.WriteAllBytes(image, [1, 2, 3]);

        ShareSheet.Share("#ピラミッド\niOS/Android:", "https://example.com/s", image);
        ShareSheet.Share("again", "https://example.com/s");

        // The second share replaces the first on the clipboard, with a space between text and
        // link.
        Assert.Equal("again https://example.com/s", clipboard.LastText);
        var folder = Path.Combine(paths.DataDir, "shares");
        // The second share gets the suffix -2 instead of overwriting the first, and has no picture
        // because none was passed. It sorts first because '-' comes before '.' in ordinal order.
        Assert.Equal(new[] { "share-20240506-070809-2.txt", "share-20240506-070809.png", "share-20240506-070809.txt" },
            Directory.GetFiles(folder).Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal));
        // The kept copy ends in a line break, which the clipboard text does not have.
        Assert.Equal("#ピラミッド\niOS/Android: https://example.com/s\n", File.ReadAllText(Path.Combine(folder, "share-20240506-070809.txt")));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Path.Combine(folder, "share-20240506-070809.png")));
        Assert.Contains(folder, sheet.LastNotice);
    }

    [Fact]
    public void TwoClicksInTheCountDownOpenThePageOnce()
    {
        var link = new SceneObject("Link").AddComponent<GoToWebSite>();
        link.URL = "https://example.com/help";
        host.Frames(1);
        link.OnPointerClick();
        host.Frames(1);
        // This second click comes one frame into the wait. It must neither restart the countdown,
        // which still ends on the next frame, nor add another opening later.
        link.OnPointerClick();
        Assert.Empty(started);
        host.Frames(1);
        var info = Assert.Single(started);
        host.Frames(5);
        Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // The address travels as one separate argument with no shell in between, so none of its
        // characters are interpreted as a command.
        Assert.Equal(new[] { "https://example.com/help" }, info.ArgumentList);

        var ev = Assert.Single(Events("GoToWebSite"));
        var parameters = ev.GetProperty("parameters");
        Assert.Single(parameters.EnumerateObject());
        Assert.Equal("https://example.com/help", parameters.GetProperty("URL").GetProperty("value").GetString());

        // With this switch on, the plain URL is not used, so the click starts nothing more.
        link.separatePlatform = true;
        link.OnPointerClick();
        host.Frames(3);
        Assert.Single(started);
    }

    /// <summary>
    /// None of these is an http or https address. Each must be turned down with false and one
    /// logged error, before any process is started.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("example.com; rm -rf ~")]
    [InlineData("")]
    public void AnythingButAWebAddressIsRefused(string url)
    {
        Assert.False(ServiceLocator.UrlOpener.OpenURL(url));
        Assert.Empty(started);
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AnalyticsLinesCarryTypedParametersAndRotateAtTheLimit()
    {
        // A limit this small makes the twenty events further down overflow the file.
        var sink = new JsonlAnalyticsSink { MaxBytes = 400 };
        ServiceLocator.Analytics = sink;
        var result = AnalyticsUtility.CustomEvent("E", new Dictionary<string, object> { ["i"] = 3, ["f"] = 0.5f, ["b"] = true, ["s"] = "文字" });
        Assert.Equal(AnalyticsResult.Ok, result.m_eResult);
        var p = Assert.Single(AnalyticsEvents()).GetProperty("parameters");
        Assert.Equal("int float bool string", string.Join(" ", p.EnumerateObject().Select(e => e.Value.GetProperty("type").GetString())));
        Assert.Equal("文字", p.GetProperty("s").GetProperty("value").GetString());
        Assert.EndsWith("Z", AnalyticsEvents()[0].GetProperty("time").GetString());

        // 1.0 is a double, which is not among the accepted types; the 0.5f above is a float and
        // passes.
        Assert.Equal(AnalyticsResult.InvalidData, AnalyticsUtility.CustomEvent("E", new Dictionary<string, object> { ["d"] = 1.0 }).m_eResult);

        for (var i = 0; i < 20; i++) AnalyticsUtility.CustomEvent("Filler", "n", i);
        var rotated = Path.Combine(paths.DataDir, JsonlAnalyticsSink.RotatedFileName);
        Assert.True(File.Exists(rotated));
        Assert.True(new FileInfo(AnalyticsFile).Length <= 400);
        Assert.True(new FileInfo(rotated).Length <= 400);
        // The newest event, number 19, must be in the current file, since rotation moves only
        // older lines away.
        Assert.Equal(19, IntParameter(AnalyticsEvents().Last(), "n"));
    }
}
