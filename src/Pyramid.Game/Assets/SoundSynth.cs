using System.Diagnostics;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Assets;

/// <summary>
/// The game's sounds, synthesised by our own code under their resource paths: the twelve effects
/// ("Sound/SE/2D/…", 44.1 kHz mono) and the three music loops ("Sound/BGM/…", 32 kHz mono).
/// Each call makes a new clip; the resource loader keeps what it has loaded.
/// </summary>
public static class SoundSynth
{
    public const string EffectDir = "Sound/SE/2D/";
    public const string MusicDir = "Sound/BGM/";

    public const int EffectRate = EffectSynth.Rate;
    public const int MusicRate = MusicSynth.Rate;

    /// <summary>The effect paths, in the order of the effect ids.</summary>
    public static readonly IReadOnlyList<string> EffectPaths = new[]
    {
        "brine-works/decide", "brine-works/cancel", "brine-works/select", "brine-works/warning",
        "brine-works/error", "brine-works/release", "tallow-bench/clear", "brine-works/one15",
        "tallow-bench/card-hand-out1-mod", "tallow-bench/card-turn-over1", "tallow-bench/card-put1", "tallow-bench/card-pick1",
    }.Select(n => EffectDir + n).ToArray();

    /// <summary>The music paths, in the order of the track ids.</summary>
    public static readonly IReadOnlyList<string> MusicPaths = new[] { "Piano Loop 04", "Piano Loop 06", "Piano Loop 08" }
        .Select(n => MusicDir + n).ToArray();

    /// <summary>True when <see cref="Create"/> knows the path.</summary>
    public static bool Has(string resourcePath) => EffectPaths.Contains(resourcePath) || MusicPaths.Contains(resourcePath);

    /// <summary>
    /// The clip for a resource path, or null for a path that is not one of the game's sounds.
    /// Music is made only when asked for; with a cache folder a made track is kept there as PCM
    /// and read back next time.
    /// </summary>
    public static AudioClip? Create(string resourcePath, string? cacheFolder = null)
    {
        if (resourcePath.StartsWith(EffectDir, StringComparison.Ordinal))
        {
            var samples = EffectSynth.Make(resourcePath[EffectDir.Length..]);
            return samples is null ? null : new AudioClip(resourcePath, Synth.ToPcm16(samples), 1, EffectRate);
        }
        if (resourcePath.StartsWith(MusicDir, StringComparison.Ordinal))
        {
            string file = resourcePath[MusicDir.Length..];
            if (!MusicSynth.Exists(file)) return null;
            var cache = cacheFolder is null ? null : new PcmCache(cacheFolder, file, MusicRate);
            var pcm = cache?.TryRead();
            if (pcm is null)
            {
                var sw = Stopwatch.StartNew();
                pcm = Synth.ToPcm16(MusicSynth.Make(file)!);
                Log.Info($"music \"{file}\" synthesised in {sw.ElapsedMilliseconds} ms");
                cache?.Write(pcm);
            }
            return new AudioClip(resourcePath, pcm, 1, MusicRate);
        }
        return null;
    }
}
