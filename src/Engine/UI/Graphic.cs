using System.Numerics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Rendering;

namespace Pyramid.Engine.UI;

/// <summary>
/// The base of every drawn widget: a colour, whether it catches the pointer, and the vertex list
/// it draws. The user interface rebuilds the list only when the widget changed (a setter here or in
/// a subclass, <see cref="SetVerticesDirty"/>) or when its world placement or rectangle moved; mesh
/// modifiers on the same object then rewrite it.
///
/// Vertex colours are straight (not premultiplied) colour times the press tint of a button.
/// Texture coordinates carry the page of a multi-page texture set in their integer part; the draw
/// list takes it off again, so modifiers can reorder vertices freely.
/// </summary>
public abstract class Graphic : Component
{
    [SceneField] private Color _color = Color.white;
    [SceneField] private bool _raycastTarget = true;

    private Color _tint = Color.white;
    internal bool verticesDirty = true;
    internal bool everBuilt;
    internal Matrix4x4 builtMatrix;
    internal Rect builtRect;
    internal int builtModifierState;
    internal readonly List<UIVertex> mesh = new();
    internal readonly List<Texture?> meshTextures = new();
    internal bool meshPremultiplied;
    internal int rebuildCount;

    public RectTransform rectTransform => transform;

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether the widget takes part in hit testing (and so blocks what lies under it).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>A multiplier over <see cref="color"/> that buttons use to show a press.</summary>
    internal Color tint
    {
        get => _tint;
        set
        {
            if (_tint == value) return;
            _tint = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The canvas this widget is drawn on, or null.</summary>
    public Canvas? canvas
    {
        get
        {
            var root = gameObject;
            while (root.Parent != null) root = root.Parent;
            return root.GetComponent<Canvas>();
        }
    }

    /// <summary>The vertices as last built, after the mesh modifiers (world units).</summary>
    public IReadOnlyList<UIVertex> vertices => mesh;

    /// <summary>How often the vertex list has been rebuilt (for diagnostics and tests).</summary>
    public int RebuildCount => rebuildCount;

    /// <summary>Asks for the vertex list to be rebuilt before the next drawing.</summary>
    public void SetVerticesDirty()
    {
        verticesDirty = true;
        gameObject?.Runtime.MarkVisualChange();
    }

    /// <summary>The colour that vertices get, press tint included.</summary>
    protected Color32 VertexColor => _color * _tint;

    protected override void OnEnable() => SetVerticesDirty();
    protected override void OnDisable() => gameObject.Runtime.MarkVisualChange();

    /// <summary>
    /// Writes the widget's own vertices (world units) for its rectangle (local units) placed by
    /// <paramref name="toWorld"/>. Textures go into <paramref name="textures"/>, the index being
    /// the integer part of u.
    /// </summary>
    protected internal abstract void OnPopulateMesh(List<UIVertex> vertices, List<Texture?> textures, Matrix4x4 toWorld, Rect rect);

    /// <summary>Whether something outside the widget's own setters has made its vertices out of date.</summary>
    protected internal virtual bool IsStale => false;

    /// <summary>Whether the textures of this widget hold premultiplied colours.</summary>
    protected internal virtual bool premultipliedTextures => false;

    /// <summary>Rebuilds the list now for a placement, running the mesh modifiers.</summary>
    internal void Rebuild(Matrix4x4 toWorld, Rect rect)
    {
        mesh.Clear();
        meshTextures.Clear();
        OnPopulateMesh(mesh, meshTextures, toWorld, rect);
        meshPremultiplied = premultipliedTextures;
        foreach (var c in gameObject._components)
        {
            if (c is IMeshModifier m && !c._destroyed && c.isActiveAndEnabled)
            {
                try { m.ModifyMesh(mesh); }
                catch (Exception e) { Diagnostics.Log.Exception(e, $"{c}.ModifyMesh"); }
            }
        }
        builtMatrix = toWorld;
        builtRect = rect;
        builtModifierState = ModifierState();
        verticesDirty = false;
        everBuilt = true;
        rebuildCount++;
    }

    /// <summary>Which mesh modifiers on the object are switched on: a modifier turned on or off rebuilds the widget.</summary>
    internal int ModifierState()
    {
        var state = 0;
        var bit = 1;
        foreach (var c in gameObject._components)
        {
            if (c is not IMeshModifier) continue;
            state = state * 31 + (c._destroyed || !c.enabled ? 0 : bit);
            bit++;
        }
        return state;
    }

    /// <summary>Adds one quad (six vertices) for a local rectangle with texture coordinates (v down).</summary>
    protected static void AddQuad(List<UIVertex> vertices, Matrix4x4 toWorld, float xMin, float yMin, float xMax, float yMax,
        Color32 color, float uMin, float vMin, float uMax, float vMax)
    {
        var tl = new UIVertex(Apply(toWorld, xMin, yMax), color, new Vector2(uMin, vMin));
        var tr = new UIVertex(Apply(toWorld, xMax, yMax), color, new Vector2(uMax, vMin));
        var br = new UIVertex(Apply(toWorld, xMax, yMin), color, new Vector2(uMax, vMax));
        var bl = new UIVertex(Apply(toWorld, xMin, yMin), color, new Vector2(uMin, vMax));
        vertices.Add(tl);
        vertices.Add(tr);
        vertices.Add(br);
        vertices.Add(br);
        vertices.Add(bl);
        vertices.Add(tl);
    }

    internal static Vector3 Apply(Matrix4x4 m, float x, float y)
    {
        var v = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0), m);
        return new Vector3(v.X, v.Y, v.Z);
    }
}
