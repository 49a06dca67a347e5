/*
 * Wraps the analytics service so that callers can send an event with no data, a dictionary or a
 * single named value. The single-value overloads build a one-entry dictionary and pass it to the
 * dictionary overload, which makes the service call. Each returns the service's code inside a
 * Result.
 */
using Pyramid.Engine.Services;

namespace Pyramid.Services;

/// <summary>Sends named custom events to the analytics service and hands back its result code.</summary>
public static class AnalyticsUtility
{
    public sealed class Result
    {
        public Result(AnalyticsResult eResult) => m_eResult = eResult;

        public AnalyticsResult m_eResult;
    }

    public static Result CustomEvent(string customEventName)
        => new(ServiceLocator.Analytics.CustomEvent(customEventName, null));

    /// <summary>
    /// The service receives a fresh copy, so later changes to the caller's dictionary do not reach
    /// the event. A null dictionary throws in the copy constructor; use the name-only overload for
    /// an event without data.
    /// </summary>
    public static Result CustomEvent(string customEventName, IDictionary<string, object> eventData)
        => new(ServiceLocator.Analytics.CustomEvent(customEventName, new Dictionary<string, object>(eventData)));

    public static Result CustomEvent(string customEventName, string strArgName, int nArg)
        => CustomEvent(customEventName, new Dictionary<string, object> { [strArgName] = nArg });

    public static Result CustomEvent(string customEventName, string strArgName, float fArg)
        => CustomEvent(customEventName, new Dictionary<string, object> { [strArgName] = fArg });

    public static Result CustomEvent(string customEventName, string strArgName, bool bArg)
        => CustomEvent(customEventName, new Dictionary<string, object> { [strArgName] = bArg });

    public static Result CustomEvent(string customEventName, string strArgName, string strArg)
        => CustomEvent(customEventName, new Dictionary<string, object> { [strArgName] = strArg });
}
