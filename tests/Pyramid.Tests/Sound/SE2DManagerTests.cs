/*
 * Checks the sound effect manager and the resource paths of effects and music against a recording
 * sound output, so that what sounded is read back as voices and log lines. The first class runs on
 * the plain clips that its base provides under the sound paths; the second swaps them for the
 * registered synthesised clips. The tests drive the manager's shared instance through load, play,
 * stop and unload, then compare its player list, its scene objects, the voices and the log. Where
 * exact log lines are compared, the log is cleared after the set-up calls.
 */
using Pyramid.Engine.Audio;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Sound;
using Xunit;
using static Pyramid.Sound.SoundIDs;

namespace Pyramid.Tests.Sound;

public class SE2DManagerTests : SoundTestBase
{
    /// <summary>
    /// VoicesOf picks voices by clip name, and the base names each clip after its path, so this has
    /// to equal the path the manager loads for CARD_HANDOUT.
    /// </summary>
    private const string HandOutPath = "Sound/SE/2D/tallow-bench/card-hand-out1-mod";
    private SE2DManager se => SE2DManager.instance;

    [Fact]
    public void LoadAllTwiceMakesTwelvePlayersInIdOrderAndTwelveLinesTheSecondTime()
    {
        se.LoadAll();
        // The first LoadAll is only set-up; dropping its lines leaves the twelve "already loaded"
        // lines of the second call alone in the log.
        log.Clear();
        se.LoadAll();

        Assert.Equal(12, se.m_listPlayer.Count);
        // Casting 0 to 11 needs the effect ids to run from zero without gaps, so a new effect
        // changes the counts in this test.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (E_SE2D)i), se.m_listPlayer.Select(p => p.m_eID));
        Assert.Equal(Enumerable.Range(0, 12).Select(i => ((E_SE2D)i) + "は既にロードされている"), log.Messages(LogLevel.Info));
        Assert.Equal(se.m_listPlayer.Select(p => p.m_eID.ToString()), se.gameObject.Children.Select(c => c.name));
        var lose = se.GetPlayer(E_SE2D.LOSE)!.m_AudioSource;
        Assert.Equal("Sound/SE/2D/brine-works/one15", lose.clip!.name);
        Assert.False(lose.loop);
        Assert.False(lose.playOnAwake);
        Assert.Empty(audio.Played);
    }

    [Fact]
    public void OverlappingOneShotsBothSoundAndStopSilencesThemTogether()
    {
        se.Play(E_SE2D.CARD_HANDOUT, 1f);
        Assert.Contains("CARD_HANDOUTはロードされてないので、ロードして再生する", log.Messages(LogLevel.Info));
        // The base's effect clips last 4000 / 8000 = 0.5 s, and the first shot must still be
        // sounding when the second one starts after these frames.
        host.Frames(3);
        se.Play(E_SE2D.CARD_HANDOUT, 0.5f);

        var voices = VoicesOf(HandOutPath);
        Assert.Equal(2, voices.Count);
        Assert.All(voices, v => Assert.True(v.IsPlaying));
        // Each voice keeps the volume it was started with: the second shot at 0.5 does not turn
        // the first one down.
        Assert.Equal(new[] { 1f, 0.5f }, voices.Select(v => v.Volume));
        Assert.True(se.GetPlayer(E_SE2D.CARD_HANDOUT)!.m_AudioSource.isPlaying);

        se.Stop(E_SE2D.CARD_HANDOUT);
        Assert.All(voices, v => Assert.False(v.IsPlaying));
        Assert.False(se.GetPlayer(E_SE2D.CARD_HANDOUT)!.m_AudioSource.isPlaying);
    }

    [Fact]
    public void WithEffectsOffPlayNeitherLoadsNorPlays_AndSwitchingOffSilencesWhatSounds()
    {
        se.Play(E_SE2D.CLEAR, 1f);
        se.Play(E_SE2D.DECIDE, 1f);
        se.SoundValid(false);
        Assert.Empty(audio.Playing);

        // The refusal comes before loading on demand, so the effect stays unloaded as well as
        // silent.
        se.Play(E_SE2D.CARD_PICK, 1f);
        Assert.False(se.IsLoad(E_SE2D.CARD_PICK));
        se.SoundValid(true);
        host.Frames(1);
        Assert.Empty(audio.Playing);
        // The two voices are CLEAR and DECIDE; switching effects on again neither resumes them nor
        // makes up for the refused CARD_PICK.
        Assert.Equal(2, audio.Played.Count);
    }

