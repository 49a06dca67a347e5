using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;

namespace Pyramid.TableUI;

/// <summary>
/// The scene's registry of card pictures, looked up by name ("s01" … "c13", "z01", "z02") or by
/// index. The pool made last is the one <see cref="GetInstance"/> returns; destroying any pool clears it.
/// </summary>
public sealed class SpritePooler : Component
{
    /// <summary>The pictures, in the scene's order.</summary>
    public List<Sprite?> m_Sprites = new();

    // The running game's pool, kept by the current runtime.
    private sealed class Slot { public SpritePooler? instance; }

    private static SpritePooler? m_instance
    {
        get => EngineRuntime.Running.Local<Slot>().instance;
        set => EngineRuntime.Running.Local<Slot>().instance = value;
    }

    protected override void Awake() => m_instance = this;

    protected override void OnDestroy() => m_instance = null;

    public static SpritePooler? GetInstance() => m_instance;

    /// <summary>The picture at an index, or none at or beyond the pool's size.</summary>
    public Sprite? GetByIndex(int nIndex)
    {
        if (nIndex < 0)
        {
            Log.Error($"{nIndex}は範囲外");
            return null;
        }
        return nIndex < m_Sprites.Count ? m_Sprites[nIndex] : null;
    }

    /// <summary>The first picture whose name is exactly <paramref name="strName"/> (case-sensitive), or none.</summary>
    public Sprite? GetByName(string strName)
    {
        foreach (var sprite in m_Sprites)
            if (sprite != null && string.Equals(sprite.name, strName, StringComparison.Ordinal)) return sprite;
        return null;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (SpritePooler)original;
        m_Sprites = map.List(o.m_Sprites, m_Sprites);
    }
}
