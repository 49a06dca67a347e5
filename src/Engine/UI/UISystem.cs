// Longer than 400 lines on purpose: the interface's part of the frame (pointer routing, layout, the
// draw list and its reuse, the still-moment trim) is one ordered pass over the canvases, and it reads
// best in one place; the widgets themselves are in their own files.
using System.Numerics;
using Pyramid.Engine.Actions;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Rendering;

namespace Pyramid.Engine.UI;

/// <summary>
/// The user interface's part of the frame.
///
/// Input (before the per-frame calls): canvases are fitted to the screen, then a press of the
/// primary pointer picks the topmost raycast target under it (canvases by sorting order, within a
/// canvas the last in hierarchy order) and the first button from there up to the root; the release
/// clicks that button when the pointer is still over it. A drag or the wheel over a scroll area
/// scrolls it; a drag beyond a few pixels cancels the press. A pointer outside the window is ignored.
///
/// Layout (after the after-update calls): when anything visible changed since the last build
/// (<see cref="EngineRuntime.VisualVersion"/>, the screen size), layout controllers whose rectangle
/// changed run, then every widget whose vertices are out of date is rebuilt, and the draw list is
/// made again: the background colour, then the widgets' triangles in draw order (canvases by
/// sorting order, then hierarchy order), cut into batches where the texture or the clip changes,
/// and published as the frame's <see cref="Output"/> (a new generation). Nothing is rebuilt or
/// published in a frame where nothing changed, and an empty screen (a minimised window) builds nothing.
/// A glyph atlas over its bound starts over first (<see cref="FontCollection.KeepGlyphsBounded"/>),
/// so the build that follows places the glyphs of what is shown again.
/// </summary>
public sealed class UISystem : EngineSystem, IDrawListSource
{
    /// <summary>Pixels the pointer may travel while held before a press turns into a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly DrawList _drawList = new();
    private readonly List<DrawBatch> _batchPool = new();
    private readonly HashSet<RectTransform> _markedLayouts = new();
    private readonly Dictionary<Component, LayoutSignature> _layoutSignatures = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _drawn = new();
    private readonly List<(Component controller, RectTransform rect)> _controllers = new();
    private readonly List<ScrollRect> _scrolls = new();
    private int _builtVersion = -1;
    private int _builtScreenVersion = -1;

    private Button? _pressed;
    private ScrollRect? _dragScroll;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private bool _dragging;

    /// <summary>Adds a user interface to a runtime (once), with the dispatcher of its keys after it, and returns it.</summary>
    public static UISystem Install(EngineRuntime runtime)
    {
        var existing = runtime.GetSystem<UISystem>();
        if (existing != null) return existing;
        var ui = new UISystem();
        runtime.AddSystem(ui);
        ActionDispatcher.Install(runtime);
        return ui;
    }

    /// <summary>The background when no camera is in the scene.</summary>
    public Color DefaultBackground { get; set; } = Color.black;

    /// <summary>The frame's drawing, as last built. Rebuilt in place: draw it before the next frame's layout.</summary>
    public DrawList DrawList => _drawList;

    /// <summary>What the frame shows: the draw list, published anew (a new generation) with every build.</summary>
    public FrameOutput Output { get; } = new();

    /// <summary>Forces a full rebuild in the next layout pass (a host whose window was exposed, say).</summary>
    public void Invalidate()
    {
        _builtVersion = -1;
        Runtime?.MarkVisualChange();
    }

    internal void MarkLayout(RectTransform rect)
    {
        _markedLayouts.Add(rect);
        Runtime.MarkVisualChange();
    }

    // ---- input ----

