using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// Starts the built game (<c>dotnet Pyramid.dll</c> from the program's own build output, or the program
/// PYRAMID_PROGRAM names) with its own data folder and display, and collects what it prints.
/// </summary>
public sealed class ProgramRunner : IDisposable
{
    public const int SIGINT = 2;
    public const int SIGKILL = 9;
    public const int SIGTERM = 15;

    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();
    private readonly List<(string text, TaskCompletionSource done)> _waits = new();

    private ProgramRunner(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => OnLine(_out, e.Data, true);
        _process.ErrorDataReceived += (_, e) => OnLine(_err, e.Data, false);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// The built program's main assembly (Debug or Release, whichever these tests were built as), or the
    /// program named by PYRAMID_PROGRAM: a published executable (started as it is) or another Pyramid.dll.
    /// </summary>
    public static string ProgramPath { get; } = FindProgram();

    public int Pid => _process.Id;

    /// <summary>The program's standard input (close it to end the input).</summary>
    public StreamWriter StandardInput => _process.StandardInput;
    public string StandardOutput { get { lock (_out) return _out.ToString(); } }
    public string StandardError { get { lock (_err) return _err.ToString(); } }
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    /// <param name="display">DISPLAY for the program; null leaves it unset.</param>
    /// <param name="dataDir">PYRAMID_DATA_DIR for the program; null leaves it unset.</param>
    /// <param name="programPath">Another copy of the program's main assembly (null: the build output).</param>
    public static ProgramRunner Start(IEnumerable<string> args, string? display, string? dataDir, IDictionary<string, string?>? env = null, string? programPath = null)
    {
        var program = programPath ?? ProgramPath;
        var native = !program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        // The program starts with SIGINT at its default, as from a player's terminal, whatever this
        // test run inherited: a run started in the background of a script ignores SIGINT, and the
        // runtime (rightly) leaves an ignored SIGINT ignored in every program started from it, which
        // would make the program deaf to Ctrl+C. env sets the state and becomes the program (same pid).
        var psi = new ProcessStartInfo(Env)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        psi.ArgumentList.Add("--default-signal=INT");
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(native ? program : DotnetHost());
        if (!native) psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment.Remove("PYRAMID_DATA_DIR");
        // A switch set in the developer's shell must not change what the tests see.
        psi.Environment.Remove("PYRAMID_STAND_INS");
        if (display != null) psi.Environment["DISPLAY"] = display;
        if (dataDir != null) psi.Environment["PYRAMID_DATA_DIR"] = dataDir;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (env != null) foreach (var (k, v) in env) { if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v; }
        return new ProgramRunner(Process.Start(psi)!);
    }

    /// <summary>Starts the program and waits for it to end.</summary>
    public static ProgramRunner Run(IEnumerable<string> args, string? display, string? dataDir, TimeSpan? timeout = null, IDictionary<string, string?>? env = null, string? programPath = null)
    {
        var p = Start(args, display, dataDir, env, programPath);
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            p.Dispose();
            throw new TimeoutException($"the program did not end: {string.Join(' ', args)}");
        }
        return p;
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // drains the output readers
        return true;
    }

    /// <summary>Waits until standard output (or error) has shown a line containing the text.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        TaskCompletionSource done;
        lock (_waits)
        {
            if (StandardOutput.Contains(text) || StandardError.Contains(text)) return true;
            done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waits.Add((text, done));
        }
        return done.Task.Wait(timeout);
    }

    /// <summary>Fails the test unless a line containing the text shows within the timeout; the message holds both outputs.</summary>
    public void ExpectOutput(string text, TimeSpan timeout)
        => Xunit.Assert.True(WaitForOutput(text, timeout), $"no \"{text}\": {StandardOutput}\n{StandardError}");

    private void OnLine(StringBuilder into, string? line, bool stdout)
    {
        if (line == null) return;
        lock (into) into.AppendLine(line);
        lock (_waits)
            foreach (var (text, done) in _waits)
                if (line.Contains(text)) done.TrySetResult();
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "kill")]
    private static extern int SysKill(int pid, int signal);

    public void Signal(int signal)
    {
        if (SysKill(_process.Id, signal) != 0 && !_process.HasExited)
            throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Whether the process ignores the signal (its SigIgn mask in /proc).</summary>
    public bool IgnoresSignal(int signal)
    {
        var line = File.ReadLines($"/proc/{_process.Id}/status").First(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber);
        return (mask & (1UL << (signal - 1))) != 0;
    }

    /// <summary>CPU seconds (user + system) the process has used so far, from /proc.</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{_process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the command name: state is field 3, utime 14 and stime 15 (1-based in the whole line).
        var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
        return ticks / 100.0;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) { _process.Kill(entireProcessTree: true); _process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    private static readonly string Env = Tools.Find("env") ?? "/usr/bin/env";

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Tools.Find("dotnet") ?? "dotnet";
    }

    private static string FindProgram()
    {
        var given = Environment.GetEnvironmentVariable("PYRAMID_PROGRAM");
        if (!string.IsNullOrEmpty(given))
            return File.Exists(given) ? Path.GetFullPath(given) : throw new FileNotFoundException($"PYRAMID_PROGRAM names no file: {given}");
        // tests/Pyramid.DesktopTests/bin/<Configuration>/<tfm>/ → src/Pyramid/bin/<Configuration>/<tfm>/Pyramid.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Pyramid.sln"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Pyramid", "bin", configuration, tfm, "Pyramid.dll");
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"the program is not built at {path}");
        }
        throw new DirectoryNotFoundException("Pyramid.sln not found above " + here.FullName);
    }
}
