namespace Pyramid.Engine.Desktop.Input;

/// <summary>What kind of input a <see cref="WindowEvent"/> is.</summary>
internal enum WindowEventKind
{
    Button,
    Key,
}
