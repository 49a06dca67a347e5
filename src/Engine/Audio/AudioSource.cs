using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Audio;

/// <summary>
/// Plays clips on its scene object through the platform's sound output. <see cref="Play"/> starts the
/// source's own clip (looped when <see cref="loop"/> is set), replacing what it played before;
/// <see cref="PlayOneShot"/> adds a voice that overlaps everything else. <see cref="volume"/> applies to
/// every voice at once (fades change it every frame); <see cref="Stop"/> silences them all. The source
/// stops when its object is deactivated or destroyed. All sound is plain 2D.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;

    /// <summary>Plays the clip when the source becomes active and enabled.</summary>
    public bool playOnAwake;

    /// <summary>Kept for the scene data; the desktop only plays 2D sound.</summary>
    public float spatialBlend;

    [SceneField] private float _volume = 1f;
    private IAudioVoice? _main;
    private readonly List<(IAudioVoice voice, float scale)> _oneShots = new();

    /// <summary>0..1; values outside are clamped.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (_main != null) _main.Volume = v;
            foreach (var (voice, scale) in _oneShots) voice.Volume = Math.Clamp(v * scale, 0f, 1f);
        }
    }

    /// <summary>True while any of this source's voices is still sounding.</summary>
    public bool isPlaying
    {
        get
        {
            if (_main?.IsPlaying == true) return true;
            foreach (var (voice, _) in _oneShots) if (voice.IsPlaying) return true;
            return false;
        }
    }

    public void Play()
    {
        _main?.Stop();
        _main = null;
        if (clip == null) return;
        _main = PlatformServices.Audio.Play(clip, _volume, loop);
    }

    /// <summary>Plays a clip once at the source's volume times <paramref name="volumeScale"/>, overlapping other voices.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        _oneShots.RemoveAll(v => !v.voice.IsPlaying);
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var voice = PlatformServices.Audio.Play(oneShot, Math.Clamp(_volume * scale, 0f, 1f), false);
        if (voice != null) _oneShots.Add((voice, scale));
    }

    public void Stop()
    {
        _main?.Stop();
        _main = null;
        foreach (var (voice, _) in _oneShots) voice.Stop();
        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (AudioSource)original;
        clip = o.clip;
        loop = o.loop;
        playOnAwake = o.playOnAwake;
        spatialBlend = o.spatialBlend;
        _volume = o._volume;
    }
}
