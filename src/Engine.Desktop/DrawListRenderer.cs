using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pyramid.Engine.Rendering;
using EngineTexture = Pyramid.Engine.Graphics.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// Draws a <see cref="DrawList"/> into the back buffer: window pixels with y up, one draw call per batch,
/// premultiplied alpha throughout (straight-alpha textures are premultiplied on upload, vertex colours
/// on the way in), no culling, linear clamped sampling, and a scissor rectangle for clipped batches.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _white;
    private readonly RasterizerState _plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private VertexPositionColorTexture[] _buffer = new VertexPositionColorTexture[6 * 256];

    public DrawListRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData([XnaColor.White]);
    }

    /// <summary>Batches drawn in the last call (for tests and benchmarks).</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>GPU textures made for engine textures so far, and their bytes (memory figures).</summary>
    public int TextureCount { get; private set; }

    /// <inheritdoc cref="TextureCount"/>
    public long TextureBytes { get; private set; }

    public void Draw(DrawList? list, int width, int height)
    {
        var bg = list?.background ?? Color.black;
        _device.Clear(new XnaColor(bg.r, bg.g, bg.b, 1f));
        LastBatchCount = 0;
        if (list == null || width <= 0 || height <= 0) return;

        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        // Depth is wide so vertices that a turn moved out of the plane are not clipped away.
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -100000f, 100000f);

        foreach (var batch in list.batches)
        {
            var count = batch.vertices.Count - batch.vertices.Count % 3;
            if (count == 0) continue;

            if (batch.clip is { } clip)
            {
                var scissor = ToScissor(clip, width, height);
                if (scissor.Width <= 0 || scissor.Height <= 0) continue;
                _device.RasterizerState = _clipped;
                _device.ScissorRectangle = scissor;
            }
            else
            {
                _device.RasterizerState = _plain;
            }

            _effect.Texture = batch.texture == null ? _white : Upload(batch.texture, batch.premultiplied);
            Fill(batch.vertices, count);
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserPrimitives(PrimitiveType.TriangleList, _buffer, 0, count / 3);
            }
            LastBatchCount++;
        }
    }

    /// <summary>A clip rectangle (origin lower left) as a scissor rectangle (origin upper left), inside the window.</summary>
    internal static Rectangle ToScissor(Rect clip, int width, int height)
    {
        var left = (int)MathF.Floor(clip.xMin);
        var right = (int)MathF.Ceiling(clip.xMax);
        var top = height - (int)MathF.Ceiling(clip.yMax);
        var bottom = height - (int)MathF.Floor(clip.yMin);
        left = Math.Clamp(left, 0, width); right = Math.Clamp(right, 0, width);
        top = Math.Clamp(top, 0, height); bottom = Math.Clamp(bottom, 0, height);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    private void Fill(List<UIVertex> vertices, int count)
    {
        if (_buffer.Length < count) _buffer = new VertexPositionColorTexture[Math.Max(count, _buffer.Length * 2)];
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            var c = v.color;
            // Premultiplied colour, so one blend state serves plain, picture and glyph batches.
            var pm = new XnaColor((byte)(c.r * c.a / 255), (byte)(c.g * c.a / 255), (byte)(c.b * c.a / 255), c.a);
            _buffer[i] = new VertexPositionColorTexture(
                new Microsoft.Xna.Framework.Vector3(v.position.x, v.position.y, v.position.z), pm, new Microsoft.Xna.Framework.Vector2(v.uv0.x, v.uv0.y));
        }
    }

    private sealed class GpuTexture(Texture2D texture, int version, bool premultiplied)
    {
        public Texture2D Texture = texture;
        public int Version = version;
        public bool Premultiplied = premultiplied;
    }

    /// <summary>The GPU copy of an engine texture, made on first use and refreshed when its version changes.</summary>
    private Texture2D Upload(EngineTexture texture, bool premultiplied)
    {
        if (texture.BackendHandle is GpuTexture gpu && !gpu.Texture.IsDisposed
            && gpu.Version == texture.Version && gpu.Premultiplied == premultiplied)
            return gpu.Texture;

        if (texture.BackendHandle is GpuTexture old && !old.Texture.IsDisposed
            && old.Texture.Width == texture.width && old.Texture.Height == texture.height)
        {
            SetPixels(old.Texture, texture.pixels, premultiplied);
            old.Version = texture.Version;
            old.Premultiplied = premultiplied;
            return old.Texture;
        }

        if (texture.BackendHandle is GpuTexture stale)
        {
            if (!stale.Texture.IsDisposed)
            {
                TextureCount--;
                TextureBytes -= 4L * stale.Texture.Width * stale.Texture.Height;
            }
            stale.Texture.Dispose();
        }
        var t2d = new Texture2D(_device, texture.width, texture.height, false, SurfaceFormat.Color);
        TextureCount++;
        TextureBytes += 4L * texture.width * texture.height;
        SetPixels(t2d, texture.pixels, premultiplied);
        texture.BackendHandle = new GpuTexture(t2d, texture.Version, premultiplied);
        return t2d;
    }

    private byte[] _strip = [];

    /// <summary>
    /// Uploads RGBA pixels. Straight-alpha pixels are premultiplied a band of rows at a time through a
    /// small buffer, so a large picture leaves no picture-sized copy behind for the collector.
    /// </summary>
    private void SetPixels(Texture2D target, byte[] rgba, bool premultiplied)
    {
        if (premultiplied)
        {
            target.SetData(rgba);
            return;
        }
        var rowBytes = target.Width * 4;
        var rowsPerBand = Math.Max(1, StripBytes / rowBytes);
        if (_strip.Length < rowsPerBand * rowBytes) _strip = new byte[rowsPerBand * rowBytes];
        for (var y = 0; y < target.Height; y += rowsPerBand)
        {
            var rows = Math.Min(rowsPerBand, target.Height - y);
            var count = rows * rowBytes;
            PremultiplyInto(rgba.AsSpan(y * rowBytes, count), _strip.AsSpan(0, count));
            target.SetData(0, new Rectangle(0, y, target.Width, rows), _strip, 0, count);
        }
    }

    private const int StripBytes = 256 * 1024;

    private static void PremultiplyInto(ReadOnlySpan<byte> rgba, Span<byte> result)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
    }

    public void Dispose()
    {
        _effect.Dispose();
        _white.Dispose();
        _plain.Dispose();
        _clipped.Dispose();
    }
}
