namespace Pyramid.Engine.Desktop.Native;

/// <summary>How the GL context is tied to the X window.</summary>
internal enum GlInterface
{
    Glx,
    Egl,
}
