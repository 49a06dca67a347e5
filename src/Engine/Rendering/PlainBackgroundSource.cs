namespace Pyramid.Engine.Rendering;

/// <summary>
/// A draw source that shows only a background colour: the window before any user interface exists,
/// and scenes that draw nothing else.
/// </summary>
public sealed class PlainBackgroundSource : EngineSystem, IDrawListSource
{
    private readonly DrawList _list = new();

    public DrawList? Current => _list;
    public bool NeedsRedraw => false;

    public Color background
    {
        get => _list.background;
        set
        {
            if (_list.background == value) return;
            _list.background = value;
            _list.version++;
        }
    }
}
