namespace Pyramid.Engine;

/// <summary>The default source, over <see cref="System.Random"/>; unseeded, it draws from the shared thread-safe generator.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly System.Random _random;

    public SystemRandomSource() => _random = System.Random.Shared;
    public SystemRandomSource(int seed) => _random = new System.Random(seed);

    public int Next(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float NextFloat() => _random.NextSingle();
}
