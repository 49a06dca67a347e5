namespace Pyramid.Engine;

/// <summary>
/// The one shared uniform generator of the current application (<see cref="ApplicationContext.Random"/>).
/// The game never seeds it; tests and benchmarks may put in a seeded source with <see cref="Source"/>.
/// </summary>
public static class EngineRandom
{
    /// <summary>The source in use; setting null brings back an unseeded one.</summary>
    public static IRandomSource Source
    {
        get => ApplicationContext.Running.Random;
        set => ApplicationContext.Running.Random = value ?? new SystemRandomSource();
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (maxInclusive - minInclusive) * Source.NextFloat();

    /// <summary>Uniform float in [0, 1).</summary>
    public static float value => Source.NextFloat();
}
