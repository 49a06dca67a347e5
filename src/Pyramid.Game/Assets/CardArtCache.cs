using System.Buffers.Binary;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Storage;

namespace Pyramid.Assets;

/// <summary>
/// The drawn card atlas kept on disk as raw RGBA behind a small header. The file name carries the
/// sizes and the build of the drawing code, so a changed drawing never reads an old picture.
/// </summary>
internal sealed class CardArtCache
{
    private const uint Magic = 0x31414350; // "PCA1"
    private const int HeaderSize = 16;

    private readonly string _folder;
    private readonly string _path;
    private readonly int _atlasW, _atlasH;

    public CardArtCache(string folder, int cardWidth, int cardHeight, int atlasW, int atlasH)
    {
        _folder = folder;
        _atlasW = atlasW;
        _atlasH = atlasH;
        string build = typeof(CardArtCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
        _path = Path.Combine(folder, $"cards-{cardWidth}x{cardHeight}-{build}.rgba");
    }

    public string FilePath => _path;

    /// <summary>The cached pixels, or null when there is no usable file.</summary>
    public byte[]? TryRead()
    {
        try
        {
            if (!File.Exists(_path)) return null;
            using var f = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long expected = HeaderSize + (long)_atlasW * _atlasH * 4;
            if (f.Length != expected) return Reject("has the wrong length");
            Span<byte> header = stackalloc byte[HeaderSize];
            f.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != _atlasW
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != _atlasH)
                return Reject("has a wrong header");
            var rgba = new byte[_atlasW * _atlasH * 4];
            f.ReadExactly(rgba);
            return rgba;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"card picture cache cannot be read ({e.Message}); drawing the cards");
            return null;
        }
    }

    private byte[]? Reject(string why)
    {
        Log.Warning($"card picture cache {_path} {why}; drawing the cards again");
        return null;
    }

    /// <summary>
    /// Stores the pixels (safe to call from a worker thread) and removes caches of other builds or
    /// sizes. Not flushed to the disk: a torn write is caught by the length check on reading.
    /// </summary>
    public void Write(byte[] rgba)
    {
        try
        {
            AtomicFile.Write(_path, f =>
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], _atlasW);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], _atlasH);
                f.Write(header);
                f.Write(rgba);
            }, FileDurability.CacheOnly);
            foreach (var old in Directory.EnumerateFiles(_folder, "cards-*.rgba"))
            {
                if (!string.Equals(old, _path, StringComparison.Ordinal)) File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"card picture cache cannot be written ({e.Message}); the cards are drawn again next time");
        }
    }
}
