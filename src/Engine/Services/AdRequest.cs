namespace Pyramid.Engine.Services;

/// <summary>A request for an advertisement. The game sends it without keywords or targeting.</summary>
public sealed class AdRequest
{
}
