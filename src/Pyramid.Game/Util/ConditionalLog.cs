using System.Diagnostics;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Util;

/// <summary>Developer log lines, compiled in only when the LOG switch is set (Debug builds); calls vanish with their arguments otherwise.</summary>
public static class ConditionalLog
{
    [Conditional("LOG")]
    public static void Log(object message) => Pyramid.Engine.Diagnostics.Log.Info(message);

    [Conditional("LOG")]
    public static void Log(object message, object? context) => Pyramid.Engine.Diagnostics.Log.Info(message, context);

    [Conditional("LOG")]
    public static void LogError(object message) => Pyramid.Engine.Diagnostics.Log.Error(message);

    [Conditional("LOG")]
    public static void LogError(object message, object? context) => Pyramid.Engine.Diagnostics.Log.Error(message, context);
}
