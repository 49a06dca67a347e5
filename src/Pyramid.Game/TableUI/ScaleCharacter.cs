using Pyramid.Engine;
using Pyramid.Engine.Rendering;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>Scales every character of a text about its own centre, leaving it upright.</summary>
public sealed class ScaleCharacter : Component, IMeshModifier
{
    public const int VERTICES_PER_CHAR = 6;

    public float m_fXScale = 1f;
    public float m_fYScale = 1f;

    public void ModifyMesh(List<UIVertex> vertices)
    {
        if (!isActiveAndEnabled) return;
        ModifyVertices(vertices);
    }

    /// <summary>
    /// Rewrites each whole group of six vertices (a character quad: top-left, top-right,
    /// bottom-right, bottom-right, bottom-left, top-left) as an axis-aligned rectangle, z 0;
    /// vertices past the last whole group stay as they are.
    /// </summary>
    public void ModifyVertices(List<UIVertex> list)
    {
        if (list.Count < VERTICES_PER_CHAR) return;
        var count = VERTICES_PER_CHAR * (list.Count / VERTICES_PER_CHAR);
        for (var i = 0; i < count; i += VERTICES_PER_CHAR)
        {
            var left = list[i].position.x;
            var right = list[i + 1].position.x;
            var top = list[i + 1].position.y;
            var bottom = list[i + 2].position.y;
            var cx = (left + right) * 0.5f;
            var cy = (top + bottom) * 0.5f;
            var hw = (right - left) * m_fXScale * 0.5f;
            var hh = (top - bottom) * m_fYScale * 0.5f;
            Set(list, i, cx - hw, cy + hh);
            Set(list, i + 1, cx + hw, cy + hh);
            Set(list, i + 2, cx + hw, cy - hh);
            Set(list, i + 3, cx + hw, cy - hh);
            Set(list, i + 4, cx - hw, cy - hh);
            Set(list, i + 5, cx - hw, cy + hh);
        }
    }

    private static void Set(List<UIVertex> list, int index, float x, float y)
    {
        var v = list[index];
        v.position = new Vector3(x, y, 0f);
        list[index] = v;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ScaleCharacter)original;
        m_fXScale = o.m_fXScale;
        m_fYScale = o.m_fYScale;
    }
}
