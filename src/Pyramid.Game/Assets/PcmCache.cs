using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Storage;

namespace Pyramid.Assets;

/// <summary>
/// A synthesised music track kept on disk as 16-bit PCM behind a small header. The file name carries
/// the build of the synthesis code, so a changed piece is never read from an old file.
/// </summary>
internal sealed class PcmCache
{
    private const uint Magic = 0x314D4350; // "PCM1"
    private const int HeaderSize = 16;

    private readonly string _folder;
    private readonly string _path;
    private readonly string _prefix;
    private readonly int _rate;

    public PcmCache(string folder, string trackName, int rate)
    {
        _folder = folder;
        _rate = rate;
        string build = typeof(PcmCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
        _prefix = "music-" + string.Concat(trackName.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_')) + "-";
        _path = Path.Combine(folder, $"{_prefix}{rate}-{build}.pcm");
    }

    public short[]? TryRead()
    {
        try
        {
            if (!File.Exists(_path)) return null;
            var bytes = File.ReadAllBytes(_path);
            if (bytes.Length < HeaderSize || (bytes.Length - HeaderSize) % 2 != 0
                || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != _rate
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)) != (bytes.Length - HeaderSize) / 2)
            {
                Log.Warning($"music cache {_path} is damaged; making the track again");
                return null;
            }
            var pcm = new short[(bytes.Length - HeaderSize) / 2];
            bytes.AsSpan(HeaderSize).CopyTo(MemoryMarshal.AsBytes(pcm.AsSpan()));
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(pcm, pcm);
            return pcm;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"music cache cannot be read ({e.Message}); making the track again");
            return null;
        }
    }

    /// <summary>
    /// Stores the track and removes this track's files of other builds. Not flushed to the disk: a
    /// file cut short by a power loss fails the length check and the track is made again.
    /// </summary>
    public void Write(short[] pcm)
    {
        try
        {
            var bytes = new byte[HeaderSize + pcm.Length * 2];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), _rate);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), pcm.Length);
            var body = bytes.AsSpan(HeaderSize);
            MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(body);
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(MemoryMarshal.Cast<byte, short>(body), MemoryMarshal.Cast<byte, short>(body));
            AtomicFile.Write(_path, bytes, FileDurability.CacheOnly);
            foreach (var old in Directory.EnumerateFiles(_folder, _prefix + "*.pcm"))
            {
                if (!string.Equals(old, _path, StringComparison.Ordinal)) File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"music cache cannot be written ({e.Message})");
        }
    }
}
