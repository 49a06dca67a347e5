/*
 * Checks the music manager's player states, fades, loading and logging against a recording sound
 * output. Tests call Play with a volume, a fade-in time for the new track and a fade-out time for
 * the one already sounding, then advance the host frame by frame, since fades progress only in
 * updates. Setting host.Step fixes the seconds per frame, which makes each expected volume an
 * exact fraction. State is read from the manager's player, while the recorded voices show what
 * reached the output.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Sound;
using Xunit;
using static Pyramid.Sound.BGMManager.Player;
using static Pyramid.Sound.SoundIDs;

namespace Pyramid.Tests.Sound;

public class BGMManagerTests : SoundTestBase
{
    private const string PL04Path = "Sound/BGM/Piano Loop 04";
    /// <summary>
    /// A property rather than a field: field initialisers run before the base constructor, which is
    /// what starts the scene the manager is used in.
    /// </summary>
    private BGMManager bgm => BGMManager.instance;

    /// <summary>
    /// This and State work only for a loaded track; for any other, GetPlayer has no player to give
    /// and the access throws.
    /// </summary>
    private float Volume(E_BGM id) => bgm.GetPlayer(id)!.m_AudioSource.volume;
    private E_STATE State(E_BGM id) => bgm.GetPlayer(id)!.m_eState;

    [Fact]
    public void PlayingAnUnloadedTrackLoadsItAsALoopingChildAndFadesInLinearly()
    {
        // With half a second per frame and a two-second fade, each frame adds 0.5 / 2 = 0.25 to
        // the volume.
        host.Step = 0.5;
        bgm.Play(E_BGM.PL04, 1f, 2f, 0f);

        Assert.Contains("PL04はロードされてないので、ロードして再生する", log.Messages(LogLevel.Info));
        var player = bgm.GetPlayer(E_BGM.PL04)!;
        Assert.Same(bgm.gameObject, player.m_AudioSource.gameObject.Parent);
        Assert.Equal("PL04", player.m_AudioSource.gameObject.name);
        var voice = Assert.Single(VoicesOf(PL04Path));
        Assert.True(voice.Loop);

        var seen = new List<(float, E_STATE)>();
        for (var i = 0; i < 5; i++)
        {
            // The first update applies the fade at elapsed time 0, so the volume is still 0 after
            // one frame and the full 1 comes with the fifth, which also moves the state to PLAY.
            host.Frames(1);
            seen.Add((Volume(E_BGM.PL04), State(E_BGM.PL04)));
        }
        Assert.Equal(new[]
        {
            (0f, E_STATE.FADE_IN), (0.25f, E_STATE.FADE_IN), (0.5f, E_STATE.FADE_IN), (0.75f, E_STATE.FADE_IN), (1f, E_STATE.PLAY),
        }, seen);
        // The fade reaches the sound output, not only the source's field.
        Assert.Equal(1f, voice.Volume);
        Assert.True(bgm.IsPlaying(E_BGM.PL04));
    }

    /// <summary>
    /// The last argument of Play fades the other track, not the new one. With steps of 0.25 s and a
    /// one-second fade, PL04 goes 1, 0.75, 0.5, 0.25 and reaches 0 on the fifth frame, where it
    /// stops. PL06 has no fade-in and is at full volume from its first update.
    /// </summary>
    [Fact]
    public void StartingAnotherTrackFadesTheFirstOutWhileTheNewOneIsAtFullVolumeAtOnce()
    {
        bgm.Play(E_BGM.PL04, 1f, 0f, 0f);
        host.Frames(1);
        Assert.Equal(E_STATE.PLAY, State(E_BGM.PL04));

        host.Step = 0.25;
        bgm.Play(E_BGM.PL06, 1f, 0f, 1f);
        var old = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            host.Frames(1);
            old.Add(Volume(E_BGM.PL04));
            Assert.Equal(1f, Volume(E_BGM.PL06));
            Assert.True(bgm.IsPlaying(E_BGM.PL04), "a track still fading out counts as playing");
        }
        Assert.Equal(new[] { 1f, 0.75f, 0.5f, 0.25f }, old);

        host.Frames(1);
        Assert.Equal(0f, Volume(E_BGM.PL04));
        Assert.Equal(E_STATE.STOP, State(E_BGM.PL04));
        Assert.False(bgm.IsPlaying(E_BGM.PL04));
        Assert.True(VoicesOf(PL04Path).Single().Stopped);
        Assert.Equal(E_STATE.PLAY, State(E_BGM.PL06));
    }

    /// <summary>
    /// The five-second fade-out must not apply to the track being restarted. Its old voice is
    /// stopped within the call and a second one begins at volume 0, before any frame has run.
    /// </summary>
    [Fact]
    public void PlayingTheTrackThatPlaysRestartsItFromSilenceInsteadOfFadingItOut()
    {
        bgm.Play(E_BGM.PL04, 1f, 0f, 0f);
        host.Frames(3);
        host.Step = 0.5;

        bgm.Play(E_BGM.PL04, 1f, 1f, 5f);
        Assert.Equal(E_STATE.FADE_IN, State(E_BGM.PL04));
        Assert.Equal(0f, Volume(E_BGM.PL04));
        var voices = VoicesOf(PL04Path);
        Assert.Equal(2, voices.Count);
        Assert.True(voices[0].Stopped);
        Assert.False(voices[1].Stopped);

        // A one-second fade in steps of 0.5 s gives 0, then 0.5, then PLAY.
        host.Frames(1);
        Assert.Equal(0f, Volume(E_BGM.PL04));
        host.Frames(1);
        Assert.Equal(0.5f, Volume(E_BGM.PL04));
        host.Frames(1);
        Assert.Equal(E_STATE.PLAY, State(E_BGM.PL04));
    }

    /// <summary>
    /// Stop only marks the player as FADE_OUT, even with a fade time of 0; the following update
    /// silences it. Code that asks IsPlaying straight after Stop therefore still gets true.
    /// </summary>
    [Fact]
    public void StopWithoutFadeKeepsSoundingUntilTheNextUpdate()
    {
        bgm.Play(E_BGM.PL04, 0.8f, 0f, 0f);
        host.Frames(1);

        bgm.Stop(E_BGM.PL04, 0f);
        Assert.Equal(E_STATE.FADE_OUT, State(E_BGM.PL04));
        Assert.Equal(0.8f, bgm.GetPlayer(E_BGM.PL04)!.m_fVolume);
        Assert.True(bgm.IsPlaying(E_BGM.PL04));
        Assert.Equal(0.8f, Volume(E_BGM.PL04));

        host.Frames(1);
        Assert.Equal(E_STATE.STOP, State(E_BGM.PL04));
        Assert.Equal(0f, Volume(E_BGM.PL04));
        Assert.False(bgm.IsPlaying(E_BGM.PL04));
    }

    [Fact]
    public void TimeScaleZeroFreezesTimedFadesButNotInstantOnes()
    {
        host.Step = 0.5;
        bgm.Play(E_BGM.PL06, 1f, 0f, 0f);
        host.Frames(1);
        bgm.Play(E_BGM.PL04, 1f, 2f, 2f);
        // Two frames of 0.5 s apply elapsed times 0 and 0.5 of a two-second fade: PL04 has risen
        // to 0.25 and PL06 has fallen to 0.75.
        host.Frames(2);
        Assert.Equal(0.25f, Volume(E_BGM.PL04));
        Assert.Equal(0.75f, Volume(E_BGM.PL06));

        Time.timeScale = 0f;
        // This update still uses the time reached before the pause; from then on nothing moves.
        host.Frames(1);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal((0.5f, E_STATE.FADE_IN), (Volume(E_BGM.PL04), State(E_BGM.PL04)));
            Assert.Equal((0.5f, E_STATE.FADE_OUT), (Volume(E_BGM.PL06), State(E_BGM.PL06)));
            host.Frames(1);
        }

        // A zero-length fade needs no time to pass, so it completes in the next update although
        // the clock stands still, and PL04 stays at 0.5.
        bgm.Stop(E_BGM.PL06, 0f);
        host.Frames(1);
        Assert.Equal(E_STATE.STOP, State(E_BGM.PL06));
        Assert.False(bgm.IsPlaying(E_BGM.PL06));
        Assert.Equal(0.5f, Volume(E_BGM.PL04));
    }

    [Fact]
    public void WithMusicSwitchedOffPlayDoesNotEvenLoad_AndSwitchingBackOnStartsNothing()
    {
        bgm.Play(E_BGM.PL04, 1f, 0f, 0f);
        host.Frames(1);

        bgm.SoundValid(false);
        bgm.Play(E_BGM.PL08, 1f, 0f, 0f);
        Assert.False(bgm.IsLoad(E_BGM.PL08));
        host.Frames(1);
        Assert.False(bgm.IsPlaying(E_BGM.PL04));

        bgm.SoundValid(true);
        host.Frames(2);
        Assert.False(bgm.IsPlaying(E_BGM.PL04));
        // The single voice is the one PL04 got before the switch: PL08 was refused, and switching
        // back on did not restart PL04.
        Assert.Single(audio.Played);
    }

    /// <summary>
    /// Loading twice, stopping or unloading a track that is not loaded, and ids outside the range
    /// each log one line and do nothing more. The expected list fixes order, level and wording, so
    /// a changed message fails here.
    /// </summary>
    [Fact]
    public void MisuseWritesTheListedLinesAndChangesNothing()
    {
        bgm.Load(E_BGM.PL04);
        // Clears what the first, valid load may have logged, so the comparison below sees only the
        // misuse.
        log.Clear();

        bgm.Load(E_BGM.PL04);
        bgm.Stop(E_BGM.PL08, 0f);
        bgm.Unload(E_BGM.PL08);
        bgm.Load(E_BGM.INVALID);
        bgm.Play(E_BGM.NUM, 1f, 0f, 0f);

        Assert.Equal(new[]
        {
            (LogLevel.Info, "PL04は既にロードされている"),
            (LogLevel.Warning, "PL08はロードされてない"),
            (LogLevel.Warning, "PL08はロードされていない"),
            (LogLevel.Error, "INVALIDは範囲外"),
            (LogLevel.Error, "NUMは範囲外"),
        }, log.Entries.Select(e => (e.Level, e.Message)));
        Assert.Single(bgm.m_listPlayer);
        Assert.Equal(E_STATE.STOP, State(E_BGM.PL04));
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void SwitchingTracksAsTheSettingsDoSilencesTheOldOneAtOnceAndDropsItsObject()
    {
        bgm.Play(E_BGM.PL04, 1f, 0f, 0f);
        host.Frames(1);
        var oldObject = bgm.GetPlayer(E_BGM.PL04)!.m_AudioSource.gameObject;

        // No frame runs between these calls and the checks, so unloading itself has to end the
        // voice and release the held resource without waiting for the pending fade-out.
        bgm.StopAll(0f);
        bgm.UnloadAll(true);
        Assert.True(VoicesOf(PL04Path).Single().Stopped);
        Assert.False(bgm.IsLoad(E_BGM.PL04));
        Assert.Equal(0, Resources.HeldCount);
        bgm.Load(E_BGM.PL06);
        bgm.Play(E_BGM.PL06, 1f, 0f, 0f);
        host.Frames(1);

        // The old object is checked only after a frame has run; by then PL06 must be the manager's
        // only child.
        Assert.True(oldObject.IsDestroyed);
        Assert.Equal(new[] { "PL06" }, bgm.gameObject.Children.Select(c => c.name));
        Assert.Equal(E_STATE.PLAY, State(E_BGM.PL06));
    }
}
