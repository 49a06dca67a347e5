using System.Globalization;
using Pyramid.Engine;

namespace Pyramid.App.TestHooks;

/// <summary>
/// Hidden test aid (--commit-every N): every frame sets "quality.frame" to the frame number, and every
/// N frames also sets a committed counter with two values that belong to it, commits the preference
/// store and prints "committed K frame F". A test can kill the program at any moment and compare the
/// file with what was last reported committed; a clean stop must commit the last frame number too.
/// </summary>
public sealed class CommitDriver : EngineSystem
{
    public const string CounterKey = "quality.commits";
    public const string TextKey = "quality.commits.text";
    public const string HalfKey = "quality.commits.half";
    public const string FrameKey = "quality.frame";

    private readonly long _every;

    public CommitDriver(long every) => _every = every;

    public override void FrameEnded()
    {
        var prefs = Runtime.Preferences;
        var frame = (int)Math.Min(int.MaxValue, Runtime.FrameCount);
        prefs.SetInt(FrameKey, frame);
        if (Runtime.FrameCount % _every != 0) return;
        var n = prefs.GetInt(CounterKey) + 1;
        prefs.SetInt(CounterKey, n);
        prefs.SetString(TextKey, "v" + n.ToString(CultureInfo.InvariantCulture));
        prefs.SetFloat(HalfKey, n / 2f);
        if (!prefs.Save()) return;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"committed {n} frame {frame}"));
        Console.Out.Flush();
    }
}
