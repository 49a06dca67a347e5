
namespace Pyramid.Assets;

/// <summary>
/// The three piano loops. Each is a short chord progression with an accompaniment figure and a
/// melody, played by an additive piano voice and a light room. Everything is written around a ring
/// the length of the loop, so the tails of the last notes (and of the room) sound over the first
/// bars and the loop point cannot be heard.
/// </summary>
internal static class MusicSynth
{
    /// <summary>32 kHz: the piano's partials stay below 12 kHz, and it saves a third of the memory and work.</summary>
    public const int Rate = 32000;

    private enum Style { Arpeggio, Waltz, Chorale }

    private sealed record Piece(double Bpm, int BeatsPerBar, int[][] Chords, int[] Scale, int Seed, Style Style);

    // Chords as MIDI notes, root first, one per bar.
    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };

    private static Piece? Find(string fileName) => fileName switch
    {
        // Gentle and flowing: C – Am – F – G twice, broken chords under a singing line.
        "Piano Loop 04" => new Piece(84, 4, new[]
        {
            new[] { 48, 52, 55 }, new[] { 45, 48, 52 }, new[] { 41, 45, 48 }, new[] { 43, 47, 50 },
            new[] { 48, 52, 55 }, new[] { 45, 48, 52 }, new[] { 41, 45, 48 }, new[] { 43, 47, 50, 53 },
        }, Major, 4, Style.Arpeggio),
        // A minor waltz: Am – F – C – G – Am – Dm – E – E7.
        "Piano Loop 06" => new Piece(108, 3, new[]
        {
            new[] { 45, 48, 52 }, new[] { 41, 45, 48 }, new[] { 48, 52, 55 }, new[] { 43, 47, 50 },
            new[] { 45, 48, 52 }, new[] { 50, 53, 57 }, new[] { 40, 44, 47 }, new[] { 40, 44, 47, 50 },
            new[] { 45, 48, 52 }, new[] { 41, 45, 48 }, new[] { 48, 52, 55 }, new[] { 40, 44, 47, 50 },
        }, Minor, 6, Style.Waltz),
        // Slow and airy seventh chords in D: Dmaj7 – Bm7 – Gmaj7 – A7.
        "Piano Loop 08" => new Piece(72, 4, new[]
        {
            new[] { 50, 54, 57, 61 }, new[] { 47, 50, 54, 57 }, new[] { 43, 47, 50, 54 }, new[] { 45, 49, 52, 55 },
            new[] { 50, 54, 57, 61 }, new[] { 47, 50, 54, 57 }, new[] { 43, 47, 50, 54 }, new[] { 45, 49, 52, 55 },
        }, Major, 8, Style.Chorale),
        _ => null,
    };

    public static bool Exists(string fileName) => Find(fileName) is not null;

    public static float[]? Make(string fileName)
    {
        var piece = Find(fileName);
        if (piece is null) return null;
        double beat = 60.0 / piece.Bpm;
        int bars = piece.Chords.Length;
        int length = (int)Math.Round(bars * piece.BeatsPerBar * beat * Rate);
        var notes = new List<Note>();
        var rng = new Random(piece.Seed);
        int key = piece.Chords[0][0] % 12;

        for (int bar = 0; bar < bars; bar++)
        {
            double t0 = bar * piece.BeatsPerBar * beat;
            var chord = piece.Chords[bar];
            Accompany(notes, piece, chord, t0, beat, rng);
        }
        Melody(notes, piece, key, beat, rng);
        var ring = Render(notes, length);
        Room(ring);
        Synth.Normalise(ring, Rate, 0.12f, 0.7f);
        return ring;
    }

    private static void Accompany(List<Note> ring, Piece p, int[] chord, double t0, double beat, Random rng)
    {
        int root = chord[0];
        double Vel() => 0.42 + rng.NextDouble() * 0.08;
        switch (p.Style)
        {
            case Style.Arpeggio:
            {
                int[] figure = { root, chord[2], chord[1] + 12, chord[2], root + 12, chord[2], chord[1] + 12, chord[2] };
                for (int i = 0; i < 8; i++)
                    Piano(ring, t0 + i * beat / 2, beat * (i == 0 ? 3.5 : 1.2), figure[i], i == 0 ? 0.55 : Vel() * 0.85);
                break;
            }
            case Style.Waltz:
                Piano(ring, t0, beat * 2.8, root - 12, 0.55);
                Piano(ring, t0, beat * 2.8, root, 0.35);
                for (int b = 1; b < 3; b++)
                    foreach (var n in chord.Skip(1))
                        Piano(ring, t0 + b * beat, beat * 0.8, n + 12, Vel() * 0.7);
                break;
            case Style.Chorale:
                // A slow roll from the bass up, held through the bar, with a soft restrike on beat 3.
                Piano(ring, t0, beat * 3.9, root - 12, 0.5);
                for (int i = 0; i < chord.Length; i++)
                    Piano(ring, t0 + 0.06 * (i + 1), beat * 3.8, chord[i] + 12, 0.33 + 0.02 * i);
                Piano(ring, t0 + 2 * beat, beat * 1.9, chord[^1] + 12, 0.25);
                break;
        }
    }

    private static void Melody(List<Note> ring, Piece p, int key, double beat, Random rng)
    {
        // Rhythms in beats; each fills one bar.
        double[][] rhythms = p.BeatsPerBar == 3
            ? new[] { new[] { 2.0, 1.0 }, new[] { 1.0, 1.0, 1.0 }, new[] { 1.5, 0.5, 1.0 }, new[] { 3.0 } }
            : p.Style == Style.Chorale
                ? new[] { new[] { 3.0, 1.0 }, new[] { 2.0, 2.0 }, new[] { 1.5, 0.5, 2.0 }, new[] { 4.0 } }
                : new[] { new[] { 1.0, 1.0, 2.0 }, new[] { 2.0, 1.0, 1.0 }, new[] { 1.5, 0.5, 1.0, 1.0 }, new[] { 0.5, 0.5, 1.0, 2.0 } };
        var scale = Enumerable.Range(5, 3).SelectMany(o => p.Scale.Select(s => o * 12 + key + s)).Where(n => n is >= 69 and <= 88).ToArray();
        int idx = Array.IndexOf(scale, scale.OrderBy(n => Math.Abs(n - 76)).First());
        int bars = p.Chords.Length;
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = p.Chords[bar];
            bool last = bar == bars - 1;
            var rhythm = last ? new[] { (double)p.BeatsPerBar } : rhythms[rng.Next(rhythms.Length)];
            double t = bar * p.BeatsPerBar * beat;
            for (int i = 0; i < rhythm.Length; i++)
            {
                idx = Math.Clamp(idx + rng.Next(-2, 3), 0, scale.Length - 1);
                if (i == 0)
                {
                    // Strong beats land on a note of the chord.
                    int best = idx;
                    for (int j = 0; j < scale.Length; j++)
                        if (chord.Any(c => (c - scale[j]) % 12 == 0) && Math.Abs(j - idx) < Math.Abs(best - idx) + (chord.Any(c => (c - scale[best]) % 12 == 0) ? 0 : 99))
                            best = j;
                    idx = best;
                }
                double len = rhythm[i] * beat;
                double vel = (i == 0 ? 0.62 : 0.52) + rng.NextDouble() * 0.08;
                Piano(ring, t, len * 1.05, scale[idx], vel);
                if (p.Style == Style.Chorale && i == 0) Piano(ring, t + beat * 0.02, len, scale[idx] - 12, vel * 0.45);
                t += len;
            }
        }
    }

    private readonly record struct Note(double Start, double Held, int Pitch, double Velocity);

    private static void Piano(List<Note> notes, double start, double held, int note, double velocity)
        => notes.Add(new Note(start, held, note, velocity));

    /// <summary>The notes are shared out over the cores, each summing into its own ring.</summary>
    private static float[] Render(List<Note> notes, int length)
    {
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var rings = new float[workers][];
        Parallel.For(0, workers, w =>
        {
            var ring = new float[length];
            for (int i = w; i < notes.Count; i += workers)
                Piano(ring, notes[i].Start, notes[i].Held, notes[i].Pitch, notes[i].Velocity);
            rings[w] = ring;
        });
        var sum = rings[0];
        for (int w = 1; w < workers; w++)
        {
            var r = rings[w];
            for (int i = 0; i < length; i++) sum[i] += r[i];
        }
        return sum;
    }

    /// <summary>
    /// One piano note added around the ring: slightly stretched partials that die away faster the
    /// higher they are, a soft hammer attack, and a quick damper after the key is let go.
    /// </summary>
    private static void Piano(float[] ring, double start, double held, int note, double velocity)
    {
        double f0 = Synth.Midi(note);
        double tau0 = Math.Clamp(2.4 * Math.Sqrt(110 / f0), 0.35, 3.0);
        double release = 0.18;
        int total = (int)((held + release * 4) * Rate);
        int heldSamples = (int)(held * Rate);
        int start0 = (int)Math.Round(start * Rate);
        int n = ring.Length;
        int attack = (int)(0.004 * Rate);
        int partials = Math.Min(10, (int)(Rate * 0.42 / f0));
        for (int k = 1; k <= partials; k++)
        {
            double fk = k * f0 * Math.Sqrt(1 + 0.00035 * k * k);
            double amp = velocity * Math.Pow(k, -1.4) * (k == 1 ? 1 : 0.5 + 0.6 * velocity) * 0.3;
            if (k == 2) amp *= 1.2;
            double tau = tau0 / (1 + 0.55 * (k - 1));
            double decayHeld = Math.Exp(-1.0 / (tau * Rate));
            double decayFree = Math.Exp(-1.0 / (Math.Min(tau, release) * Rate));
            double w = 2 * Math.PI * fk / Rate;
            double cw = Math.Cos(w), sw = Math.Sin(w);
            double c = 1, s = 0, env = amp;
            int pos = ((start0 % n) + n) % n;
            for (int i = 0; i < total; i++)
            {
                double a = i < attack ? env * i / attack : env;
                ring[pos] += (float)(a * s);
                double nc = c * cw - s * sw;
                s = s * cw + c * sw;
                c = nc;
                env *= i < heldSamples ? decayHeld : decayFree;
                if (env < 1e-5) break;
                if (++pos == n) pos = 0;
            }
        }
    }

    /// <summary>
    /// A small room (four damped combs into two all-passes). It runs twice round the ring and keeps
    /// the second pass, so the echo of the end of the loop is heard at its start.
    /// </summary>
    private static void Room(float[] ring)
    {
        int[] combLen = { 809, 861, 926, 983 };
        int[] apLen = { 403, 320 };
        var combs = combLen.Select(l => new float[l]).ToArray();
        var combStore = new float[combs.Length];
        var aps = apLen.Select(l => new float[l]).ToArray();
        var combPos = new int[combs.Length];
        var apPos = new int[aps.Length];
        var dry = (float[])ring.Clone();
        const float feedback = 0.78f, damp = 0.3f, wet = 0.22f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                float x = dry[i] * 0.25f;
                float acc = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var buf = combs[c];
                    float y = buf[combPos[c]];
                    combStore[c] = y * (1 - damp) + combStore[c] * damp;
                    buf[combPos[c]] = x + combStore[c] * feedback;
                    if (++combPos[c] == buf.Length) combPos[c] = 0;
                    acc += y;
                }
                for (int a = 0; a < aps.Length; a++)
                {
                    var buf = aps[a];
                    float bv = buf[apPos[a]];
                    float y = -acc + bv;
                    buf[apPos[a]] = acc + bv * 0.5f;
                    if (++apPos[a] == buf.Length) apPos[a] = 0;
                    acc = y;
                }
                if (pass == 1) ring[i] = dry[i] + wet * acc;
            }
        }
    }
}
