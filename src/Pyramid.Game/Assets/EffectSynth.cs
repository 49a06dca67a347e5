namespace Pyramid.Assets;

/// <summary>The short interface and card sounds, each made from a few tones or shaped noise.</summary>
internal static class EffectSynth
{
    public const int Rate = 44100;

    // Loudest 50 ms at about -17 dBFS RMS, peaks at most about -2 dBFS.
    private const float TargetRms = 0.14f;
    private const float PeakCeiling = 0.8f;

    /// <summary>The samples of an effect by its file name, or null when there is no such effect.</summary>
    public static float[]? Make(string fileName)
    {
        float[]? buf = fileName switch
        {
            "brine-works/decide" => Decide(),
            "brine-works/cancel" => Cancel(),
            "brine-works/select" => Select(),
            "brine-works/warning" => Warning(),
            "brine-works/error" => Error(),
            "brine-works/release" => Release(),
            "tallow-bench/clear" => Clear(),
            "brine-works/one15" => Lose(),
            "tallow-bench/card-hand-out1-mod" => Swish(0.17, 1800, 5200, 11u, 1.0),
            "tallow-bench/card-turn-over1" => TurnOver(),
            "tallow-bench/card-put1" => Put(),
            "tallow-bench/card-pick1" => Swish(0.12, 2600, 6500, 23u, 0.8),
            _ => null,
        };
        if (buf is null) return null;
        Synth.Normalise(buf, Rate, TargetRms, PeakCeiling);
        return buf;
    }

    private static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    // Two quick rising bell notes: a confident "yes".
    private static float[] Decide()
    {
        var b = Buffer(0.5);
        Synth.Bell(b, Rate, 0, Synth.Midi(84), 0.5, 0.09, 0.12);
        Synth.Bell(b, Rate, 0.07, Synth.Midi(91), 0.6, 0.14, 0.43);
        return b;
    }

    // One short bright ping.
    private static float[] Select()
    {
        var b = Buffer(0.3);
        Synth.Bell(b, Rate, 0, Synth.Midi(88), 0.6, 0.07, 0.3);
        Synth.Tone(b, Rate, 0, 0.3, Synth.Midi(76), 0.25, 0.05);
        return b;
    }

    // Two soft falling notes, lower and rounder than the chimes.
    private static float[] Cancel()
    {
        var b = Buffer(0.36);
        Synth.Tone(b, Rate, 0, 0.12, Synth.Midi(67), 0.6, 0.06, 0.004);
        Synth.Tone(b, Rate, 0, 0.12, Synth.Midi(79), 0.1, 0.03, 0.004);
        Synth.Tone(b, Rate, 0.09, 0.27, Synth.Midi(60), 0.6, 0.08, 0.004);
        Synth.Tone(b, Rate, 0.09, 0.27, Synth.Midi(72), 0.1, 0.04, 0.004);
        return b;
    }

