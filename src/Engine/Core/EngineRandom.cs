namespace Pyramid.Engine;

/// <summary>
/// The one shared uniform generator of the program. The game never seeds it;
/// tests and benchmarks may put in a seeded source with <see cref="Source"/>.
/// </summary>
public static class EngineRandom
{
    [ThreadStatic] private static IRandomSource? t_source;
    private static IRandomSource? s_global;

    /// <summary>The source in use on this thread (a test's own), else the shared one.</summary>
    public static IRandomSource Source
    {
        get => t_source ?? (s_global ??= new SystemRandomSource());
        set => t_source = value;
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Next(minInclusive, maxExclusive);

    /// <summary>Uniform float in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive)
        => minInclusive + (maxInclusive - minInclusive) * Source.NextFloat();

    /// <summary>Uniform float in [0, 1).</summary>
    public static float value => Source.NextFloat();
}
