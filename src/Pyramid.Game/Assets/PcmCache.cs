using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Pyramid.Assets;

/// <summary>
/// A synthesised music track kept on disk as 16-bit little-endian PCM (a <see cref="VersionedCache"/>
/// whose header holds the rate and the number of samples).
/// </summary>
internal sealed class PcmCache
{
    private const uint Magic = 0x314D4350; // "PCM1"

    private readonly VersionedCache _cache;
    private readonly int _rate;

    public PcmCache(string folder, string trackName, int rate)
    {
        _rate = rate;
        string prefix = "music-" + string.Concat(trackName.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_')) + "-";
        _cache = new VersionedCache(folder, $"{prefix}{rate}", ".pcm", prefix + "*.pcm", Magic,
            "music cache", "making the track");
    }

    public short[]? TryRead()
    {
        if (_cache.TryRead(_rate, null, sizeof(short), out int samples) is not { } data) return null;
        var pcm = new short[samples];
        data.CopyTo(MemoryMarshal.AsBytes(pcm.AsSpan()));
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(pcm, pcm);
        return pcm;
    }

    /// <summary>Stores the track and removes this track's files of other builds.</summary>
    public void Write(short[] pcm) => _cache.Write(_rate, pcm.Length, f =>
    {
        if (BitConverter.IsLittleEndian)
        {
            f.Write(MemoryMarshal.AsBytes(pcm.AsSpan()));
            return;
        }
        var swapped = new short[pcm.Length];
        BinaryPrimitives.ReverseEndianness(pcm, swapped);
        f.Write(MemoryMarshal.AsBytes(swapped.AsSpan()));
    });
}
