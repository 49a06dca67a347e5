using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pyramid.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// Draws a <see cref="DrawList"/> into the back buffer: window pixels with y up, one draw call per batch,
/// premultiplied alpha throughout (straight-alpha textures are premultiplied on upload, vertex colours
/// on the way in), no culling, linear clamped sampling, and a scissor rectangle for clipped batches.
/// Every texture a frame draws is made or refreshed before the frame's first command (see UploadAhead).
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
        _textures = new GpuTextures(device, _white);
    }

    /// <summary>Batches drawn in the last call (for tests and benchmarks).</summary>
    public int LastBatchCount { get; private set; }

    private readonly GpuTextures _textures;

    /// <summary>GPU textures made for engine textures so far, and their bytes (memory figures).</summary>
    public int TextureCount => _textures.Count;

    /// <inheritdoc cref="TextureCount"/>
    public long TextureBytes => _textures.Bytes;

    /// <inheritdoc cref="GpuTextures.UploadedPixelCopyBytes"/>
    public long UploadedPixelCopyBytes => _textures.UploadedPixelCopyBytes;

    /// <inheritdoc cref="GpuTextures.WritesWhileDrawing"/>
    public long TextureWritesWhileDrawing => _textures.WritesWhileDrawing;

    /// <inheritdoc cref="GpuTextures.SweepReleasedNow"/>
    public void SweepReleasedNow() => _textures.SweepReleasedNow();

    /// <summary>Draws the whole list into the current target (the back buffer unless one is set).</summary>
    public void Draw(DrawList? list, int width, int height) => DrawBatches(list, width, height, null);

    // ---- drawing only what changed ----

    private RenderTarget2D? _canvas;
    private bool _previousValid;
    private int _previousWidth;
    private int _previousHeight;

    /// <summary>Pixels redrawn in the last <see cref="DrawChanged"/> call (the whole window after a full redraw).</summary>
    public long LastRedrawnPixels { get; private set; }

    /// <summary>
    /// Draws the list into a kept picture of the window, redrawing only the damaged rectangle (what
    /// changed since the list drawn last: <see cref="FrameOutput.DamageSince"/>), then copies that
    /// picture into the back buffer. A software rasteriser spends most of a frame blending full-window
    /// layers, so this is what keeps a mostly still screen with a small animation cheap. After a change
    /// of window size, or <see cref="Invalidate"/>, everything is redrawn whatever the damage.
    /// </summary>
    public void DrawChanged(DrawList? list, int width, int height, DrawDamage damage)
    {
        if (list == null || width <= 0 || height <= 0)
        {
            Draw(list, width, height);
            _previousValid = false;
            return;
        }
        if (_canvas == null || _canvas.IsDisposed || _canvas.Width != width || _canvas.Height != height)
        {
            _canvas?.Dispose();
            _canvas = new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _previousValid = false;
        }
        _device.SetRenderTarget(_canvas);
        RedrawChanged(list, width, height, damage);
        _device.SetRenderTarget(null);
        Blit(_canvas, width, height);
    }

    /// <summary>
    /// Like <see cref="DrawChanged"/>, but straight into the back buffer, for a host that never swaps it
    /// (it shows rectangles of it instead), so the buffer itself is the kept picture. Returns the
    /// rectangle redrawn, origin at the top left; empty when nothing changed.
    /// </summary>
    public Rectangle DrawChangedInPlace(DrawList? list, int width, int height, DrawDamage damage)
    {
        if (_canvas != null)
        {
            // The kept picture moved into the back buffer.
            _canvas.Dispose();
            _canvas = null;
            _previousValid = false;
        }
        if (list == null || width <= 0 || height <= 0)
        {
            Draw(list, width, height);
            _previousValid = false;
            LastRedrawnPixels = (long)Math.Max(0, width) * Math.Max(0, height);
            return new Rectangle(0, 0, Math.Max(0, width), Math.Max(0, height));
        }
        return RedrawChanged(list, width, height, damage);
    }

    /// <summary>Redraws into the current target the damaged part (all of it when the kept picture is not valid); returns that rectangle (origin top left).</summary>
    private Rectangle RedrawChanged(DrawList list, int width, int height, DrawDamage damage)
    {
        if (width != _previousWidth || height != _previousHeight) _previousValid = false;
        _previousWidth = width;
        _previousHeight = height;
        var redrawn = Rectangle.Empty;
        if (!_previousValid || damage.Whole)
        {
            DrawBatches(list, width, height, null);
            redrawn = new Rectangle(0, 0, width, height);
        }
        else if (!damage.IsNone)
        {
            var scissor = ToScissor(damage.Area, width, height);
            if (scissor.Width > 0 && scissor.Height > 0)
            {
                DrawBatches(list, width, height, scissor);
                redrawn = scissor;
            }
        }
        LastRedrawnPixels = (long)redrawn.Width * redrawn.Height;
        _previousValid = true;
        return redrawn;
    }

    /// <summary>Whether the target holds the list drawn last, so that only what changed is drawn next.</summary>
    public bool KeepsPicture => _previousValid;

    /// <summary>Forgets the kept picture, so the next call redraws everything (after the device or window changed, or a swap).</summary>
    public void Invalidate() => _previousValid = false;

    private readonly VertexPositionColorTexture[] _blit = new VertexPositionColorTexture[6];

    private void Blit(Texture2D picture, int width, int height)
    {
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _plain;
        _device.SamplerStates[0] = SamplerState.PointClamp;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -1f, 1f);
        _effect.Texture = picture;
        var white = XnaColor.White;
        VertexPositionColorTexture V(float x, float y, float u, float v)
            => new(new Microsoft.Xna.Framework.Vector3(x, y, 0), white, new Microsoft.Xna.Framework.Vector2(u, v));
        _blit[0] = V(0, height, 0, 0); _blit[1] = V(width, height, 1, 0); _blit[2] = V(width, 0, 1, 1);
        _blit[3] = V(width, 0, 1, 1); _blit[4] = V(0, 0, 0, 1); _blit[5] = V(0, height, 0, 0);
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _blit, 0, 2);
        }
    }

    /// <summary>Draws the list's batches; with a limit, only inside that scissor rectangle (and the background under it).</summary>
    private void DrawBatches(DrawList? list, int width, int height, Rectangle? limit)
    {
        _textures.SweepReleased();
        var bg = list?.Background ?? Color.black;
        LastBatchCount = 0;
        if (list != null && width > 0 && height > 0) UploadAhead(list, width, height, limit);
        _textures.FrameDrawing = true;
        try { QueueBatches(list, width, height, limit, bg); }
        finally { _textures.FrameDrawing = false; }
    }

    private void QueueBatches(DrawList? list, int width, int height, Rectangle? limit, Color bg)
    {
        if (limit == null) _device.Clear(new XnaColor(bg.r, bg.g, bg.b, 1f));
        if (list == null || width <= 0 || height <= 0) return;

        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        // Depth is wide so vertices that a turn moved out of the plane are not clipped away.
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -100000f, 100000f);

        if (limit is { } area)
        {
            // The background under the redrawn area, as one opaque quad clipped to it.
            _device.BlendState = BlendState.Opaque;
            _device.RasterizerState = _clipped;
            _device.ScissorRectangle = area;
            _effect.Texture = _white;
            var c = new XnaColor(bg.r, bg.g, bg.b, 1f);
            VertexPositionColorTexture V(float x, float y) => new(new Microsoft.Xna.Framework.Vector3(x, y, 0), c, Microsoft.Xna.Framework.Vector2.Zero);
            _blit[0] = V(0, height); _blit[1] = V(width, height); _blit[2] = V(width, 0);
            _blit[3] = V(width, 0); _blit[4] = V(0, 0); _blit[5] = V(0, height);
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserPrimitives(PrimitiveType.TriangleList, _blit, 0, 2);
            }
        }
        _device.BlendState = BlendState.AlphaBlend;

        foreach (var batch in list.Batches)
        {
            var count = batch.Vertices.Count - batch.Vertices.Count % 3;
            if (count == 0) continue;

            var scissor = BatchScissor(batch, limit, width, height);
            if (scissor is { } sc)
            {
                if (sc.Width <= 0 || sc.Height <= 0) continue;
                _device.RasterizerState = _clipped;
                _device.ScissorRectangle = sc;
            }
            else
            {
                _device.RasterizerState = _plain;
            }

            // A page that holds fewer rows than its coordinates are given against (a glyph page still filling).
            _vScale = batch.Texture is { } t && t.uvHeight != t.height ? (float)t.uvHeight / t.height : 1f;
            // Only the triangles that reach the redrawn area (the rasteriser would otherwise set up every
            // triangle of the screen just to find most of them outside the scissor) and that are not
            // wholly clear: a clear layer that takes the taps adds nothing to the pixels under it.
            count = FillInside(batch.Vertices, count, limit, height);
            if (count == 0) continue;
            // Uploaded before the frame's first command (see UploadAhead): here it is only looked up.
            _effect.Texture = batch.Texture == null ? _white : _textures.Upload(batch.Texture, batch.Premultiplied);
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserPrimitives(PrimitiveType.TriangleList, _buffer, 0, count / 3);
            }
            LastBatchCount++;
        }
    }

    /// <summary>
    /// Makes or refreshes the GPU copies of the pictures the frame draws, before its first command. The
    /// software rasteriser queues a frame's drawing until it is shown; a texture written while the
    /// frame is being queued can make it draw what is queued so far there and then and wait for it.
    /// Uploaded in the middle of the frame, the first frame of the table's controls (new pictures, new
    /// glyphs) spent 5–7 ms of its redraw waiting like that; uploaded first, 1–2 ms in all. The batches
    /// chosen are those the drawing below draws (pictures of wholly clear or clipped-away batches stay
    /// where they are, as before).
    /// </summary>
    private void UploadAhead(DrawList list, int width, int height, Rectangle? limit)
    {
        foreach (var batch in list.Batches)
        {
            if (batch.Texture == null) continue;
            var count = batch.Vertices.Count - batch.Vertices.Count % 3;
            if (count == 0) continue;
            if (BatchScissor(batch, limit, width, height) is { } sc && (sc.Width <= 0 || sc.Height <= 0)) continue;
            if (!AnyInside(batch.Vertices, count, limit, height)) continue;
            _textures.Upload(batch.Texture, batch.Premultiplied);
        }
    }

    /// <summary>The scissor rectangle of a batch within the redrawn area (null: none, the whole target).</summary>
    private static Rectangle? BatchScissor(DrawBatch batch, Rectangle? limit, int width, int height)
    {
        if (batch.Clip is not { } clip) return limit;
        var s = ToScissor(clip, width, height);
        return limit is { } l ? Rectangle.Intersect(s, l) : s;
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

    private void EnsureBuffer(int count)
    {
        if (_buffer.Length < count) _buffer = new VertexPositionColorTexture[Math.Max(count, _buffer.Length * 2)];
    }

    private float _vScale = 1f;

    /// <summary>
    /// Copies the triangles that can change a pixel (inside the scissor rectangle, when there is one):
    /// with premultiplied blending, a triangle whose three vertices are clear draws nothing. Returns the
    /// vertices copied.
    /// </summary>
    private int FillInside(List<UIVertex> vertices, int count, Rectangle? area, int height)
    {
        EnsureBuffer(count);
        var bounds = new Bounds(area, height);
        var n = 0;
        for (var t = 0; t + 2 < count; t += 3)
        {
            if (!bounds.Reached(vertices, t)) continue;
            for (var k = t; k < t + 3; k++) _buffer[n++] = ToGpu(vertices[k], _vScale);
        }
        return n;
    }

    /// <summary>Whether <see cref="FillInside"/> would copy any triangle of the first <paramref name="count"/> vertices.</summary>
    private static bool AnyInside(List<UIVertex> vertices, int count, Rectangle? area, int height)
    {
        var bounds = new Bounds(area, height);
        for (var t = 0; t + 2 < count; t += 3)
            if (bounds.Reached(vertices, t)) return true;
        return false;
    }

    /// <summary>The redrawn area in vertex coordinates (everywhere without one), and the test of a triangle against it.</summary>
    private readonly struct Bounds
    {
        private readonly float _left, _right, _bottom, _top;

        public Bounds(Rectangle? area, int height)
        {
            (_left, _right, _bottom, _top) = (float.MinValue, float.MaxValue, float.MinValue, float.MaxValue);
            // The scissor counts rows from the top, vertices from the bottom.
            if (area is { } r) (_left, _right, _bottom, _top) = (r.Left, r.Right, height - r.Bottom, height - r.Top);
        }

        /// <summary>Whether the triangle starting at vertex <paramref name="t"/> can change a pixel of the area.</summary>
        public bool Reached(List<UIVertex> vertices, int t)
        {
            if (vertices[t].color.a == 0 && vertices[t + 1].color.a == 0 && vertices[t + 2].color.a == 0) return false;
            var a = vertices[t].position; var b = vertices[t + 1].position; var c = vertices[t + 2].position;
            return !(MathF.Max(a.x, MathF.Max(b.x, c.x)) < _left || MathF.Min(a.x, MathF.Min(b.x, c.x)) > _right
                || MathF.Max(a.y, MathF.Max(b.y, c.y)) < _bottom || MathF.Min(a.y, MathF.Min(b.y, c.y)) > _top);
        }
    }

    private static VertexPositionColorTexture ToGpu(in UIVertex v, float vScale)
    {
        var c = v.color;
        // Premultiplied colour, so one blend state serves plain, picture and glyph batches.
        var pm = new XnaColor((byte)(c.r * c.a / 255), (byte)(c.g * c.a / 255), (byte)(c.b * c.a / 255), c.a);
        return new VertexPositionColorTexture(
            new Microsoft.Xna.Framework.Vector3(v.position.x, v.position.y, v.position.z), pm, new Microsoft.Xna.Framework.Vector2(v.uv0.x, v.uv0.y * vScale));
    }

    public void Dispose()
    {
        _canvas?.Dispose();
        _effect.Dispose();
        _white.Dispose();
        _plain.Dispose();
        _clipped.Dispose();
    }
}
