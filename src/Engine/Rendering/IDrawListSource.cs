namespace Pyramid.Engine.Rendering;

/// <summary>
/// Whatever builds what a frame shows (the user interface). It publishes its <see cref="FrameOutput"/>
/// by the end of the layout step; a host finds the source among the runtime's systems and, between
/// the frame's two halves, draws the output when its generation changed since the one it drew.
/// </summary>
public interface IDrawListSource
{
    FrameOutput Output { get; }
}
