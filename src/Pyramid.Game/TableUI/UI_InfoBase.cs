using Pyramid.Engine;

namespace Pyramid.TableUI;

/// <summary>The base of information widgets: a name, a base colour and a text, each shown or hidden.</summary>
public abstract class UI_InfoBase : Component
{
    public static readonly Color DEFAULT_COLOR = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);
    public static readonly Color HIGHLIGHT_COLOR = new(1f, 1f, 1f, 1f);

    public abstract void SetName(bool bActive, string strName);

    public abstract void SetBaseColor(Color color);

    public abstract void SetText(bool bActive, string strText);
}
