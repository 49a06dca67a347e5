namespace Pyramid.Engine.Rendering;

/// <summary>
/// Whatever builds the frame's <see cref="DrawList"/> (the user interface). A host finds it among the
/// runtime's systems and, after each frame's update half, draws <see cref="Current"/> when something
/// visible changed: the runtime's <see cref="EngineRuntime.VisualVersion"/>, the list's
/// <see cref="DrawList.version"/>, the window size, or <see cref="NeedsRedraw"/> being true.
/// </summary>
public interface IDrawListSource
{
    /// <summary>The list to draw for this frame (built by the time the layout step is over); null draws nothing but black.</summary>
    DrawList? Current { get; }

    /// <summary>True while the source wants every frame drawn (an animation that the versions do not show).</summary>
    bool NeedsRedraw { get; }
}
