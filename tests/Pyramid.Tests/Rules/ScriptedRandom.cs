using Pyramid.Engine;
using Pyramid.TestSupport;

namespace Pyramid.Tests.Rules;

/// <summary>
/// Answers random draws from a script (cycling; the lowest value when empty) and records every range asked for.
/// Installed in the running application (begun for the calling flow when there is none) while it lives.
/// </summary>
internal sealed class ScriptedRandom : IRandomSource, IDisposable
{
    private readonly int[] _script;
    private int _next;

    public ScriptedRandom(params int[] script)
    {
        _script = script;
        TestApplication.CurrentOrNew().Random = this;
    }

    public List<(int Min, int Max)> Calls { get; } = new();

    public int Next(int minInclusive, int maxExclusive)
    {
        Calls.Add((minInclusive, maxExclusive));
        if (_script.Length == 0 || maxExclusive <= minInclusive) return minInclusive;
        // Scripted values are taken modulo the range, so one script serves lists of any length.
        return minInclusive + _script[_next++ % _script.Length] % (maxExclusive - minInclusive);
    }

    public float NextFloat() => 0f;

    public void Dispose() => EngineRandom.Source = null!;
}