    public override void ProcessInput()
    {
        var screen = Runtime.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        ApplyCanvases();

        var input = Runtime.Input;
        var p = input.PointerPosition;
        var inside = input.PointerInside && p.x >= 0 && p.y >= 0 && p.x < screen.Width && p.y < screen.Height;

        if (input.PointerPressedThisFrame && inside)
        {
            var hit = Raycast(p);
            _pressed = FindButton(hit);
            if (_pressed != null && !_pressed.IsInteractable()) _pressed = null;
            _pressed?.SetPressed(true);
            _dragScroll = hit?.GetComponentInParent<ScrollRect>();
            if (_dragScroll != null && !_dragScroll.isActiveAndEnabled) _dragScroll = null;
            _pressPosition = p;
            _lastPointer = p;
            _dragging = false;
        }
        else if (input.PointerHeld && (_pressed != null || _dragScroll != null))
        {
            if (!_dragging && Vector2.Distance(p, _pressPosition) > DragThreshold && _dragScroll != null)
            {
                _dragging = true;
                CancelPress();
            }
            if (_dragging && _dragScroll != null && _dragScroll.IsAlive)
            {
                var scale = _dragScroll.canvas?.scaleFactor ?? 1f;
                if (scale > 0) _dragScroll.ScrollBy(new Vector2(p.x - _lastPointer.x, p.y - _lastPointer.y) / scale);
            }
            _lastPointer = p;
        }

        if (input.PointerReleasedThisFrame)
        {
            var button = _pressed;
            CancelPress();
            _dragScroll = null;
            _dragging = false;
            if (button != null && inside && button.IsInteractable() && FindButton(Raycast(p)) == button)
            {
                if (ActionDispatcher.Of(Runtime) is { } dispatcher) dispatcher.Click(button);
                else button.onClick.Invoke();
            }
        }

        if (input.WheelDelta != 0 && inside)
        {
            var scroll = Raycast(p)?.GetComponentInParent<ScrollRect>();
            if (scroll != null && scroll.isActiveAndEnabled) scroll.Wheel(input.WheelDelta);
        }
    }

    private void CancelPress()
    {
        if (_pressed != null && _pressed.IsAlive) _pressed.SetPressed(false);
        _pressed = null;
    }

