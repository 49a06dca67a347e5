/*
 * Measures the synthesised sounds from their samples: length, peak, loudness, the join where music
 * loops, and the music cache on disk. Tests that only read a clip take it mostly from a shared
 * dictionary. The cache test calls the synthesiser directly with its own folder, since a
 * remembered clip would never touch the disk.
 */
using Pyramid.Assets;
using Xunit;

namespace Pyramid.Tests.Assets;

public class SoundSynthTests
{
    // Music takes a while to make in a debug build; each track is made once for all the tests.
    private static readonly Dictionary<string, Pyramid.Engine.Audio.AudioClip?> Made = new();

    private static Pyramid.Engine.Audio.AudioClip? Clip(string path)
    {
        // A null result is remembered too, so a path that gives nothing is tried once. The
        // dictionary has no lock; xUnit runs the tests of one class one after another.
        if (!Made.TryGetValue(path, out var clip)) Made[path] = clip = SoundSynth.Create(path);
        return clip;
    }

    public static TheoryData<string> AllPaths()
    {
        var data = new TheoryData<string>();
        foreach (var p in SoundSynth.EffectPaths.Concat(SoundSynth.MusicPaths)) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void EverySoundIsAudibleUnclippedAndOfASensibleLength(string path)
    {
        var clip = Clip(path);
        Assert.NotNull(clip);
        Assert.Equal(1, clip!.channels);
        bool music = path.StartsWith(SoundSynth.MusicDir, StringComparison.Ordinal);
        if (music) Assert.InRange(clip.length, 16f, 40f);
        else Assert.InRange(clip.length, 0.05f, 2f);

        // Widening to int first matters: Math.Abs on the short -32768 throws, while here it gives
        // 32768 and fails the range check below.
        int peak = clip.samples.Max(s => Math.Abs((int)s));
        double rms = Math.Sqrt(clip.samples.Average(s => (double)s * s)) / 32768;
        Assert.InRange(peak, 3000, 30000); // audible, and head-room left below full scale
        Assert.True(rms > 0.01, $"{path}: rms {rms}");
    }

    [Fact]
    public void EffectsHaveEvenLoudness()
    {
        // Compares each effect's loudest stretch, so a long quiet tail does not count against it.
        // An effect shorter than 2205 samples would score 0 and fail the ratio.
        var loudest = SoundSynth.EffectPaths.Select(p => LoudestWindowRms(SoundSynth.Create(p)!.samples, 2205)).ToArray();
        Assert.True(loudest.Max() / loudest.Min() < 1.5, string.Join(", ", loudest.Select(v => v.ToString("0.000"))));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MusicLoopsWithoutAJumpAtTheLoopPoint(int track)
    {
        var s = Clip(SoundSynth.MusicPaths[track])!.samples;
        var steps = new List<int>();
        for (int i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
        steps.Sort();
        // Sorted steps put the 99th percentile at this index: of 100000 steps, entry 99000.
        int typical = steps[(int)(steps.Count * 0.99)];
        // The step heard when playback wraps from the last sample to the first.
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"jump at the loop point {seam}, 99th percentile of steps {typical}");
        // Sound is present at the start too: the ending's tails carry over.
        Assert.True(LoudestWindowRms(s[..3200], 3200) > 0.005);
    }

    [Fact]
    public void TheThreeTracksDiffer()
    {
        var lengths = SoundSynth.MusicPaths.Select(p => Clip(p)!.samples.Length).ToArray();
        Assert.Equal(3, lengths.Distinct().Count());
    }

    [Theory]
    [InlineData("Sound/SE/2D/brine-works/nope")]
    [InlineData("Sound/BGM/Piano Loop 05")]
    [InlineData("sound/se/2d/brine-works/decide")]
    [InlineData("")]
    public void UnknownPathsGiveNothing(string path)
    {
        Assert.Null(SoundSynth.Create(path));
        Assert.False(SoundSynth.Has(path));
    }

    [Fact]
    public void TheMusicCacheGivesTheSameTrackAndADamagedOneIsRemade()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pyramid-pcmcache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var made = SoundSynth.Create(SoundSynth.MusicPaths[1], dir)!;
            var file = Assert.Single(Directory.GetFiles(dir, "music-*.pcm"));
            Assert.Equal(made.samples, SoundSynth.Create(SoundSynth.MusicPaths[1], dir)!.samples);
            // Seven bytes cannot hold the track, so the equal samples below show that it was made
            // again.
            File.WriteAllBytes(file, new byte[7]);
            Assert.Equal(made.samples, SoundSynth.Create(SoundSynth.MusicPaths[1], dir)!.samples);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The highest RMS of any window tried, as a share of full scale. Windows start a quarter of
    /// their length apart (551 samples for 2205), so a burst across one window's edge falls well
    /// inside another. The window must be at least 4, or the step would be zero and the loop
    /// endless; input shorter than the window gives 0.
    /// </summary>
    private static double LoudestWindowRms(short[] s, int win)
    {
        double best = 0;
        for (int i = 0; i + win <= s.Length; i += win / 4)
        {
            double sum = 0;
            for (int j = i; j < i + win; j++) sum += (double)s[j] * s[j];
            best = Math.Max(best, Math.Sqrt(sum / win) / 32768);
        }
        return best;
    }
}
