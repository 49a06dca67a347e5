using Pyramid.Tests.Engine;
using Pyramid.Util;
using Xunit;

namespace Pyramid.Tests.Util;

public class DiagnosticsTests : EngineTestBase
{
    [Theory]
    [InlineData("/a/b/Cards.cs", "Shuffle in Cards at 7 line\nm")]
    [InlineData("Cards", "Shuffle in Cards at 7 line\nm")]
    public void AssertionTextNamesTheCaller(string path, string expected)
        => Assert.Equal(expected, MyAssert.ConvertMessage("m", "Shuffle", path, 7));

    [Fact]
    public void TheSummaryGivesSharesAndTotal()
    {
        PerformanceCheck.ClearRecords();
        PerformanceCheck.Record("A", 10);
        PerformanceCheck.Record("B", 30);
        log.Clear();
        PerformanceCheck.WriteSummary();
        Assert.Equal(new[]
        {
            "**********PERFORMANCE CHECK LOG**********",
            "Log 0000: 10ms(25.00%) A:10ms",
            "Log 0001: 30ms(75.00%) B:30ms",
            "Total Milliseconds:40ms",
            new string('*', 41),
        }, log.Messages());

        PerformanceCheck.ClearRecords();
        log.Clear();
        PerformanceCheck.WriteSummary();
        Assert.Equal(3, log.Messages().Count());
        Assert.Contains("Total Milliseconds:0ms", log.Messages());
    }

    [Fact]
    public void SwitchedOffLogCallsDoNotEvaluateTheirArguments()
    {
        var evaluated = false;
        string Side() { evaluated = true; return "x"; }
        ConditionalLog.Log(Side());
#if LOG
        Assert.True(evaluated);
#else
        Assert.False(evaluated);
#endif
    }
}
