namespace Pyramid.Engine;

/// <summary>A uniform random integer source.</summary>
public interface IRandomSource
{
    /// <summary>An integer drawn uniformly from [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A float drawn uniformly from [0, 1).</summary>
    float NextFloat();
}