    // A dull, filtered buzz: rich low tones, softened so they stay unobtrusive.
    private static float[] Buzz(double[] starts, double length, double freq)
    {
        var b = Buffer(starts[^1] + length + 0.02);
        foreach (var s in starts)
        {
            for (int k = 1; k <= 9; k += 2) // odd harmonics: a soft square wave
            {
                Synth.Tone(b, Rate, s, length, freq * k, 0.5 / k, 1.0, 0.006);
                Synth.Tone(b, Rate, s, length, freq * k * 1.012, 0.35 / k, 1.0, 0.006);
            }
        }
        var lp = new Synth.LowPass();
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i], 900, Rate);
        return b;
    }

    private static float[] Warning() => Buzz(new[] { 0.0, 0.13 }, 0.09, 196);

    private static float[] Error() => Buzz(new[] { 0.0 }, 0.28, 123);

    // A quick rising run of bell notes with a shimmer on top: cards let go.
    private static float[] Release()
    {
        var b = Buffer(0.75);
        int[] notes = { 79, 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
        {
            double t = i * 0.045;
            Synth.Bell(b, Rate, t, Synth.Midi(notes[i]), 0.45 + 0.05 * i, 0.12, 0.75 - t);
        }
        var noise = new Synth.Noise(5u);
        var bp = new Synth.BandPass();
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.1) * Math.Exp(-t / 0.15);
            b[i] += (float)(0.6 * env * bp.Process(noise.Next(), 7000 + 4000 * t, 3, Rate));
        }
        return b;
    }

    // A short brass-like fanfare: three pick-up notes and a held major chord.
    private static float[] Clear()
    {
        var b = Buffer(1.6);
        void Brass(double start, double length, int note, double amp)
        {
            double f = Synth.Midi(note);
            for (int k = 1; k <= 7; k++)
                Synth.Tone(b, Rate, start, length, f * k, amp / Math.Pow(k, 1.1), length * 0.9, 0.02);
        }
        Brass(0.00, 0.14, 67, 0.35);
        Brass(0.15, 0.14, 72, 0.35);
        Brass(0.30, 0.14, 76, 0.35);
        Brass(0.45, 1.1, 79, 0.4);
        Brass(0.45, 1.1, 76, 0.25);
        Brass(0.45, 1.1, 72, 0.25);
        Synth.Bell(b, Rate, 0.45, Synth.Midi(96), 0.15, 0.3, 1.1);
        var lp = new Synth.LowPass();
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i], 3500, Rate);
        return b;
    }

    // A slow falling phrase in a soft voice: no moves are left.
    private static float[] Lose()
    {
        var b = Buffer(1.6);
        int[] notes = { 71, 70, 69, 68 };
        for (int i = 0; i < notes.Length; i++)
        {
            double t = i * 0.26;
            double len = i == notes.Length - 1 ? 0.75 : 0.3;
            double f = Synth.Midi(notes[i]) / 2;
            Synth.Tone(b, Rate, t, len, f, 0.6, len * 0.8, 0.01, i == notes.Length - 1 ? f * 0.96 : 0);
            Synth.Tone(b, Rate, t, len, f * 2, 0.2, len * 0.5, 0.01);
            Synth.Tone(b, Rate, t, len, f * 3, 0.08, len * 0.3, 0.01);
        }
        return b;
    }

    // Band-passed noise that swells and fades while its centre climbs: a card sliding over paper.
    private static float[] Swish(double length, double fromHz, double toHz, uint seed, double amp)
    {
        var b = Buffer(length);
        var noise = new Synth.Noise(seed);
        var bp = new Synth.BandPass();
        for (int i = 0; i < b.Length; i++)
        {
            double p = i / (double)b.Length;
            double env = Math.Sin(Math.PI * Math.Pow(p, 0.6));
            env *= env;
            b[i] = (float)(amp * env * bp.Process(noise.Next(), fromHz + (toHz - fromHz) * p, 1.2, Rate));
        }
        return b;
    }

    // A light flick: a short bright noise burst with a tiny papery snap at its start.
    private static float[] TurnOver()
    {
        var b = Buffer(0.1);
        var noise = new Synth.Noise(41u);
        var bp = new Synth.BandPass();
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.004) * Math.Exp(-t / 0.022);
            b[i] = (float)(env * bp.Process(noise.Next(), 3800 - 12000 * t, 1.5, Rate));
        }
        Synth.Tone(b, Rate, 0.0, 0.03, 1400, 0.15, 0.006, 0.0005);
        return b;
    }

    // A soft click: a short low thump under a brief tick, like a card laid on felt.
    private static float[] Put()
    {
        var b = Buffer(0.09);
        Synth.Tone(b, Rate, 0, 0.09, 190, 0.8, 0.018, 0.0008, 120);
        var noise = new Synth.Noise(77u);
        var bp = new Synth.BandPass();
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Min(1, t / 0.0008) * Math.Exp(-t / 0.006);
            b[i] += (float)(0.9 * env * bp.Process(noise.Next(), 2500, 1.0, Rate));
        }
        return b;
    }
}
