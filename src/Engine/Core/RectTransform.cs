using System.Numerics;

namespace Pyramid.Engine;

/// <summary>
/// The placement of a scene object: a rectangle anchored in its parent's rectangle.
///
/// The size is <see cref="sizeDelta"/> plus the anchors' spread times the parent's size. The pivot
/// (0..1 in the rectangle) is the point that <see cref="localPosition"/> places: it sits at the
/// anchor reference point (the anchors interpolated by the pivot) plus <see cref="anchoredPosition"/>.
/// Rotation is by Euler angles in degrees, applied Z, then X, then Y, and projected without
/// perspective, so a turn about Y narrows the rectangle towards its pivot. World space is screen
/// pixels with the origin at the lower left (the canvas maps its design units there).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private float _z;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector3 _euler;
    private Vector3 _scale = Vector3.one;

    /// <summary>Counts every change of placement, so drawing can tell when to rebuild.</summary>
    internal int version;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }
    public Vector3 localEulerAngles { get => _euler; set { _euler = value; Changed(); } }
    public Vector3 localScale { get => _scale; set { _scale = value; Changed(); } }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition.x, _anchoredPosition.y, _z);
        set { _anchoredPosition = new(value.x, value.y); _z = value.z; Changed(); }
    }

    public RectTransform? parent => gameObject._parent?.transform;
    public int childCount => gameObject._children.Count;
    public RectTransform GetChild(int index) => gameObject._children[index].transform;

    /// <summary>Finds a descendant by slash path.</summary>
    public RectTransform? Find(string path) => gameObject.Find(path)?.transform;

    public void SetParent(RectTransform? newParent, bool worldPositionStays = false)
    {
        var world = position;
        gameObject.SetParent(newParent?.gameObject);
        if (worldPositionStays) position = world;
    }

    public void SetAsLastSibling() => gameObject.SetAsLastSibling();
    public void SetAsFirstSibling() => gameObject.SetAsFirstSibling();
    public void SetSiblingIndex(int index) => gameObject.SetSiblingIndex(index);
    public int GetSiblingIndex() => gameObject.GetSiblingIndex();

    /// <summary>The parent's rectangle in the parent's local units (zero size for a root without canvas).</summary>
    private Rect ParentRect() => parent?.rect ?? new Rect(0, 0, 0, 0);

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var pr = ParentRect();
            var w = _sizeDelta.x + (_anchorMax.x - _anchorMin.x) * pr.width;
            var h = _sizeDelta.y + (_anchorMax.y - _anchorMin.y) * pr.height;
            return new Rect(-_pivot.x * w, -_pivot.y * h, w, h);
        }
    }

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        var ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
        var ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
        return new Vector2(pr.x + ax * pr.width, pr.y + ay * pr.height);
    }

    /// <summary>The pivot's position in the parent's local units.</summary>
    public Vector3 localPosition
    {
        get
        {
            var r = AnchorReference();
            return new Vector3(r.x + _anchoredPosition.x, r.y + _anchoredPosition.y, _z);
        }
        set
        {
            var r = AnchorReference();
            _anchoredPosition = new Vector2(value.x - r.x, value.y - r.y);
            _z = value.z;
            Changed();
        }
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var pr = ParentRect();
        if (horizontal) _sizeDelta.x = size - (_anchorMax.x - _anchorMin.x) * pr.width;
        else _sizeDelta.y = size - (_anchorMax.y - _anchorMin.y) * pr.height;
        Changed();
    }

    /// <summary>Stretches the rectangle over its parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.zero; _anchorMax = Vector2.one; _sizeDelta = Vector2.zero; _anchoredPosition = Vector2.zero;
        Changed();
    }

    // ---- world placement ----

    internal Matrix4x4 LocalMatrix()
    {
        var lp = localPosition;
        var rot = Matrix4x4.CreateRotationZ(_euler.z * Mathf.Deg2Rad)
                  * Matrix4x4.CreateRotationX(_euler.x * Mathf.Deg2Rad)
                  * Matrix4x4.CreateRotationY(_euler.y * Mathf.Deg2Rad);
        return Matrix4x4.CreateScale(_scale.x, _scale.y, _scale.z) * rot * Matrix4x4.CreateTranslation(lp.x, lp.y, lp.z);
    }

    /// <summary>From local units to world (screen pixel) units.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var m = LocalMatrix();
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix();
            return m;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local)
    {
        var v = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(local.x, local.y, local.z), localToWorldMatrix);
        return new Vector3(v.X, v.Y, v.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(world.x, world.y, world.z), worldToLocalMatrix);
        return new Vector3(v.X, v.Y, v.Z);
    }

    /// <summary>The pivot's world position (screen pixels, origin lower left).</summary>
    public Vector3 position
    {
        get
        {
            var parentM = parent?.localToWorldMatrix ?? Matrix4x4.Identity;
            var lp = localPosition;
            var v = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(lp.x, lp.y, lp.z), parentM);
            return new Vector3(v.X, v.Y, v.Z);
        }
        set
        {
            var local = parent != null ? parent.InverseTransformPoint(value) : value;
            localPosition = local;
        }
    }

    /// <summary>The accumulated scale of the object and its ancestors.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _scale;
            for (var p = parent; p != null; p = p.parent) s = new Vector3(s.x * p._scale.x, s.y * p._scale.y, s.z * p._scale.z);
            return s;
        }
    }

    /// <summary>The four corners in world units: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Apply(m, r.xMin, r.yMin);
        corners[1] = Apply(m, r.xMin, r.yMax);
        corners[2] = Apply(m, r.xMax, r.yMax);
        corners[3] = Apply(m, r.xMax, r.yMin);
    }

    private static Vector3 Apply(Matrix4x4 m, float x, float y)
    {
        var v = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0), m);
        return new Vector3(v.X, v.Y, v.Z);
    }

    internal void CopyPlacementFrom(RectTransform o)
    {
        _anchorMin = o._anchorMin; _anchorMax = o._anchorMax; _pivot = o._pivot;
        _anchoredPosition = o._anchoredPosition; _z = o._z; _sizeDelta = o._sizeDelta;
        _euler = o._euler; _scale = o._scale;
        Changed();
    }

    private void Changed()
    {
        version++;
        gameObject?._runtime.MarkVisualChange();
    }
}
