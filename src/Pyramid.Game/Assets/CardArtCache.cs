namespace Pyramid.Assets;

/// <summary>
/// The drawn card atlas kept on disk as raw RGBA (a <see cref="VersionedCache"/>). The file name
/// carries the card size and, for a look other than the original, its key, so another size or look
/// never reads this picture.
/// </summary>
internal sealed class CardArtCache
{
    private const uint Magic = 0x31414350; // "PCA1"

    private readonly VersionedCache _cache;
    private readonly int _atlasW, _atlasH;

    public CardArtCache(string folder, int cardWidth, int cardHeight, int atlasW, int atlasH, string lookKey = "")
    {
        _atlasW = atlasW;
        _atlasH = atlasH;
        _cache = new VersionedCache(folder, $"cards-{cardWidth}x{cardHeight}" + (lookKey.Length > 0 ? "-" + lookKey : ""), ".rgba", "cards-*.rgba", Magic,
            "card picture cache", "drawing the cards");
    }

    public string FilePath => _cache.FilePath;

    /// <summary>The cached pixels, or null when there is no usable file.</summary>
    public byte[]? TryRead() => _cache.TryRead(_atlasW, _atlasH, _atlasW * 4, out _);

    /// <summary>Stores the pixels (safe to call from a worker thread) and removes caches of other builds or sizes.</summary>
    public void Write(byte[] rgba) => _cache.Write(_atlasW, _atlasH, f => f.Write(rgba));
}
