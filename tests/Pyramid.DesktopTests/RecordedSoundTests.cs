using System.Diagnostics;
using Pyramid.DesktopTests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Pyramid.DesktopTests;

/// <summary>
/// What the real program sends to the sound device, recorded by OpenAL's wave-file output while the
/// title is tapped with a real mouse press: the stored music plays from the boot on, the tap rings the
/// decide chime, and with both switched off in the settings nothing is heard.
/// </summary>
[Collection(DesktopCollection.Name)]
public class RecordedSoundTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Levels of the 48 kHz float mix, as RMS over 50 ms. The music sits around 0.03–0.06 and never
    // falls near 0.01; silence is exactly zero, so 0.001 leaves room for nothing but rounding.
    private const double MusicFloor = 0.01;
    private const double SilenceCeiling = 0.001;

    // The chime is bright (its partials sit from 1 kHz up), the piano's weight lies below: above
    // 1.4 kHz the chime stands far clear of the music, where over the whole band it only doubles it.
    private const double BrightCutoffHz = 1400;
    private const double ChimeOverMusic = 3;
    private const double ChimeFloor = 0.02;

    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _log;

    public RecordedSoundTests(XvfbFixture x, ITestOutputHelper log)
    {
        _x = x;
        _log = log;
    }

    [DesktopFact(NeedsXdotool = true)]
    public void StoredMusicPlaysThroughAndATitleTapRingsTheChimeOverIt()
    {
        using var data = new TempFolder();
        var (wav, tapAt) = Record(data, effectsOn: true, musicId: 0);
        var mono = wav.Mono();

        // The music is heard without a gap from just after the boot to the end, across the tap's scene change.
        var music = Windows(mono, wav.SampleRate, 0.5, wav.Seconds - 0.25);
        Assert.True(music.Count > 0 && music[^1].at > tapAt + 0.9, $"the recording ends too early: {wav.Seconds:F2} s, tap at {tapAt:F2} s");
        var quietest = music.MinBy(w => w.rms);
        _log.WriteLine($"music: {music.Count} windows from 0.50 s to {music[^1].at:F2} s, RMS {quietest.rms:F4} (quietest, at {quietest.at:F2} s) to {music.Max(w => w.rms):F4}");
        Assert.True(quietest.rms > MusicFloor, $"the music drops to RMS {quietest.rms:F4} at {quietest.at:F2} s (tap at {tapAt:F2} s)");

        var bright = HighPass(HighPass(mono, wav.SampleRate, BrightCutoffHz), wav.SampleRate, BrightCutoffHz);
        var before = Windows(bright, wav.SampleRate, 0.5, tapAt - 0.3);
        Assert.NotEmpty(before);
        var floor = before.Max(w => w.rms);
        var chime = Windows(bright, wav.SampleRate, tapAt - 0.15, tapAt + 0.9).MaxBy(w => w.rms);
        var whole = Windows(mono, wav.SampleRate, chime.at, chime.at).Single().rms;
        _log.WriteLine($"above {BrightCutoffHz} Hz: music alone up to RMS {floor:F4}; around the tap (at {tapAt:F2} s) {chime.rms:F4} at {chime.at:F2} s (whole band there {whole:F4})");
        Assert.True(chime.rms >= Math.Max(ChimeOverMusic * floor, ChimeFloor),
            $"no chime over the music around the tap at {tapAt:F2} s: bright RMS {chime.rms:F4} at {chime.at:F2} s, music alone up to {floor:F4}");
    }

    [DesktopFact(NeedsXdotool = true)]
    public void WithEffectsAndMusicSwitchedOffTheTapIsSilent()
    {
        using var data = new TempFolder();
        var (wav, tapAt) = Record(data, effectsOn: false, musicId: -1);

        var windows = Windows(wav.Mono(), wav.SampleRate, 0, wav.Seconds - 0.05);
        Assert.True(windows.Count > 0 && windows[^1].at > tapAt + 0.9, $"the recording ends too early: {wav.Seconds:F2} s, tap at {tapAt:F2} s");
        var loudest = windows.MaxBy(w => w.rms);
        var afterTap = windows.Where(w => w.at >= tapAt - 0.15).Max(w => w.rms);
        _log.WriteLine($"effects and music off: loudest RMS {loudest.rms:F6} at {loudest.at:F2} s, after the tap (at {tapAt:F2} s) {afterTap:F6}");
        Assert.True(loudest.rms < SilenceCeiling, $"sound with effects and music off: RMS {loudest.rms:F4} at {loudest.at:F2} s (tap at {tapAt:F2} s)");
    }

    /// <summary>
    /// Runs the program on stored sound settings with its mix recorded, taps the title once the
    /// fade-in is over, and ends it a little after the menu shows. Returns the recording and the
    /// tap's time in it.
    /// </summary>
    private (WavFile wav, double tapAt) Record(TempFolder data, bool effectsOn, int musicId)
    {
        Directory.CreateDirectory(data.Combine("config"));
        File.WriteAllText(data.Combine("config", "prefs.json"),
            "{\"int\":{\"SD_User::SE_ON\":" + (effectsOn ? 1 : 0) + ",\"SD_User::BGM_ID\":" + musicId + "},\"float\":{},\"string\":{}}");
        var wavPath = data.Combine("mix.wav");
        var conf = data.Combine("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n\n[wave]\nfile={wavPath}\n");
        // The runner's null driver would win over the file's choice, so it is taken out.
        var env = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = null, ["ALSOFT_CONF"] = conf };

        using var run = ProgramRunner.Start(["--print-first-frame"], _x.Display, data.Path, env);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);

        // The wave output starts writing when the device opens and then keeps pace with the clock,
        // so the moment its file appears is the recording's zero.
        var clock = Stopwatch.StartNew();
        TimeSpan? recordingStart = null;
        while (recordingStart == null || !Shown(run, "Title", 1))
        {
            if (recordingStart == null && File.Exists(wavPath)) recordingStart = clock.Elapsed;
            Assert.False(run.HasExited, $"the program ended early: {run.StandardError}");
            Assert.True(clock.Elapsed < Patience, $"no title or no recording ({(recordingStart == null ? "no wave file" : "wave file made")}): {run.StandardOutput}\n{run.StandardError}");
            Thread.Sleep(10);
        }

        // Taps during the title's one-second fade-in are dropped. On a busy machine the fade can run
        // behind the wall clock, so a tap that brought no menu is made again; the last one counts.
        Thread.Sleep(1500);
        var tapAt = 0.0;
        var nextTap = TimeSpan.Zero;
        while (!Shown(run, "Menu", 1))
        {
            Assert.False(run.HasExited, $"the program ended early: {run.StandardError}");
            Assert.True(clock.Elapsed < Patience, $"the tap on the title was not taken: {run.StandardOutput}");
            if (clock.Elapsed >= nextTap)
            {
                tapAt = (clock.Elapsed - recordingStart.Value).TotalSeconds;
                xdo.Click(window, 270, 480, holdSeconds: 0.08);
                nextTap = clock.Elapsed + TimeSpan.FromSeconds(3);
            }
            Thread.Sleep(20);
        }
        // Long enough for the whole chime to be recorded.
        var end = recordingStart.Value + TimeSpan.FromSeconds(tapAt + 1.2);
        if (clock.Elapsed < end) Thread.Sleep(end - clock.Elapsed);

        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(Patience), "the program did not end on SIGTERM");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StandardError}");

        var wav = WavFile.Read(wavPath);
        // The sizes are written when the device closes: an incomplete header means it was never closed.
        Assert.True(wav.Complete, "the recording's header was not finished: the sound device was not closed at exit");
        Assert.Equal((48000, 2), (wav.SampleRate, wav.Channels));
        _log.WriteLine($"recorded {wav.Seconds:F2} s, tap at {tapAt:F2} s");
        return (wav, tapAt);
    }

    private static bool Shown(ProgramRunner run, string scene, int visit)
    {
        var line = $"scene-frame-ms {scene} ";
        return run.StandardOutput.Split('\n').Count(l => l.StartsWith(line, StringComparison.Ordinal)) >= visit;
    }

    /// <summary>RMS of 50 ms windows every 25 ms whose starts lie from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    private static List<(double at, double rms)> Windows(float[] x, int rate, double from, double to)
    {
        var length = rate / 20;
        var hop = rate / 40;
        var list = new List<(double, double)>();
        for (var start = Math.Max(0, (int)(from * rate)); start <= to * rate && start + length <= x.Length; start += hop)
        {
            double sum = 0;
            for (var i = start; i < start + length; i++) sum += (double)x[i] * x[i];
            list.Add(((double)start / rate, Math.Sqrt(sum / length)));
        }
        return list;
    }

    /// <summary>A second-order Butterworth high-pass.</summary>
    private static float[] HighPass(float[] x, int rate, double cutoff)
    {
        var w = 2 * Math.PI * cutoff / rate;
        var alpha = Math.Sin(w) / Math.Sqrt(2);
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var o = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = o;
            y[i] = (float)o;
        }
        return y;
    }
}
