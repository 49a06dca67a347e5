using System.Buffers.Binary;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// A RIFF WAVE file read into float samples: 16-bit PCM or 32-bit float, plain or extensible format.
/// A file whose writer did not get to fill in the sizes is still read, to its end, but is not
/// <see cref="Complete"/>: that is how a recording cut off by a crash shows.
/// </summary>
public sealed class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    private WavFile(int sampleRate, int channels, float[] samples, bool complete)
    {
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        Complete = complete;
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved, in −1..1.</summary>
    public float[] Samples { get; }

    /// <summary>The header's RIFF and data sizes agree with the file.</summary>
    public bool Complete { get; }

    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The channels averaged into one.</summary>
    public float[] Mono()
    {
        var mono = new float[Frames];
        for (var f = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (var c = 0; c < Channels; c++) sum += Samples[f * Channels + c];
            mono[f] = sum / Channels;
        }
        return mono;
    }

    public static WavFile Read(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) throw new InvalidDataException($"{path}: not a RIFF WAVE file");
        var riffComplete = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)) == (uint)(b.Length - 8);

        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        for (var at = 12; at + 8 <= b.Length;)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            var body = at + 8;
            if (Tag(b, at, "fmt "))
            {
                if (size < 16 || body + 16 > b.Length) throw new InvalidDataException($"{path}: short format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // The extensible form names the real format in the first two bytes of its sub-format.
                if (format == FormatExtensible && size >= 40 && body + 26 <= b.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
            }
            else if (Tag(b, at, "data"))
            {
                if (channels == 0) throw new InvalidDataException($"{path}: data before the format chunk");
                var left = b.Length - body;
                var complete = riffComplete && size == left;
                var length = size == 0 || size > left ? left : (int)size;
                return new WavFile(rate, channels, Decode(path, b.AsSpan(body, length), format, bits), complete);
            }
            at = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    private static float[] Decode(string path, ReadOnlySpan<byte> data, ushort format, ushort bits)
    {
        if (format == FormatFloat && bits == 32)
        {
            var s = new float[data.Length / 4];
            for (var i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
            return s;
        }
        if (format == FormatPcm && bits == 16)
        {
            var s = new float[data.Length / 2];
            for (var i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
            return s;
        }
        throw new InvalidDataException($"{path}: format {format} with {bits} bits is not read here");
    }

    private static bool Tag(byte[] b, int at, string tag)
        => at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
