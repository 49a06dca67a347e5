namespace Pyramid.Engine.Desktop;

/// <summary>How the GL context is tied to the X window.</summary>
internal enum GlInterface
{
    Glx,
    Egl,
}
