namespace Pyramid.Engine.Diagnostics;

/// <summary>
/// Appends lines to a log file, a line that repeats at most about once a second (see
/// <see cref="LogRepeatFilter"/>). When the file passes its size bound it is moved to "name.1"
/// (replacing the older one), so the log never grows without limit. A write that fails (a full disk,
/// a removed folder) turns the file off for the rest of the run with one line on standard error: the
/// log must never be what stops the game, and closing it never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly LogRepeatFilter _repeats;
    private readonly Action<LogEntry> _writeLine;
    private StreamWriter? _writer;
    private readonly object _lock = new();

    /// <param name="clock">The repeat filter's clock (tests step it); the process's clock when null.</param>
    public FileLogSink(string path, long maxBytes = 1024 * 1024, Func<TimeSpan>? clock = null)
    {
        _path = path;
        _maxBytes = maxBytes;
        _repeats = new LogRepeatFilter(clock);
        _writeLine = WriteLine;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Open();
    }

    public string FilePath => _path;

    /// <summary>False once a failed write turned the file off.</summary>
    public bool IsWriting { get { lock (_lock) return _writer != null; } }

    private void Open()
    {
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            if (_writer == null) return;
            _repeats.Pass(entry, _writeLine);
        }
    }

    private void WriteLine(LogEntry entry)
    {
        if (_writer == null) return;
        try
        {
            _writer.WriteLine(LogFormat.Line(entry));
            if (_writer.BaseStream.Length > _maxBytes)
            {
                _writer.Dispose();
                _writer = null;
                File.Move(_path, _path + ".1", overwrite: true);
                Open();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            TurnOff(e);
        }
    }

    private void TurnOff(Exception why)
    {
        var writer = _writer;
        _writer = null;
        // Closing flushes what is buffered, which fails the same way on a full disk.
        try { writer?.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        try { Console.Error.WriteLine($"pyramid: the log file is no longer written ({_path}: {why.Message})"); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_writer == null) return;
            _repeats.Flush(_writeLine);
            var writer = _writer;
            _writer = null;
            try { writer?.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        }
    }
}
