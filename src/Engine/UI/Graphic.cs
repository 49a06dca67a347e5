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
///
/// A widget <see cref="drawnAsPicture"/> is drawn once, at full alpha, into a picture of its own and
/// shown as one quad that its colour's alpha fades: a change of alpha alone rebuilds nothing, and the
/// window redraws one quad instead of every layer of a text with an outline.
/// </summary>
public abstract class Graphic : Component
{
    [SceneField] private Color _color = Color.white;
    [SceneField] private bool _raycastTarget = true;
    [SceneField] private bool _drawnAsPicture;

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
    internal MeshPicture.Composed? picture;

    public RectTransform rectTransform => transform;

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            var onlyFaded = picture != null && value.r == _color.r && value.g == _color.g && value.b == _color.b;
            _color = value;
            if (onlyFaded) gameObject?.Runtime.MarkVisualChange();
            else SetVerticesDirty();
        }
    }

    /// <summary>
    /// Whether the widget with its mesh effects is drawn into a picture of its own and shown as one
    /// quad, faded by the colour's alpha (a pulsing prompt with an outline: its layers are blended once,
    /// not at every step of the pulse). Suits a widget whose alpha changes often and whose shape does
    /// not: anything else about it (text, colour, place, size) draws the picture again. The layers then
    /// fade together. A turned widget cannot be composed and is drawn as it is.
    /// </summary>
    public bool drawnAsPicture
    {
        get => _drawnAsPicture;
        set
        {
            if (_drawnAsPicture == value) return;
            _drawnAsPicture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The picture the widget is shown as, while it is <see cref="drawnAsPicture"/> and could be composed.</summary>
    public Texture? Picture => picture?.Picture;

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

    /// <summary>The vertices as last built, after the mesh modifiers (world units); at full alpha for a widget shown as its <see cref="Picture"/>.</summary>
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
        picture = null;
        if (_drawnAsPicture)
        {
            // The layers at full alpha: the fade is the picture's quad.
            var faded = _color;
            _color.a = 1f;
            try { Populate(toWorld, rect); }
            finally { _color = faded; }
            picture = MeshPicture.Compose(mesh, meshTextures, meshPremultiplied, gameObject.name);
            if (picture == null) Populate(toWorld, rect);
        }
        else Populate(toWorld, rect);
        builtMatrix = toWorld;
        builtRect = rect;
        builtModifierState = ModifierState();
        verticesDirty = false;
        everBuilt = true;
        rebuildCount++;
    }

    private void Populate(Matrix4x4 toWorld, Rect rect)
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
    }

    /// <summary>The quad that shows the picture, faded by the colour's alpha.</summary>
    internal void AddPictureQuad(List<UIVertex> vertices)
    {
        if (picture is not { } p) return;
        var area = p.Area;
        var c = new Color32(255, 255, 255, (byte)MathF.Round(Math.Clamp(_color.a, 0f, 1f) * 255f));
        AddQuad(vertices, Matrix4x4.Identity, area.xMin, area.yMin, area.xMax, area.yMax, c, 0, 0, 1, 1);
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

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (Graphic)original;
        _color = o._color;
        _raycastTarget = o._raycastTarget;
        _drawnAsPicture = o._drawnAsPicture;
    }
}
