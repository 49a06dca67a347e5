namespace Pyramid.Util;

/// <summary>
/// Reads lines from a text reader without ever holding more than a set number of characters of one:
/// a longer line is reported as too long as soon as it passes the cap, and the rest of it is read and
/// dropped when the next line is asked for, however long it goes on. Lines end at "\n", "\r" or
/// "\r\n", as <see cref="TextReader.ReadLine"/> has them, and the last line needs no ending.
/// </summary>
public sealed class CappedLineReader
{
    public enum Result { Line, TooLong, End }

    private readonly TextReader _reader;
    private readonly int _maxLength;
    private readonly char[] _buffer = new char[4096];
    private readonly System.Text.StringBuilder _line;
    private int _start, _end;
    // The last line ended with '\r': a '\n' right after it belongs to that ending.
    private bool _skipLineFeed;
    // The last line was too long: its rest is still to be dropped.
    private bool _skipping;

    public CappedLineReader(TextReader reader, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        _reader = reader;
        _maxLength = maxLength;
        _line = new System.Text.StringBuilder(Math.Min(maxLength, 1024));
    }

    /// <summary>
    /// The next line in <paramref name="line"/> (<see cref="Result.Line"/>), or
    /// <see cref="Result.TooLong"/> with no text, or <see cref="Result.End"/> at the end of the input.
    /// </summary>
    public Result ReadLine(out string? line)
    {
        line = null;
        if (_skipping && !SkipRestOfLine()) return Result.End;
        _line.Clear();
        bool any = false;
        while (true)
        {
            if (_start == _end && !Fill())
            {
                if (!any) return Result.End;
                line = _line.ToString();
                return Result.Line;
            }
            char c = _buffer[_start++];
            if (_skipLineFeed)
            {
                _skipLineFeed = false;
                if (c == '\n') continue;
            }
            any = true;
            if (c is '\n' or '\r')
            {
                _skipLineFeed = c == '\r';
                line = _line.ToString();
                return Result.Line;
            }
            if (_line.Length == _maxLength)
            {
                _skipping = true;
                return Result.TooLong;
            }
            _line.Append(c);
        }
    }

    /// <summary>Drops characters up to and with the next line ending; false when the input ends first.</summary>
    private bool SkipRestOfLine()
    {
        while (_start < _end || Fill())
        {
            int at = _buffer.AsSpan(_start, _end - _start).IndexOfAny('\n', '\r');
            if (at < 0)
            {
                _start = _end;
                continue;
            }
            _start += at + 1;
            _skipLineFeed = _buffer[_start - 1] == '\r';
            _skipping = false;
            return true;
        }
        return false;
    }

    private bool Fill()
    {
        _start = 0;
        _end = _reader.Read(_buffer, 0, _buffer.Length);
        return _end > 0;
    }
}
