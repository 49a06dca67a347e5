using System.Diagnostics;
using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// Undo, redo and continuing a game in the real window, played with real clicks and keys and judged
/// on what the X server shows: the table after an undo is the picture it was before the move, after
/// a redo the one after it, and a game killed with SIGKILL comes back, through the menu's 続きから,
/// as the picture it was; the menu's 同じ配りをもう一度 brings the dealt table back. The header is left out of the comparisons: its clock keeps running.
/// </summary>
[Collection(DesktopCollection.Name)]
[LongRunning]
public class UndoAndContinueWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public UndoAndContinueWindowTests(XvfbFixture x) => _x = x;

    private sealed record Shot(int Width, int Height, byte[] Rgba)
    {
        private float Scale => Math.Min(Width / 1080f, Height / 1920f);

        public (int x, int y) Pixel(Vector2 design)
            => ((int)MathF.Round(Width / 2f + design.x * Scale), (int)MathF.Round(Height / 2f - design.y * Scale));

        /// <summary>Rows from the header's lower edge down to <paramref name="bottomDesignY"/>.</summary>
        public int Differing(Shot other, float bottomDesignY = -960)
        {
            int top = (int)MathF.Ceiling((MainSceneWidgets.HeaderHeight + 8) * Scale);
            int bottom = Math.Min(Height, Pixel(new Vector2(0, bottomDesignY)).y);
            int n = 0;
            for (int y = top; y < bottom; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (Math.Abs(Rgba[i] - other.Rgba[i]) > 8 || Math.Abs(Rgba[i + 1] - other.Rgba[i + 1]) > 8 || Math.Abs(Rgba[i + 2] - other.Rgba[i + 2]) > 8) n++;
            }
            return n;
        }
    }

    private sealed class Window
    {
        private readonly string _display;
        private readonly Xdo _xdo;
        private readonly string _id;
        private readonly int _width, _height;

        public Window(string display, int pid)
        {
            _display = display;
            _xdo = new Xdo(display);
            _id = _xdo.WindowOf(pid);
            (_width, _height) = _xdo.Size(_id);
        }

        public Shot Grab()
        {
            var (w, h, rgba) = XWindowImage.Read(_display, ulong.Parse(_id, CultureInfo.InvariantCulture), _width, _height);
            return new Shot(w, h, rgba);
        }

        /// <summary>The picture once nothing below the header has moved for a while.</summary>
        public Shot Still()
        {
            var clock = Stopwatch.StartNew();
            var last = Grab();
            int calm = 0;
            while (clock.Elapsed < Patience)
            {
                Thread.Sleep(150);
                var now = Grab();
                calm = now.Differing(last) == 0 ? calm + 1 : 0;
                last = now;
                if (calm >= 3) return now;
            }
            throw new TimeoutException("the window never came to rest");
        }

        /// <summary>Waits for the picture to leave <paramref name="before"/>, then for it to rest.</summary>
        public Shot AfterChange(Shot before)
        {
            var clock = Stopwatch.StartNew();
            while (Grab().Differing(before) == 0)
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("nothing changed on the table");
                Thread.Sleep(30);
            }
            return Still();
        }

        public Shot Click(Shot on, Vector2 design)
        {
            var (x, y) = on.Pixel(design);
            _xdo.Click(_id, x, y, holdSeconds: 0.08);
            return AfterChange(on);
        }

        public Shot Keys(Shot on, string keys)
        {
            _xdo.Run(TimeSpan.FromSeconds(10), "keydown", keys, "sleep", "0.1", "keyup", keys);
            return AfterChange(on);
        }

        public void ClickOnly(Shot on, Vector2 design)
        {
            var (x, y) = on.Pixel(design);
            _xdo.Click(_id, x, y, holdSeconds: 0.08);
        }
    }

    [DesktopFact(NeedsXdotool = true)]
    public void MovesUndoneWithTheButtonAndCtrlZAndRedoneShowTheTablesTheyShowedBefore()
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--scene", MainScene.Name], _x.Display, data.Path);
        var window = new Window(_x.Display, run.Pid);

        // Three draws: the table after each is kept.
        var shots = new List<Shot> { window.Still() };
        for (int k = 0; k < 3; k++) shots.Add(window.Click(shots[^1], MainSceneWidgets.DeckPosition));
        // Compared above the undo row: its buttons light up or dim with what is left to undo or redo.
        const float aboveButtons = -760;

        var undone = window.Click(shots[3], MainSceneWidgets.UndoPosition);
        Assert.Equal(0, undone.Differing(shots[2], aboveButtons));
        undone = window.Keys(undone, "ctrl+z");
        Assert.Equal(0, undone.Differing(shots[1], aboveButtons));
        undone = window.Keys(undone, "ctrl+z");
        Assert.Equal(0, undone.Differing(shots[0], aboveButtons));
        // At the deal the undo button is dim again: the whole picture is the dealt one but for redo.
        Assert.True(undone.Differing(shots[0]) > 0, "the redo button did not light up");

        var redone = window.Keys(undone, "ctrl+y");
        Assert.Equal(0, redone.Differing(shots[1], aboveButtons));
        redone = window.Click(redone, MainSceneWidgets.RedoPosition);
        Assert.Equal(0, redone.Differing(shots[2], aboveButtons));
        redone = window.Keys(redone, "ctrl+shift+z");
        // Nothing left to redo: the whole picture is the one after the third draw.
        Assert.Equal(0, redone.Differing(shots[3]));
        Assert.False(run.HasExited, run.StandardError);
    }

    [DesktopFact(NeedsXdotool = true)]
    public void WithNoAnimationAnUndoneRemovalShowsTheCardsItUncoveredFaceDownAgain()
    {
        // A game continued just before a removal that uncovers a card, with アニメーション なし.
        var (cards, moves, at) = PlainPlay.Find((moves, _) => moves.FindIndex(m => m.Uncovered.Count > 0));
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        File.WriteAllText(data.Combine("config", SavedGameFile.FILE_NAME), PlainPlay.SavedBefore(cards, moves, at));
        File.WriteAllText(data.Combine("config", "prefs.json"),
            $"{{\"int\":{{\"{PlayOptions.KEY_ANIMATION}\":{(int)PlayOptions.E_ANIMATION.NONE}}}}}");
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        using var run = ProgramRunner.Start(["--scene", MenuScene.Name, "--heartbeat", heartbeat.Path], _x.Display, data.Path);
        var window = new Window(_x.Display, run.Pid);
        Assert.True(heartbeat.WaitFor("scene", MenuScene.Name, Patience, out _), run.StandardError);
        var clock = Stopwatch.StartNew();
        while (!heartbeat.WaitFor("scene", MainScene.Name, TimeSpan.FromSeconds(1), out _))
        {
            Assert.True(clock.Elapsed < Patience, "the game was not continued");
            window.ClickOnly(window.Grab(), MenuScene.ContinuePosition);
        }

        var before = window.Still();
        var shot = before;
        foreach (var (action, index) in moves[at].Steps)
        {
            shot = window.Click(shot, action switch
            {
                RulesDriver.E_ACTION.PyramidCardSelect => MainSceneWidgets.PyramidCardPosition(index),
                RulesDriver.E_ACTION.UsedCardSelect => MainSceneWidgets.DiscardPosition,
                _ => MainSceneWidgets.CommandPosition,
            });
        }
        var undone = window.Click(shot, MainSceneWidgets.UndoPosition);
        // Above the undo row, whose redo button now lights up.
        Assert.Equal(0, undone.Differing(before, -760));
        Assert.False(run.HasExited, run.StandardError);
    }

    [DesktopFact(NeedsXdotool = true)]
    public void AGameKilledMidwayIsContinuedFromTheMenuAsTheTableItWas()
    {
        using var data = new TempFolder();
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        Shot before, fourth;
        using (var first = ProgramRunner.Start(["--heartbeat", heartbeat.Path], _x.Display, data.Path))
        {
            var window = new Window(_x.Display, first.Pid);
            ToMenu(window, heartbeat);
            var menu = window.Still();
            // The menu's 通常ゲーム: the main panel sits at (0, -60), the button 370 above its centre.
            window.ClickOnly(menu, new Vector2(0, 310));
            Assert.True(heartbeat.WaitFor("scene", MainScene.Name, Patience, out var hb), "no game: " + hb.GetValueOrDefault("scene"));
            var shot = window.Still();
            for (int k = 0; k < 4; k++) shot = window.Click(shot, MainSceneWidgets.DeckPosition);
            fourth = shot;
            before = window.Click(shot, MainSceneWidgets.UndoPosition);
            // Killed between frames: no chance to write anything more.
            first.Signal(ProgramRunner.SIGKILL);
            Assert.True(first.WaitForExit(TimeSpan.FromSeconds(20)), "the killed program did not end");
        }
        Assert.True(File.Exists(data.Combine("config", "game-in-progress.json")), "no game was kept");

        using var second = ProgramRunner.Start(["--heartbeat", heartbeat.Path], _x.Display, data.Path);
        var again = new Window(_x.Display, second.Pid);
        ToMenu(again, heartbeat);
        var offer = again.Still();
        again.ClickOnly(offer, MenuScene.ContinuePosition);
        Assert.True(heartbeat.WaitFor("scene", MainScene.Name, Patience, out var h2), "not continued: " + h2.GetValueOrDefault("scene"));
        var after = again.Still();
        Assert.Equal(0, after.Differing(before));
        // The undo history came along: the draw undone before the kill can be redone.
        var redone = again.Click(after, MainSceneWidgets.RedoPosition);
        Assert.Equal(0, redone.Differing(fourth));
        Assert.False(second.HasExited, second.StandardError);
    }

    [DesktopFact(NeedsXdotool = true)]
    public void TheMenusRestartDealsTheSameTableAgain()
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--scene", MainScene.Name, "--deal", "4242"], _x.Display, data.Path);
        var window = new Window(_x.Display, run.Pid);
        var dealt = window.Still();
        var shot = dealt;
        for (int k = 0; k < 3; k++) shot = window.Click(shot, MainSceneWidgets.DeckPosition);
        Assert.True(shot.Differing(dealt) > 0);

        var menu = window.Keys(shot, "Escape");
        window.ClickOnly(menu, MainSceneWidgets.MenuRestartPosition);
        // The deal plays again and ends on the very table that was dealt first.
        var clock = Stopwatch.StartNew();
        int differing;
        while ((differing = window.Grab().Differing(dealt)) != 0 && clock.Elapsed < Patience) Thread.Sleep(100);
        Assert.Equal(0, differing);
        Assert.False(run.HasExited, run.StandardError);
    }

    /// <summary>From the start to the menu: the title's fade-in, then a click on it.</summary>
    private static void ToMenu(Window window, Heartbeat heartbeat)
    {
        Assert.True(heartbeat.WaitFor("scene", "Title", Patience, out var hb), "no title: " + hb.GetValueOrDefault("scene"));
        var clock = Stopwatch.StartNew();
        while (!heartbeat.WaitFor("scene", "Menu", TimeSpan.FromSeconds(1), out _))
        {
            Assert.True(clock.Elapsed < Patience, "the title did not lead to the menu");
            window.ClickOnly(window.Grab(), new Vector2(0, 0));
        }
    }
}
