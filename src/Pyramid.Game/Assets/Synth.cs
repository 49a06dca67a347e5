
namespace Pyramid.Assets;

/// <summary>Small building blocks for the synthesised sounds: tones, noise, filters, levels.</summary>
internal static class Synth
{
    public static float Midi(double note) => (float)(440.0 * Math.Pow(2, (note - 69) / 12.0));

    /// <summary>Adds a decaying sine (with optional pitch glide) into the buffer.</summary>
    public static void Tone(float[] buf, int rate, double start, double length, double freq, double amp,
        double decay, double attack = 0.002, double freqEnd = 0)
    {
        int s0 = (int)(start * rate), n = (int)(length * rate);
        if (freq >= rate / 2.0) return;
        // Sine and decay by rotation and multiplication, which is much cheaper than sin() and exp() per sample.
        double w = 2 * Math.PI * freq / rate, dw = freqEnd > 0 ? 2 * Math.PI * (freqEnd - freq) / rate / n : 0;
        double c = 1, s = 0, env = amp, fall = Math.Exp(-1.0 / (decay * rate));
        double cw = Math.Cos(w), sw = Math.Sin(w);
        double attackSamples = Math.Max(1, attack * rate), tailSamples = 0.004 * rate;
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            double a = env;
            if (i < attackSamples) a *= i / attackSamples;
            // A short fade at the very end keeps a cut tail from clicking.
            if (n - i < tailSamples) a *= (n - i) / tailSamples;
            if (s0 + i >= 0) buf[s0 + i] += (float)(a * s);
            double nc = c * cw - s * sw;
            s = s * cw + c * sw;
            c = nc;
            env *= fall;
            if (dw != 0)
            {
                w += dw;
                cw = Math.Cos(w);
                sw = Math.Sin(w);
            }
        }
    }

    /// <summary>A bell-like note: a few partials, the higher ones dying sooner.</summary>
    public static void Bell(float[] buf, int rate, double start, double freq, double amp, double decay, double length = 0)
    {
        if (length <= 0) length = decay * 5;
        Tone(buf, rate, start, length, freq, amp, decay);
        Tone(buf, rate, start, length, freq * 2, amp * 0.35, decay * 0.5);
        Tone(buf, rate, start, length, freq * 3.01, amp * 0.12, decay * 0.3);
        Tone(buf, rate, start, length, freq * 4.2, amp * 0.06, decay * 0.2);
    }

    /// <summary>Deterministic white noise, so every run makes the same clips.</summary>
    public sealed class Noise
    {
        private uint _state;
        public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 8388608f - 1f;
        }
    }

    /// <summary>A band-pass filter (constant peak gain) whose centre may move sample by sample.</summary>
    public struct BandPass
    {
        private double _x1, _x2, _y1, _y2;

        public float Process(float x, double centre, double q, int rate)
        {
            double w = 2 * Math.PI * centre / rate;
            double alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
            double y = b0 * x + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return (float)y;
        }
    }

    public struct LowPass
    {
        private double _y;
        public float Process(float x, double cutoff, int rate)
        {
            double a = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
            _y += a * (x - _y);
            return (float)_y;
        }
    }

    /// <summary>
    /// Evens out levels: the loudest 50 ms stretch is brought to the target RMS, unless that would push
    /// the peak over the ceiling, so short effects sound about as loud as each other and never clip.
    /// </summary>
    public static void Normalise(float[] buf, int rate, float targetRms, float peakCeiling)
    {
        float peak = 0;
        foreach (var v in buf) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= 0) return;
        int win = Math.Max(1, rate / 20);
        double sum = 0, best = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            sum += buf[i] * (double)buf[i];
            if (i >= win) sum -= buf[i - win] * (double)buf[i - win];
            if (i >= win - 1 || i == buf.Length - 1) best = Math.Max(best, sum / Math.Min(win, i + 1));
        }
        double rms = Math.Sqrt(Math.Max(best, 1e-12));
        double gain = Math.Min(targetRms / rms, peakCeiling / peak);
        for (int i = 0; i < buf.Length; i++) buf[i] = (float)(buf[i] * gain);
    }

    public static short[] ToPcm16(float[] buf)
    {
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            float v = Math.Clamp(buf[i], -1f, 1f) * 32767f;
            pcm[i] = (short)MathF.Round(v);
        }
        return pcm;
    }
}
