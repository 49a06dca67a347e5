using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Pyramid.Engine.Graphics.Texture;

namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// The GPU copies of the engine's textures for the draw-list renderer: made on first use, refreshed
/// (only the changed rows) when a texture's version changes, premultiplied on the way where the
/// texture holds straight alpha, and freed once nobody holds the engine texture any more or its
/// maker discarded it (<see cref="EngineTexture.Discard"/>).
/// </summary>
internal sealed class GpuTextures(GraphicsDevice device, Texture2D white)
{
    private readonly GraphicsDevice _device = device;
    private readonly Texture2D _white = white;

    /// <summary>GPU textures alive, and their bytes (memory figures).</summary>
    public int Count { get; private set; }

    /// <inheritdoc cref="Count"/>
    public long Bytes { get; private set; }

    /// <summary>
    /// Set by the renderer from a frame's first drawing command to its last: a texture written then
    /// can make the software rasteriser stop and draw what was queued before it (see
    /// <see cref="DrawListRenderer"/>), so the renderer writes them all before.
    /// </summary>
    public bool FrameDrawing { get; set; }

    /// <summary>Textures made or written while <see cref="FrameDrawing"/> (for the heartbeat and the tests: 0 unless a drawing path skipped the upload ahead).</summary>
    public long WritesWhileDrawing { get; private set; }

    private sealed class GpuTexture(Texture2D texture, int version, bool premultiplied)
    {
        public Texture2D Texture = texture;
        public int Version = version;
        public bool Premultiplied = premultiplied;
    }

    /// <summary>The GPU copy of an engine texture, made on first use and refreshed when its version changes.</summary>
    public Texture2D Upload(EngineTexture texture, bool premultiplied)
    {
        if (texture.BackendHandle is GpuTexture gpu && !gpu.Texture.IsDisposed
            && gpu.Version == texture.Version && gpu.Premultiplied == premultiplied)
            return gpu.Texture;

        // Bytes given back after the upload: the GPU copy is all there is (a picture whose copy was
        // lost draws plain rather than taking the frame down).
        if (!texture.HasPixels)
            return texture.BackendHandle is GpuTexture kept && !kept.Texture.IsDisposed ? kept.Texture : _white;

        if (texture.BackendHandle is GpuTexture old && !old.Texture.IsDisposed
            && old.Texture.Width == texture.width && old.Texture.Height == texture.height)
        {
            var (top, rows) = texture.TakeChangedRows();
            if (old.Premultiplied != premultiplied) (top, rows) = (0, texture.height);
            SetPixels(old.Texture, texture, premultiplied, top, rows);
            old.Version = texture.Version;
            old.Premultiplied = premultiplied;
            return old.Texture;
        }

        if (texture.BackendHandle is GpuTexture stale)
        {
            if (!stale.Texture.IsDisposed)
            {
                Count--;
                Bytes -= 4L * stale.Texture.Width * stale.Texture.Height;
            }
            stale.Texture.Dispose();
        }
        var t2d = new Texture2D(_device, texture.width, texture.height, false, SurfaceFormat.Color);
        Count++;
        Bytes += 4L * texture.width * texture.height;
        // A first upload sends only the rows with content (a new glyph page holds a few lines of glyphs
        // in a large blank); a texture that had a GPU copy before (a lost device) is sent whole.
        var firstUpload = texture.BackendHandle == null;
        var (firstTop, firstRows) = texture.TakeChangedRows();
        if (!firstUpload) (firstTop, firstRows) = (0, texture.height);
        SetPixels(t2d, texture, premultiplied, firstTop, firstRows);
        texture.BackendHandle = new GpuTexture(t2d, texture.Version, premultiplied);
        _live.Add((new WeakReference<EngineTexture>(texture), t2d));
        if (firstTop == 0 && firstRows == texture.height) texture.ReleasePixels();
        return t2d;
    }