    private static Button? FindButton(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            var b = o.GetComponent<Button>();
            if (b != null && b.isActiveAndEnabled) return b;
        }
        return null;
    }

    /// <summary>The object of the topmost raycast target under a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        ApplyCanvases();
        SceneObject? top = null;
        foreach (var canvas in _canvases)
            Hit(canvas.gameObject, Matrix4x4.Identity, null, screenPoint, ref top);
        return top;
    }

    private static void Hit(SceneObject o, Matrix4x4 parentWorld, Rect? clip, Vector2 p, ref SceneObject? top)
    {
        if (!o.activeInHierarchy) return;
        var t = o.transform;
        var world = t.LocalMatrix() * parentWorld;
        var rect = t.rect;
        foreach (var c in o._components)
        {
            if (c is Graphic g && g.raycastTarget && !c._destroyed && c.enabled && Contains(world, rect, p) && (clip == null || clip.Value.Contains(p)))
                top = o;
            if (c is ScrollRect && !c._destroyed && c.enabled)
                clip = Intersect(clip, WorldBounds(world, rect));
        }
        foreach (var child in o._children) Hit(child, world, clip, p, ref top);
    }

    private static bool Contains(Matrix4x4 world, Rect rect, Vector2 p)
    {
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        var local = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p.x, p.y, 0), inv);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    // ---- layout and drawing ----

    public override void Layout()
    {
        var screen = Runtime.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        ApplyCanvases();
        var fonts = Runtime.App.Fonts;
        fonts.KeepGlyphsBounded();
        if (Runtime.VisualVersion == _builtVersion && screen.Version == _builtScreenVersion) return;

        RunLayouts();
        BuildDrawList();
        fonts.LaidOut();
        _builtVersion = Runtime.VisualVersion;
        _builtScreenVersion = screen.Version;
        Output.Publish(_drawList);
    }

    /// <summary>Fits every canvas to the current screen now (done each frame anyway; tools call it before reading positions).</summary>
    public void FitCanvases() => ApplyCanvases();

    private void ApplyCanvases()
    {
        _canvases.Clear();
        var screen = Runtime.Screen;
        foreach (var root in Runtime.Roots)
        {
            if (!root.activeInHierarchy) continue;
            var canvas = root.GetComponent<Canvas>();
            if (canvas == null || !canvas.enabled) continue;
            if (!canvas.Apply(screen.Width, screen.Height)) continue;
            _canvases.Add(canvas);
        }
        // Stable: equal sorting orders keep the roots' order. An insertion sort in place: a handful of
        // canvases, twice a frame, also on a screen that only waits, so nothing is allocated.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            for (; j >= 0 && _canvases[j].sortingOrder > c.sortingOrder; j--) _canvases[j + 1] = _canvases[j];
            _canvases[j + 1] = c;
        }
    }

    private void RunLayouts()
    {
        _controllers.Clear();
        _scrolls.Clear();
        foreach (var canvas in _canvases) CollectControllers(canvas.gameObject);

        // Scroll areas fit their content first, so layouts below them see the final size.
        foreach (var s in _scrolls) s.UpdateContent();

        var seen = new HashSet<Component>();
        foreach (var (controller, rect) in _controllers)
        {
            seen.Add(controller);
            var sig = LayoutSignature.Of(rect, Runtime.Screen.Version);
            var marked = _markedLayouts.Contains(rect);
            if (!marked && _layoutSignatures.TryGetValue(controller, out var old) && old.Equals(sig)) continue;
            _layoutSignatures[controller] = sig;
            var lc = (ILayoutController)controller;
            try
            {
                lc.SetLayoutHorizontal();
                lc.SetLayoutVertical();
            }
            catch (Exception e) { Diagnostics.Log.Exception(e, $"{controller}.SetLayout"); }
        }
        _markedLayouts.Clear();
        if (_layoutSignatures.Count > seen.Count)
            foreach (var key in _layoutSignatures.Keys.Where(k => !seen.Contains(k)).ToArray()) _layoutSignatures.Remove(key);
    }

    private void CollectControllers(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        foreach (var c in o._components)
        {
            if (c._destroyed || !c.enabled) continue;
            if (c is ILayoutController) _controllers.Add((c, o.transform));
            if (c is ScrollRect s) _scrolls.Add(s);
        }
        foreach (var child in o._children) CollectControllers(child);
    }

    private void BuildDrawList()
    {
        _drawn.Clear();
        foreach (var b in _drawList.Batches)
        {
            // A batch waiting in the pool holds no picture: one of a window size or a screen no longer
            // shown would stay alive there, and its GPU copy with it.
            b.Vertices.Clear();
            b.Texture = null;
            b.Clip = null;
            _batchPool.Add(b);
        }
        _drawList.Batches.Clear();
        _drawList.Background = Camera.main?.backgroundColor ?? DefaultBackground;

        foreach (var canvas in _canvases)
            Walk(canvas.gameObject, Matrix4x4.Identity, null);
    }

    private void Walk(SceneObject o, Matrix4x4 parentWorld, Rect? clip)
    {
        if (!o.activeInHierarchy) return;
        var t = o.transform;
        var world = t.LocalMatrix() * parentWorld;
        Rect? rectCache = null;
        foreach (var c in o._components)
        {
            if (c._destroyed || !c.enabled) continue;
            if (c is Graphic g)
            {
                var rect = rectCache ??= t.rect;
                if (g.verticesDirty || !g.everBuilt || g.IsStale || g.builtMatrix != world || g.builtRect != rect || g.builtModifierState != g.ModifierState())
                    g.Rebuild(world, rect);
                Emit(g, clip);
                _drawn.Add(g);
            }
            else if (c is ScrollRect)
            {
                var rect = rectCache ??= t.rect;
                clip = Intersect(clip, WorldBounds(world, rect));
            }
        }
        foreach (var child in o._children) Walk(child, world, clip);
    }

    private void Emit(Graphic g, Rect? clip)
    {
        if (g.picture is { } picture)
        {
            g.AddPictureQuad(BatchFor(picture.Picture, premultiplied: true, clip).Vertices);
            return;
        }
        var verts = g.mesh;
        var textures = g.meshTextures;
        var count = verts.Count - verts.Count % 3;
        if (count == 0) return;
        if (textures.Count <= 1)
        {
            var batch = BatchFor(textures.Count == 0 ? null : textures[0], g.meshPremultiplied, clip);
            if (count == verts.Count) batch.Vertices.AddRange(verts);
            else for (var i = 0; i < count; i++) batch.Vertices.Add(verts[i]);
            return;
        }
        for (var i = 0; i < count; i += 3)
        {
            var page = (int)MathF.Floor((verts[i].uv0.x + verts[i + 1].uv0.x + verts[i + 2].uv0.x) / 3f);
            var texture = page >= 0 && page < textures.Count ? textures[page] : null;
            var batch = BatchFor(texture, g.meshPremultiplied, clip);
            for (var k = 0; k < 3; k++)
            {
                var v = verts[i + k];
                v.uv0.x -= page;
                batch.Vertices.Add(v);
            }
        }
    }

    private DrawBatch BatchFor(Texture? texture, bool premultiplied, Rect? clip)
    {
        var list = _drawList.Batches;
        if (list.Count > 0)
        {
            var last = list[^1];
            if (ReferenceEquals(last.Texture, texture) && last.Premultiplied == premultiplied && last.Clip == clip) return last;
        }
        DrawBatch batch;
        if (_batchPool.Count > 0) { batch = _batchPool[^1]; _batchPool.RemoveAt(_batchPool.Count - 1); }
        else batch = new DrawBatch();
        batch.Texture = texture;
        batch.Premultiplied = premultiplied;
        batch.Clip = clip;
        list.Add(batch);
        return batch;
    }

    /// <summary>
    /// Every pooled batch keeps the room of the most vertices it ever held, a long text at the widest
    /// window say, whichever batch it serves now: the pool goes, and the shown batches keep the room
    /// they use. The next builds make what they need again.
    /// </summary>
    public override void TrimMemory()
    {
        _batchPool.Clear();
        foreach (var b in _drawList.Batches) b.Vertices.Capacity = b.Vertices.Count;
        Output.TrimMemory();
    }

    /// <summary>Vertices the draw list's batches and the pooled ones have room for (memory figures, tests).</summary>
    internal long VertexRoom()
    {
        long room = 0;
        foreach (var b in _drawList.Batches) room += b.Vertices.Capacity;
        foreach (var b in _batchPool) room += b.Vertices.Capacity;
        return room;
    }

    /// <summary>The widgets drawn in the last build, in draw order (for tests and tools).</summary>
    public IReadOnlyList<Graphic> DrawnGraphics => _drawn;

    internal static Rect WorldBounds(Matrix4x4 world, Rect rect)
    {
        var a = Graphic.Apply(world, rect.xMin, rect.yMin);
        var b = Graphic.Apply(world, rect.xMax, rect.yMin);
        var c = Graphic.Apply(world, rect.xMax, rect.yMax);
        var d = Graphic.Apply(world, rect.xMin, rect.yMax);
        var xMin = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        var xMax = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        var yMin = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        var yMax = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    private static Rect Intersect(Rect? a, Rect b)
    {
        if (a == null) return b;
        var r = a.Value;
        var xMin = MathF.Max(r.xMin, b.xMin);
        var yMin = MathF.Max(r.yMin, b.yMin);
        var xMax = MathF.Min(r.xMax, b.xMax);
        var yMax = MathF.Min(r.yMax, b.yMax);
        return new Rect(xMin, yMin, MathF.Max(0, xMax - xMin), MathF.Max(0, yMax - yMin));
    }

    /// <summary>What a layout controller's rebuild depends on: its size, its children and the screen.</summary>
    private readonly record struct LayoutSignature(float Width, float Height, int ChildCount, int ChildHash, int ScreenVersion)
    {
        public static LayoutSignature Of(RectTransform rect, int screenVersion)
        {
            var r = rect.rect;
            var hash = 17;
            foreach (var child in rect.gameObject.Children)
                hash = HashCode.Combine(hash, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(child), child.activeSelf);
            return new LayoutSignature(r.width, r.height, rect.childCount, hash, screenVersion);
        }
    }
}
