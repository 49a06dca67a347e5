using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>Keeps the image on this object as opaque as <see cref="target"/>, after every frame's updates.</summary>
public sealed class UI_SyncImageAlpha : Component
{
    public Image? target;

    private Image? mine;

    protected override void Start() => mine = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (mine == null || target == null || !mine.IsAlive || !target.IsAlive) return;
        var c = mine.color;
        mine.color = new Color(c.r, c.g, c.b, target.color.a);
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_SyncImageAlpha)original;
        target = map.Redirect(o.target);
    }
}
