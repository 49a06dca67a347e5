/*
 * Checks how AudioSource starts, scales and stops voices, using a backend that records each voice
 * instead of sounding it. The constructor installs that backend on the application from the base
 * class, and Source builds a fresh component for each test. Time moves only when a test runs
 * frames or seconds on the host, so the moment a voice ends is exact. Played lists the voices
 * started, in order, and Playing those still sounding.
 */
using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Platform;
using Xunit;

namespace Pyramid.Tests.Engine;

public class AudioSourceTests : EngineTestBase
{
    private readonly RecordingAudioBackend _audio = new();

    // Half a second of silence at 1 kHz is plenty to see voices end on the fixed 1/60 s clock.
    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new short[(int)(1000 * seconds)], 1, 1000);

    public AudioSourceTests() => app.Platform.Audio = _audio;

    private AudioSource Source()
    {
        // The object is active from the start, so a test can play on the source without running a
        // frame first.
        var o = new SceneObject("player");
        return o.AddComponent<AudioSource>();
    }

    [Fact]
    public void LoopedPlayKeepsSoundingUntilStoppedAndReplayReplacesTheVoice()
    {
        var s = Source();
        s.clip = Clip("PL01");
        s.loop = true;
        s.volume = 0.5f;
        s.Play();
        host.Seconds(2);

        var first = Assert.Single(_audio.Played);
        Assert.Equal(("PL01", 0.5f, true), (first.Clip.name, first.StartVolume, first.Loop));
        Assert.True(s.isPlaying);

        // Play on a source that is already playing stops the old voice and starts a new one, so
        // one voice sounds, not two.
        s.Play();
        Assert.True(first.Stopped);
        Assert.Single(_audio.Playing);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Empty(_audio.Playing);
    }

    [Fact]
    public void OneShotsOverlapTakeTheScaledVolumeAndEndWithTheirClip()
    {
        var s = Source();
        s.volume = 0.8f;
        var se = Clip("DECIDE", 0.5f);
        s.PlayOneShot(se, 0.5f);
        host.Frames(6); // 0.1 s
        s.PlayOneShot(se);

        Assert.Equal(2, _audio.Playing.Count());
        // A one-shot's volume is the source volume times its scale: 0.8 * 0.5 = 0.4, and 0.8 where
        // no scale is given.
        Assert.Equal(new[] { 0.4f, 0.8f }, _audio.Played.Select(v => v.Volume));
        Assert.All(_audio.Played, v => Assert.False(v.Loop));

        // The first voice is now 0.55 s old, past its 0.5 s clip, while the second is at 0.45 s;
        // the 0.1 s below ends that one as well.
        host.Seconds(0.45);
        Assert.Single(_audio.Playing); // the first has run its half second
        Assert.True(s.isPlaying);
        host.Seconds(0.1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void VolumeReachesEveryLiveVoiceAtOnceAndIsClamped()
    {
        var s = Source();
        s.clip = Clip("PL02");
        s.loop = true;
        s.Play();
        s.PlayOneShot(Clip("OK"), 0.5f);

        s.volume = 0.2f;
        // The looped voice follows the source volume and the one-shot keeps its own 0.5 scale on
        // top: 0.2 * 0.5 = 0.1.
        Assert.Equal(new[] { 0.2f, 0.1f }, _audio.Played.Select(v => v.Volume));

        s.volume = 3f;
        Assert.Equal(1f, s.volume);
        Assert.Equal(new[] { 1f, 0.5f }, _audio.Played.Select(v => v.Volume));
        s.volume = -1f;
        Assert.Equal(0f, _audio.Played[0].Volume);
    }

    [Fact]
    public void StopSilencesAllVoicesAndDeactivationOrDestructionStopsThem()
    {
        var s = Source();
        s.clip = Clip("PL03");
        s.loop = true;
        s.Play();
        s.PlayOneShot(Clip("A"));
        s.PlayOneShot(Clip("B"));
        s.Stop();
        Assert.All(_audio.Played, v => Assert.True(v.Stopped));

        // Emptying the record restarts the indexes, so Played[0] and Played[1] below are the two
        // Play calls that follow.
        _audio.Clear();
        s.Play();
        s.gameObject.SetActive(false);
        Assert.True(_audio.Played[0].Stopped);

        s.gameObject.SetActive(true);
        s.Play();
        SceneObject.Destroy(s.gameObject);
        // Destruction waits for the end of the frame, so a frame must run before the voice is
        // checked; deactivation above needs none.
        host.Frames(1);
        Assert.True(_audio.Played[1].Stopped);
    }

    [Fact]
    public void MissingClipsPlayNothing()
    {
        var s = Source();
        s.Play();
        s.PlayOneShot(null);
        Assert.Empty(_audio.Played);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void WithoutASoundDeviceNothingBreaks()
    {
        PlatformServices.Audio = new NullAudioBackend();
        var s = Source();
        s.clip = Clip("PL01");
        s.Play();
        s.PlayOneShot(s.clip);
        s.volume = 0.3f;
        s.Stop();
        Assert.False(s.isPlaying);
    }
}
