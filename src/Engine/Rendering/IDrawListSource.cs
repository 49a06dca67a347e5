namespace Pyramid.Engine.Rendering;

/// <summary>
/// Whatever builds the frame's <see cref="DrawList"/> (the user interface). A host finds it among the
/// runtime's systems and, after each frame's update half, draws <see cref="Current"/> only when
/// something visible changed: <see cref="NeedsRedraw"/>, the runtime's
/// <see cref="EngineRuntime.VisualVersion"/>, or the window size. After drawing it calls
/// <see cref="MarkRendered"/>.
/// </summary>
public interface IDrawListSource
{
    /// <summary>The list to draw (built by the end of the layout step); null draws a black screen.</summary>
    DrawList? Current { get; }

    /// <summary>True when the list changed since the host last called <see cref="MarkRendered"/>.</summary>
    bool NeedsRedraw { get; }

    /// <summary>The host has drawn <see cref="Current"/> as it is now.</summary>
    void MarkRendered();
}
