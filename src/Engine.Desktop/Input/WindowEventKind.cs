namespace Pyramid.Engine.Desktop;

/// <summary>What kind of input a <see cref="WindowEvent"/> is.</summary>
internal enum WindowEventKind
{
    Button,
    Key,
}
