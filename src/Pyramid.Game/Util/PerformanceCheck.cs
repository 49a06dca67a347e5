using System.Diagnostics;
using System.Globalization;

namespace Pyramid.Util;

/// <summary>A stopwatch that logs timed sections and a summary; compiled in only with the PERFORMANCE_CHECK switch.</summary>
public static class PerformanceCheck
{
    public sealed class Log
    {
        public long m_Milliseconds;
        public string m_strComment = "";
    }

    private static readonly Stopwatch m_sw = new();
    private static readonly List<Log> listLog = new();

    /// <summary>The recorded sections, for tools and tests.</summary>
    public static IReadOnlyList<Log> Records => listLog;

    [Conditional("PERFORMANCE_CHECK")]
    public static void Start() => m_sw.Restart();

    [Conditional("PERFORMANCE_CHECK")]
    public static void Stop(string strComment) => Record(strComment, StopAndRead());

    [Conditional("PERFORMANCE_CHECK")]
    public static void ClearLog() => listLog.Clear();

    [Conditional("PERFORMANCE_CHECK")]
    public static void ShowLog() => WriteSummary();

    private static long StopAndRead()
    {
        m_sw.Stop();
        return m_sw.ElapsedMilliseconds;
    }

    /// <summary>Logs and records one section of <paramref name="milliseconds"/> (the body of Stop, apart from the clock).</summary>
    internal static void Record(string strComment, long milliseconds)
    {
        var line = strComment + ":" + milliseconds + "ms";
        Pyramid.Engine.Diagnostics.Log.Info("**********PERFORMANCE CHECK**********");
        Pyramid.Engine.Diagnostics.Log.Info(line);
        Pyramid.Engine.Diagnostics.Log.Info(new string('*', 37));
        listLog.Add(new Log { m_Milliseconds = milliseconds, m_strComment = line });
    }

    internal static void WriteSummary()
    {
        long total = 0;
        foreach (var l in listLog) total += l.m_Milliseconds;
        Pyramid.Engine.Diagnostics.Log.Info("**********PERFORMANCE CHECK LOG**********");
        for (var i = 0; i < listLog.Count; i++)
        {
            var l = listLog[i];
            // Every section at 0 ms would divide by zero; show those shares as 0 %.
            var share = total == 0 ? 0f : l.m_Milliseconds / (float)total;
            Pyramid.Engine.Diagnostics.Log.Info("Log " + i.ToString("0000", CultureInfo.InvariantCulture) + ": " + l.m_Milliseconds + "ms("
                + share.ToString("P2", PercentFormat) + ") " + l.m_strComment);
        }
        Pyramid.Engine.Diagnostics.Log.Info("Total Milliseconds:" + total + "ms");
        Pyramid.Engine.Diagnostics.Log.Info(new string('*', 41));
    }

    internal static void ClearRecords() => listLog.Clear();

    private static readonly NumberFormatInfo PercentFormat = new()
    {
        PercentPositivePattern = 1, // "25.00%" with no blank before the sign
        PercentNegativePattern = 1,
        PercentDecimalSeparator = ".",
        PercentGroupSeparator = ",",
    };
}
