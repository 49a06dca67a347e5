/*
 * Starts the whole application on the headless host and follows it from the boot scene through the
 * title to the menu. Each test begins with StartApp, which runs two frames and leaves the title
 * showing, then moves time on by counted frames or seconds, so every time below is game time.
 * Results are read from the preference store, the recorded sounds and the UI's Output.Generation,
 * which tells whether a frame produced a new drawing. The pulse tests compare that number before
 * and after a frame to find the frames that redrew.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Save;
using Pyramid.Screens.Title;
using Pyramid.Sound;
using Xunit;

namespace Pyramid.Tests.Scenes;

public class BootAndTitleTests : AppTestBase
{
    [Fact]
    public void AFirstRunStoresTheDefaultsAndEveryRunIsCounted()
    {
        StartApp();

        Assert.Equal("Title", Scene);
        Assert.Equal(1, store.GetInt(SD_User.GetKey(SD_User.E_KEY.PLAY_COUNT)));
        // The fallback -9 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt(SD_User.GetKey(SD_User.E_KEY.RESET_DECK), -9));
        Assert.Equal(-1, store.GetInt(SD_User.GetKey(SD_User.E_KEY.BGM_ID), -9));
        Assert.True(store.HasKey(SD_User.GetKey(SD_User.E_KEY.SE_ON)));
        Assert.True(USER.SE_ON);
        Assert.True(SE2DManager.instance.m_bSoundOn);
        Assert.DoesNotContain(audio.Played, v => v.Clip.name.StartsWith(BGMManager.RESOURCE_DIR, StringComparison.Ordinal));

        // Nine restarts follow the first run, so the count ends at 10.
        for (var run = 2; run <= 10; run++)
        {
            Restart();
            StartApp();
        }
        Assert.Equal("Title", Scene);
        Assert.Equal(10, store.GetInt(SD_User.GetKey(SD_User.E_KEY.PLAY_COUNT)));
    }

    [Fact]
    public void AStoredMusicTrackPlaysFromTheBootAtFullVolume()
    {
        // Stored before StartApp, because the music is expected to follow from the boot's own
        // reading of the setting.
        store.SetInt(SD_User.GetKey(SD_User.E_KEY.BGM_ID), 1);
        StartApp();

        var path = BGMManager.instance.GetResourcePath(SoundIDs.E_BGM.PL06);
        // Assert.Single also fails on a second match, so a track started again by the title would
        // show here.
        var voice = Assert.Single(audio.Played, v => v.Clip.name.StartsWith(BGMManager.RESOURCE_DIR, StringComparison.Ordinal));
        Assert.Equal(path, voice.Clip.name);
        Assert.True(voice.Loop);
        Assert.Equal(1f, voice.Volume, 3);
    }

    [Fact]
    public void TapsDuringTheFadeInAreDroppedAndTwoTapsAfterItLeadOnOnce()
    {
        StartApp();
        // Half a second is still within the fade-in. The tap itself must find its target, or Tap
        // throws; what is dropped is its effect.
        host.Seconds(0.5);
        Tap(TitleScene.TapAreaPath);
        host.Frames(2);
        Assert.Equal("Title", Scene);
        Assert.Equal(0, PlaysOf(SoundIDs.E_SE2D.DECIDE));

        // With the 0.5 s and two frames above, this passes the 1.1 s that StartAtMenu waits before
        // its tap.
        host.Seconds(0.6);
        // Two taps that arrive between the same two frames.
        var button = SceneObject.FindByPath(TitleScene.TapAreaPath)!.GetComponent<Pyramid.Engine.UI.Button>()!;
        // Press is called on the button directly, so no frame can run between the two. The single
        // DECIDE sound below shows that the second one did nothing.
        button.Press();
        button.Press();
        host.Frames(1);

        Assert.Equal("Menu", Scene);
        Assert.Equal("Title", Utility.m_strPreviousSceneName);
        Assert.Equal(1, PlaysOf(SoundIDs.E_SE2D.DECIDE));
    }

    [Fact]
    public void TheTapPromptPulsesWithGameTime()
    {
        StartApp();
        var prompt = SceneObject.FindByPath(TitleScene.PromptPath)!.GetComponent<Pyramid.Engine.UI.Text>()!;
        Assert.Equal("画面をクリックしてください", prompt.text);
        // Frames of 1/60 s: frame 45 ends at 0.75 s, frame 90 at 1.5 s.
        host.Frames(45 - (int)host.Runtime.FrameCount);
        Assert.Equal(1f, prompt.color.a, 3);
        // From the peak at 0.75 s, another 0.75 s brings the prompt to fully transparent.
        host.Frames(45);
        Assert.Equal(0f, prompt.color.a, 3);

        // The curve is read in steps: a second of frames changes the prompt, and so the drawing, 16 times (17 steps touched).
        var ui = host.Runtime.GetSystem<Pyramid.Engine.UI.UISystem>()!;
        var builds = ui.Output.Generation;
        // A set keeps equal values once, so its count is the number of different alphas seen.
        var alphas = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            host.Frames(1);
            alphas.Add(prompt.color.a);
        }
        Assert.InRange(alphas.Count, 16, 17);
        Assert.InRange(ui.Output.Generation - builds, 16, 17);
    }

    [Fact]
    public void TheTitleAnnouncesEveryStepOfThePulseSoAWaitingWindowWakesOnlyForThem()
    {
        StartApp();
        host.Seconds(1.5);
        var ui = host.Runtime.GetSystem<Pyramid.Engine.UI.UISystem>()!;
        var time = host.Runtime.Time;
        var drawn = ui.Output.Generation;
        // Turns the announced seconds into whole frames, rounded up: 0.0625 s at 1/60 s a frame is
        // 3.75, so 4. The small subtraction keeps a rounding error from turning an exact 4 into 5.
        long FramesUntilChange() => (long)Math.Ceiling(time.NextChangeIn / host.Step - 1e-6);
        // The loop counts frames from 0, so a change four frames away falls in frame 3.
        var due = FramesUntilChange() - 1;
        var wakes = 0;
        for (var frame = 0; frame < 180; frame++)
        {
            var announced = time.NextChangeIn;
            Assert.InRange(announced, 1e-4, 1.0 / UI_Title.PulseSteps);
            host.Frames(1);
            var changed = ui.Output.Generation != drawn;
            drawn = ui.Output.Generation;
            // The frame the announcement points at (the first to reach it) is the one that changes, and
            // no frame before it does: sleeping until then shows the pulse as every frame would.
            Assert.Equal(frame == due, changed);
            if (!changed) continue;
            wakes++;
            // Counted from the frame just run: a change in frame 3 with the next one four frames
            // off makes 7 due.
            due = frame + FramesUntilChange();
        }
        // 180 frames are 3 s; at 16 changes a second that is 48, give or take one at the ends.
        Assert.InRange(wakes, 47, 49);
    }

    [Fact]
    public void ThePulseRedrawsOnlyThePromptsPictureAsOneQuad()
    {
        Pyramid.Tests.UI.TestFonts.Register();
        StartApp();
        // After the fade-in from black, which redraws everything.
        host.Seconds(1.5);
        var prompt = SceneObject.FindByPath(TitleScene.PromptPath)!.GetComponent<Pyramid.Engine.UI.Text>()!;
        var ui = host.Runtime.GetSystem<Pyramid.Engine.UI.UISystem>()!;
        // Kept to compare by reference: the pulse must go on using this same picture, not an equal
        // new one.
        var picture = prompt.Picture!;
        var area = new Rect(0, 0, 0, 0);
        var rebuilds = prompt.RebuildCount;
        var drawn = ui.Output.Generation;
        ui.Output.DamageSince(drawn);
        var changes = 0;
        for (var i = 0; i < 60; i++)
        {
            host.Frames(1);
            if (ui.Output.Generation == drawn) continue;
            drawn = ui.Output.Generation;
            changes++;
            // One batch may carry the prompt's picture, and its six vertices are the two triangles
            // of one quad.
            var quad = Assert.Single(ui.DrawList.Batches, b => ReferenceEquals(b.Texture, picture)).Vertices;
            Assert.Equal(6, quad.Count);
            // Vertex 0 gives the left and upper edges, vertex 2 the right and lower ones: (100,
            // 80) and (300, 50) make a rectangle at (100, 50), 200 wide and 30 high.
            area = new Rect(quad[0].position.x, quad[2].position.y, quad[2].position.x - quad[0].position.x, quad[0].position.y - quad[2].position.y);
            // What the window redraws: the prompt's rectangle (and the filtering margin), nothing else.
            var damage = ui.Output.DamageSince(drawn - 1);
            Assert.False(damage.Whole);
            // Each edge of the damage may lie up to 2 units outside the quad, or anywhere inside
            // it.
            Assert.InRange(damage.Area.xMin, area.xMin - 2, area.xMax);
            Assert.InRange(damage.Area.xMax, area.xMin, area.xMax + 2);
            Assert.InRange(damage.Area.yMin, area.yMin - 2, area.yMax);
            Assert.InRange(damage.Area.yMax, area.yMin, area.yMax + 2);
        }
        Assert.InRange(changes, 15, 17);
        // The letters and their outline were laid out and blended once, not at every step.
        Assert.Equal(rebuilds, prompt.RebuildCount);
        Assert.Same(picture, prompt.Picture);
    }
}
