using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Desktop.Audio;

/// <summary>
/// Sound output through MonoGame's sound effects (OpenAL). The device is opened once, on first need or
/// when the host asks after its first frame. With no device the failure lasts for the whole process,
/// so the game then runs silently: voices still report playing for their clip's length (or until
/// stopped, when looped), and one information line says so. While nothing plays, the host may have
/// the device stop mixing (<see cref="PauseWhenSilent"/>); the next sound starts it again.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private static readonly object s_lock = new();
    private static int s_state; // 0 not tried, 1 working, -1 no device
    private static SoundDevicePause? s_pause;
    private readonly List<MonoGameVoice> _voices = new();

    public bool Available
    {
        get
        {
            EnsureInitialized();
            return s_state == 1;
        }
    }

    /// <summary>Opens the sound device if that was not tried yet.</summary>
    public static void EnsureInitialized()
    {
        lock (s_lock)
        {
            if (s_state != 0) return;
            AlsaMessages.KeepOffTheTerminal();
            try
            {
                SoundEffect.Initialize();
                s_state = 1;
                s_pause = SoundDevicePause.ForCurrentDevice();
            }
            catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException or TypeInitializationException)
            {
                s_state = -1;
                Log.Info($"音声デバイスがないので音なしで続ける ({e.GetType().Name})");
            }
        }
    }

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop)
    {
        Prune();
        volume = Math.Clamp(volume, 0f, 1f);
        if (!Available) return new SilentVoice(clip, volume, loop);
        try
        {
            lock (s_lock) s_pause?.Resume();
            var instance = EffectOf(clip).CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = volume;
            instance.Play();
            var voice = new MonoGameVoice(instance);
            _voices.Add(voice);
            return voice;
        }
        catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"音を鳴らせない: {clip.name}: {e.Message}");
            return new SilentVoice(clip, volume, loop);
        }
    }

    /// <summary>
    /// Stops the device's mixing if no voice plays (a screen that only waits); the next
    /// <see cref="Play"/> starts it again. Cheap to call every still frame.
    /// </summary>
    public void PauseWhenSilent()
    {
        if (s_state != 1) return;
        lock (s_lock)
        {
            if (s_pause is not { Paused: false } pause) return;
            Prune();
            if (_voices.Count == 0) pause.Pause();
        }
    }

    /// <summary>Whether the device is stopped for want of anything to play (for tools).</summary>
    public static bool DevicePaused => s_pause?.Paused == true;

    /// <summary>Voices still playing (for tools).</summary>
    public int LiveVoiceCount
    {
        get
        {
            Prune();
            return _voices.Count;
        }
    }

    private static SoundEffect EffectOf(AudioClip clip)
    {
        if (clip.BackendHandle is SoundEffect effect && !effect.IsDisposed) return effect;
        var bytes = new byte[clip.samples.Length * 2];
        Buffer.BlockCopy(clip.samples, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian)
            for (var i = 0; i < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
        // Whole frames only: an odd sample count in a stereo clip would be refused.
        var frameBytes = 2 * clip.channels;
        var usable = bytes.Length - bytes.Length % frameBytes;
        effect = new SoundEffect(bytes, 0, usable, clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
        clip.BackendHandle = effect;
        return effect;
    }

    /// <summary>Returns the device's sources of finished voices, so long sessions do not run out of them.</summary>
    private void Prune()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].IsPlaying) continue;
            _voices[i].Release();
            _voices.RemoveAt(i);
        }
    }

    /// <summary>
    /// On a machine without a sound card, the sound library's ALSA backend has the ALSA library print
    /// its failed look-ups (eight lines) on the terminal at every start. The game already notes the
    /// missing device once in its log, so ALSA's own messages are dropped: its handler is replaced
    /// before the sound library first loads it (one library in the process, so the handler holds).
    /// Without the ALSA library there is nothing to quiet.
    /// </summary>
    private static class AlsaMessages
    {
        private const string LibAsound = "libasound.so.2";

        // The handler is variadic in C; the arguments after the format are never read, which the
        // calling conventions on Linux allow.
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void ErrorHandler(IntPtr file, int line, IntPtr function, int err, IntPtr format);

        // Held in a static field: the library keeps only the function pointer, for the whole process.
        private static readonly ErrorHandler Drop = (_, _, _, _, _) => { };

        private static bool s_done;

        public static void KeepOffTheTerminal()
        {
            if (s_done || !OperatingSystem.IsLinux()) return;
            s_done = true;
            try
            {
                snd_lib_error_set_handler(Marshal.GetFunctionPointerForDelegate(Drop));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
            }
        }

        [DllImport(LibAsound)] private static extern int snd_lib_error_set_handler(IntPtr handler);
    }
}