    private readonly List<(WeakReference<EngineTexture> owner, Texture2D gpu)> _live = new();
    private int _drawsSinceSweep;

    /// <summary>
    /// Bytes still held on the CPU side by uploaded pictures that are not kept for later changes (none
    /// once each has reached the GPU whole): a memory figure for the heartbeat and the tests.
    /// </summary>
    public long UploadedPixelCopyBytes
    {
        get
        {
            long bytes = 0;
            foreach (var (owner, gpu) in _live)
                if (!gpu.IsDisposed && owner.TryGetTarget(out var t) && t.HasPixels && !t.KeepPixels && !t.OnlyAddedTo)
                    bytes += 4L * t.width * t.height;
            return bytes;
        }
    }

    /// <summary>Frees now the GPU copies of pictures nobody holds (after a collection, say).</summary>
    public void SweepReleasedNow()
    {
        _drawsSinceSweep = int.MaxValue - 1;
        SweepReleased();
    }

    /// <summary>
    /// Frees the GPU copies of engine textures that nobody holds any more (pictures made for an old
    /// window size, say): the collector only frees the engine side, the GPU memory would stay. Those
    /// of discarded textures go too, whoever still holds them. Every 120 draws.
    /// </summary>
    public void SweepReleased()
    {
        if (++_drawsSinceSweep < 120) return;
        _drawsSinceSweep = 0;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = _live[i];
            if (!gpu.IsDisposed && owner.TryGetTarget(out var t) && !t.IsDiscarded) continue;
            if (!gpu.IsDisposed)
            {
                Count--;
                Bytes -= 4L * gpu.Width * gpu.Height;
                gpu.Dispose();
            }
            _live.RemoveAt(i);
        }
    }

    private byte[] _strip = [];

    /// <summary>
    /// Uploads a band of rows of RGBA pixels. Straight-alpha pixels are premultiplied, and coverage
    /// pictures widened to premultiplied white, a band of rows at a time through a small buffer, so a
    /// large picture leaves no picture-sized copy behind for the collector.
    /// </summary>
    private void SetPixels(Texture2D target, EngineTexture texture, bool premultiplied, int top, int rowCount)
    {
        if (FrameDrawing) WritesWhileDrawing++;
        var rgba = texture.Pixels;
        var rowBytes = target.Width * 4;
        var end = Math.Min(target.Height, top + rowCount);
        if (top < 0 || top >= end) return;
        if (texture.IsCoverage)
        {
            var bandRows = Math.Max(1, StripBytes / rowBytes);
            if (_strip.Length < bandRows * rowBytes) _strip = new byte[bandRows * rowBytes];
            for (var y = top; y < end; y += bandRows)
            {
                var rows = Math.Min(bandRows, end - y);
                PixelConversion.WidenInto(rgba.AsSpan(y * target.Width, rows * target.Width), _strip.AsSpan(0, rows * rowBytes));
                target.SetData(0, new Rectangle(0, y, target.Width, rows), _strip, 0, rows * rowBytes);
            }
            return;
        }
        if (premultiplied)
        {
            if (top == 0 && end == target.Height) target.SetData(rgba);
            else target.SetData(0, new Rectangle(0, top, target.Width, end - top), rgba, top * rowBytes, (end - top) * rowBytes);
            return;
        }
        var rowsPerBand = Math.Max(1, StripBytes / rowBytes);
        if (_strip.Length < rowsPerBand * rowBytes) _strip = new byte[rowsPerBand * rowBytes];
        for (var y = top; y < end; y += rowsPerBand)
        {
            var rows = Math.Min(rowsPerBand, end - y);
            var count = rows * rowBytes;
            PixelConversion.PremultiplyInto(rgba.AsSpan(y * rowBytes, count), _strip.AsSpan(0, count));
            target.SetData(0, new Rectangle(0, y, target.Width, rows), _strip, 0, count);
        }
    }

    private const int StripBytes = 256 * 1024;
}
