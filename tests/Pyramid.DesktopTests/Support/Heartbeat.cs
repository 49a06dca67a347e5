using System.Diagnostics;

namespace Pyramid.DesktopTests.Support;

/// <summary>Reads the program's --heartbeat file ("name value" lines) and waits for conditions on it.</summary>
public sealed class Heartbeat
{
    public Heartbeat(string path) => Path = path;

    public string Path { get; }

    /// <summary>The file's values now (empty while it does not exist yet).</summary>
    public Dictionary<string, string> Read()
    {
        var values = new Dictionary<string, string>();
        try
        {
            foreach (var line in File.ReadAllLines(Path))
            {
                var space = line.IndexOf(' ');
                if (space > 0) values[line[..space]] = line[(space + 1)..];
            }
        }
        catch (IOException) { }
        return values;
    }

    public long Frames => Read().TryGetValue("frames", out var f) && long.TryParse(f, out var n) ? n : -1;

    /// <summary>Waits until the frame counter passes a number; false on timeout.</summary>
    public bool WaitForFrames(long moreThan, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (Frames <= moreThan)
        {
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    /// <summary>Waits until a value has the expected text; false on timeout (the last values are given back).</summary>
    public bool WaitFor(string name, string expected, TimeSpan timeout, out Dictionary<string, string> last)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            last = Read();
            if (last.TryGetValue(name, out var v) && v == expected) return true;
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(100);
        }
    }
}