    [Fact]
    public void MisuseWritesTheListedLinesAndChangesNothing()
    {
        se.Load(E_SE2D.DECIDE);
        log.Clear();

        se.Load(E_SE2D.DECIDE);
        // Stop and Unload on an effect that is not loaded each write a warning, and the two texts
        // differ by a single character.
        se.Stop(E_SE2D.CLEAR);
        se.Unload(E_SE2D.CLEAR);
        se.Play(E_SE2D.INVALID, 1f);
        var path = se.GetResourcePath(E_SE2D.NUM);

        Assert.Equal(new[]
        {
            (LogLevel.Info, "DECIDEは既にロードされている"),
            (LogLevel.Warning, "CLEARはロードされてない"),
            (LogLevel.Warning, "CLEARはロードされていない"),
            (LogLevel.Error, "INVALIDは範囲外"),
            (LogLevel.Error, "NUMは範囲外"),
        }, log.Entries.Select(e => (e.Level, e.Message)));
        Assert.Equal("", path);
        Assert.Equal(new[] { E_SE2D.DECIDE }, se.m_listPlayer.Select(p => p.m_eID));
    }

    [Fact]
    public void UnloadStopsTheEffectAndDropsItsObject()
    {
        se.Play(E_SE2D.RELEASE, 1f);
        // Taken before unloading, because the player can no longer be looked up afterwards.
        var obj = se.GetPlayer(E_SE2D.RELEASE)!.m_AudioSource.gameObject;
        se.UnloadAll(false);
        Assert.Empty(audio.Playing);
        Assert.False(se.IsLoad(E_SE2D.RELEASE));
        // The voice and the player are gone at once, but the object is given a frame to be
        // destroyed.
        host.Frames(1);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void AWidgetWithAClickSoundPlaysItThroughTheManager()
    {
        var click = new SceneEvent();
        var widget = new SceneObject("Button").AddComponent<ClickPlaySE2D>();
        widget.m_eID = E_SE2D.DECIDE;
        click.AddPersistentListener(widget, static w => w.OnPointerClick());

        // Nothing has loaded DECIDE, so the click also relies on Play loading it on demand.
        click.Invoke();
        Assert.Single(VoicesOf("Sound/SE/2D/brine-works/decide"));
    }

    [Theory]
    [InlineData(E_SE2D.DECIDE, "Sound/SE/2D/brine-works/decide")]
    [InlineData(E_SE2D.CARD_PICK, "Sound/SE/2D/tallow-bench/card-pick1")]
    public void EffectPaths(E_SE2D id, string path) => Assert.Equal(path, se.GetResourcePath(id));

    [Theory]
    [InlineData(E_BGM.PL04, "Sound/BGM/Piano Loop 04")]
    [InlineData(E_BGM.PL08, "Sound/BGM/Piano Loop 08")]
    public void MusicPaths(E_BGM id, string path) => Assert.Equal(path, BGMManager.instance.GetResourcePath(id));
}

public class SoundResourcesTests : SoundTestBase
{
    [Fact]
    public void TheManagersFindTheSynthesisedClipsUnderTheirPaths()
    {
        // The base's provider answers any clip path under Sound/, so if it stayed, the unknown
        // path below would find a clip.
        Resources.ClearProviders();
        SoundResources.Register();

        SE2DManager.instance.LoadAll();
        Assert.All(SE2DManager.instance.m_listPlayer, p => Assert.True(p.m_AudioSource.clip!.length > 0.02f, p.m_eID.ToString()));
        Assert.Null(Resources.Load<AudioClip>("Sound/SE/2D/brine-works/none"));
        // The requested type counts as well as the path: the path of an effect gives nothing when
        // asked for as a texture.
        Assert.Null(Resources.Load<Pyramid.Engine.Graphics.Texture>(SE2DManager.instance.GetResourcePath(SoundIDs.E_SE2D.DECIDE)));
    }
}
