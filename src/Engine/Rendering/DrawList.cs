namespace Pyramid.Engine.Rendering;

/// <summary>Everything to draw in one frame, back to front, plus the background colour.</summary>
public sealed class DrawList
{
    public Color Background = Color.black;
    public readonly List<DrawBatch> Batches = new();
}
