namespace Pyramid.Engine.Services;

/// <summary>Takes named custom events. Parameter values are int, float, bool or string.</summary>
public interface IAnalyticsSink
{
    AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters);
}
