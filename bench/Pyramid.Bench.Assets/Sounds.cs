/*
 * Synthesises the effects and music tracks through SoundSynth, prints how long that took with
 * sizes and levels, and writes three clips as WAV files to listen to. Run drives it all, timing
 * the effects as one batch and the music track by track. Peak and Loudest scale 16-bit samples to
 * levels between 0 and 1, and WriteWav stores a clip.
 */
using System.Diagnostics;
using Pyramid.Assets;
using Pyramid.Engine.Audio;

namespace Pyramid.Bench.Assets;

/// <summary>Times the sound synthesis in a fresh process and writes one effect and one track as WAV.</summary>
internal static class Sounds
{
    public static void Run(string? cache)
    {
        var sw = Stopwatch.StartNew();
        // ToList makes the lazy Select run here, so the synthesis falls inside the timed span.
        var effects = SoundSynth.EffectPaths.Select(p => SoundSynth.Create(p)!).ToList();
        Console.WriteLine($"effects: all 12 in {sw.Elapsed.TotalMilliseconds:0.0} ms (cold), {effects.Sum(e => e.samples.Length) * 2 / 1024} KiB");
        foreach (var e in effects) Console.WriteLine($"  {e.name,-45} {e.length:0.000} s  peak {Peak(e):0.00}  loudest-50ms RMS {Loudest(e):0.000}");
        foreach (var path in SoundSynth.MusicPaths)
        {
            sw.Restart();
            var clip = SoundSynth.Create(path, cache)!;
            Console.WriteLine($"music: {path} {clip.length:0.0} s made in {sw.Elapsed.TotalMilliseconds:0.0} ms{(cache is null ? "" : " (cache " + cache + ")")}, {clip.samples.Length * 2 / 1024} KiB, peak {Peak(clip):0.00}");
        }
        WriteWav("/tmp/se-release.wav", SoundSynth.Create(SoundSynth.EffectDir + "brine-works/release")!);
        WriteWav("/tmp/se-card-put.wav", SoundSynth.Create(SoundSynth.EffectDir + "tallow-bench/card-put1")!);
        WriteWav("/tmp/bgm-04.wav", SoundSynth.Create(SoundSynth.MusicPaths[0])!);
        Console.WriteLine("wrote /tmp/se-release.wav /tmp/se-card-put.wav /tmp/bgm-04.wav");
    }

    /// <summary>
    /// Widened to int first because Math.Abs throws on short.MinValue; a sample of -32768 gives
    /// exactly 1.0.
    /// </summary>
    private static double Peak(AudioClip c) => c.samples.Max(s => Math.Abs((int)s)) / 32768.0;

    private static double Loudest(AudioClip c)
    {
        // At 48000 Hz mono the window is 2400 samples and advances by 600, so neighbouring windows
        // overlap by three quarters. A clip shorter than one window yields 0.
        int win = c.frequency / 20;
        double best = 0;
        for (int i = 0; i + win <= c.samples.Length; i += win / 4)
        {
            double sum = 0;
            for (int j = i; j < i + win; j++) sum += c.samples[j] / 32768.0 * (c.samples[j] / 32768.0);
            best = Math.Max(best, Math.Sqrt(sum / win));
        }
        return best;
    }

    private static void WriteWav(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.samples.Length * 2;
        // The RIFF size counts what follows its own field: 36 header bytes plus the samples.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.channels);
        w.Write(clip.frequency); w.Write(clip.frequency * 2 * clip.channels); w.Write((short)(2 * clip.channels)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in clip.samples) w.Write(s);
    }
}
