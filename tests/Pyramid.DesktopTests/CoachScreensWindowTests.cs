using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Save;
using Xunit;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Statistics;
using Pyramid.Screens.Daily;
using Pyramid.Screens.History;

namespace Pyramid.DesktopTests;

/// <summary>
/// The daily deal and the recent games in the real window, in one run: the menu's 今日の配り opens
/// the daily's screen and deals the day's game; 成績 leads to the recent games, whose chart is drawn,
/// and whose per-mode reset, asked and confirmed with real clicks, leaves only the other mode's games.
/// </summary>
[Collection(DesktopCollection.Name)]
public class CoachScreensWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public CoachScreensWindowTests(XvfbFixture x) => _x = x;

    // The window opens at 540 × 960: half the design canvas, whose origin is its centre (the
    // question's canvas, 1080 × 1240, is fitted at the same half).
    private static (int x, int y) At(Vector2 design) => ((int)(270 + design.x / 2), (int)(480 - design.y / 2));

    [DesktopFact(NeedsXdotool = true)]
    public void TheDailyIsDealtFromTheMenu_AndTheRecentGamesAreDrawnAndResetByMode()
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        var at = new DateTimeOffset(2027, 1, 5, 21, 0, 0, TimeSpan.FromHours(9));
        var history = new GameHistory();
        history.Add(new FinishedGame(at, 11, 0, false, 2, true, 200, 40, false, false));
        history.Add(new FinishedGame(at.AddMinutes(5), 12, 1, false, 0, false, 90, 20, true, false));
        var prefs = new JsonObject
        {
            ["int"] = new JsonObject { [PlayOptions.KEY_ANIMATION] = (int)PlayOptions.E_ANIMATION.NONE },
            ["string"] = new JsonObject { [SD_GameLog.KEY_GAME_HISTORY] = history.ToJson() },
        };
        File.WriteAllText(data.Combine("config", "prefs.json"), prefs.ToJsonString());
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        using var run = ProgramRunner.Start(["--scene", MenuScene.Name, "--heartbeat", heartbeat.Path, "--print-play-waits"], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        Assert.True(heartbeat.WaitFor("scene", MenuScene.Name, Patience, out _), run.StandardError);

        // Pressed until the screen it leads to is there: the first frames of a screen may still be fading in.
        void Press(Vector2 design, string scene)
        {
            var clock = Stopwatch.StartNew();
            while (!heartbeat.WaitFor("scene", scene, TimeSpan.FromSeconds(1), out var last))
            {
                Assert.True(clock.Elapsed < Patience, $"no {scene}, still {last.GetValueOrDefault("scene")}: {run.StandardError}");
                var (x, y) = At(design);
                xdo.Click(window, x, y);
            }
        }

        Press(MenuScene.DailyPosition, DailyScene.Name);
        Press(DailyScene.PlayPosition, MainScene.Name);
        run.ExpectOutput("play-wait 1", Patience);
        // Given up through the game's menu: Escape opens it, its end button leaves (nothing counted).
        xdo.Key(window, "Escape");
        Press(new Vector2(0, -230), MenuScene.Name);
        Press(MenuScene.LogPosition, LogScene.Name);
        Press(LogScene.HistoryPosition, HistoryScene.Name);
        Thread.Sleep(500);
        var (w, h) = xdo.Size(window);
        var (_, _, rgba) = XWindowImage.Read(_x.Display, ulong.Parse(window, CultureInfo.InvariantCulture), w, h);
        // The win-rate chart's first bar (the cleared game: all the way up) in the game's green.
        var (bx, by) = At(new Vector2(-416, 260));
        bool green = Enumerable.Range(bx - 3, 7).Any(x => rgba[(by * w + x) * 4 + 1] > 90 && rgba[(by * w + x) * 4] < 60);
        Assert.True(green, "no bar in the chart");

        // 通常, its reset, and yes.
        var (tx, ty) = At(HistoryScene.FirstTabPosition + new Vector2(HistoryScene.TabStep, 0));
        xdo.Click(window, tx, ty);
        Thread.Sleep(300);
        var (rx, ry) = At(HistoryScene.ResetPosition);
        xdo.Click(window, rx, ry);
        Thread.Sleep(300);
        var (dx, dy) = At(new Vector2(0, -140));
        var clock = Stopwatch.StartNew();
        List<int> kept;
        do
        {
            xdo.Click(window, dx, dy);
            Thread.Sleep(300);
            kept = StoredHistory(data);
        } while (kept.Count != 1 && clock.Elapsed < Patience);
        Assert.Equal([12], kept);
        Assert.False(run.HasExited, run.StandardError);
    }

    private static List<int> StoredHistory(TempFolder data)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(data.Combine("config", "prefs.json")));
            var text = doc.RootElement.GetProperty("string").GetProperty(SD_GameLog.KEY_GAME_HISTORY).GetString()!;
            return GameHistory.FromJson(text, out _, out _)?.Games.Select(g => g.DealNumber).ToList() ?? [];
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException) { return []; }
    }
}
