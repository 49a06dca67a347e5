using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Desktop.Audio;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real sound output. With a device (the null OpenAL driver under CI) voices are OpenAL sources;
/// without one they are silent stand-ins. Either way the game sees the same behaviour.
/// </summary>
[Collection(DesktopCollection.Name)]
public class AudioOutputTests
{
    private static AudioClip Tone(string name, double seconds)
    {
        const int rate = 22050;
        var samples = new short[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / rate));
        return new AudioClip(name, samples, 1, rate);
    }

    [Fact]
    public void VoicesOverlapTakeVolumeChangesAndStopOneByOne()
    {
        var backend = new MonoGameAudioBackend();
        // The null driver is a working device: there the real OpenAL path must be the one tested.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null") Assert.True(backend.Available);
        var music = backend.Play(Tone("PL01", 3), 0.5f, loop: true)!;
        var effect = backend.Play(Tone("DECIDE", 3), 1f, loop: false)!;
        Assert.True(music.IsPlaying);
        Assert.True(effect.IsPlaying);

        music.Volume = 0.2f;
        Assert.Equal(0.2f, music.Volume);

        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.True(effect.IsPlaying);
        effect.Stop();
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void ManyShortVoicesDoNotRunTheDeviceOutOfSources()
    {
        var backend = new MonoGameAudioBackend();
        var clip = Tone("CLICK", 0.05);
        for (var i = 0; i < 600; i++) backend.Play(clip, 1f, false)?.Stop();
        Assert.True(backend.LiveVoiceCount <= 1);
        Assert.NotNull(backend.Play(clip, 1f, false));
    }

    [Fact]
    public void TheDeviceStopsMixingOnlyWhileNothingPlaysAndTheNextSoundStartsItAgain()
    {
        var backend = new MonoGameAudioBackend();
        if (!backend.Available) return;
        var music = backend.Play(Tone("PL01", 3), 0.5f, loop: true)!;
        backend.PauseWhenSilent();
        Assert.False(MonoGameAudioBackend.DevicePaused);

        music.Stop();
        backend.PauseWhenSilent();
        // The null driver's library has the pause: there it must be taken.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null") Assert.True(MonoGameAudioBackend.DevicePaused);

        var effect = backend.Play(Tone("DECIDE", 3), 1f, loop: false)!;
        Assert.False(MonoGameAudioBackend.DevicePaused);
        Assert.True(effect.IsPlaying);
        effect.Stop();
    }
}
