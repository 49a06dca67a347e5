using Pyramid.Engine;
using Pyramid.Engine.Rendering;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// An outline made of coloured copies of the widget's geometry set around it on a circle; the
/// widget itself is drawn last, on top. The first copy is offset straight right, the others at
/// equal steps counter-clockwise.
/// </summary>
public sealed class CircleOutline : Component, IMeshModifier
{
    public Color m_EffectColor = new(0f, 0f, 0f, 0.5f);
    public float m_EffectDistance = 1f;
    public int m_nEffectNumber = 4;
    public bool m_UseGraphicAlpha = true;

    /// <summary>Sets the copies' colour; it shows from the widget's next rebuild.</summary>
    public void SetColor(Color color) => m_EffectColor = color;

    public void ModifyMesh(List<UIVertex> vertices)
    {
        if (!isActiveAndEnabled) return;
        ModifyVertices(vertices);
    }

    public void ModifyVertices(List<UIVertex> list)
    {
        if (m_nEffectNumber < 1) return;
        var start = 0;
        for (var i = 0; i < m_nEffectNumber; i++)
        {
            var end = list.Count;
            var angle = i * 6.2831855f / m_nEffectNumber;
            var x = MathF.Cos(angle) * m_EffectDistance;
            var y = MathF.Sin(angle) * m_EffectDistance;
            ApplyShadow(list, start, end, x, y);
            start = end;
        }
    }

    /// <summary>
    /// Appends an unchanged copy of each vertex in [start, end) and turns the vertex itself into
    /// the shadow: moved by (x, y) and in the effect colour.
    /// </summary>
    public void ApplyShadow(List<UIVertex> list, int start, int end, float x, float y)
    {
        var effect = new Color32(ToByte(m_EffectColor.r), ToByte(m_EffectColor.g), ToByte(m_EffectColor.b), ToByte(m_EffectColor.a));
        for (var k = start; k < end; k++)
        {
            var v = list[k];
            list.Add(v);
            var shadow = v;
            shadow.position = new Vector3(x + v.position.x, y + v.position.y, v.position.z);
            var c = effect;
            if (m_UseGraphicAlpha) c.a = (byte)(effect.a * v.color.a / 255);
            shadow.color = c;
            list[k] = shadow;
        }
    }

    private static byte ToByte(float channel)
        => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (CircleOutline)original;
        m_EffectColor = o.m_EffectColor;
        m_EffectDistance = o.m_EffectDistance;
        m_nEffectNumber = o.m_nEffectNumber;
        m_UseGraphicAlpha = o.m_UseGraphicAlpha;
    }
}
