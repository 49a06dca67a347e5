namespace Pyramid.Util;

/// <summary>
/// Reads lines from a text reader without ever holding more than a set number of characters of one:
/// a longer line is reported as too long as soon as it passes the cap, and the rest of it is read and
/// dropped when the next line is asked for, however long it goes on. Lines end at "\n", "\r" or
/// "\r\n", as <see cref="TextReader.ReadLine"/> has them, and the last line needs no ending.
/// </summary>
public sealed class CappedLineReader
{
    public enum E_RESULT { LINE, TOO_LONG, END }

    private readonly TextReader m_Reader;
    private readonly int m_nMaxLength;
    private readonly char[] m_Buffer = new char[4096];
    private readonly System.Text.StringBuilder m_Line;
    private int m_nStart, m_nEnd;
    // The last line ended with '\r': a '\n' right after it belongs to that ending.
    private bool m_bSkipLineFeed;
    // The last line was too long: its rest is still to be dropped.
    private bool m_bSkipping;

    public CappedLineReader(TextReader reader, int nMaxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(nMaxLength);
        m_Reader = reader;
        m_nMaxLength = nMaxLength;
        m_Line = new System.Text.StringBuilder(Math.Min(nMaxLength, 1024));
    }

    /// <summary>
    /// The next line in <paramref name="line"/> (<see cref="E_RESULT.LINE"/>), or
    /// <see cref="E_RESULT.TOO_LONG"/> with no text, or <see cref="E_RESULT.END"/> at the end of the input.
    /// </summary>
    public E_RESULT ReadLine(out string? line)
    {
        line = null;
        if (m_bSkipping && !SkipRestOfLine()) return E_RESULT.END;
        m_Line.Clear();
        bool bAny = false;
        while (true)
        {
            if (m_nStart == m_nEnd && !Fill())
            {
                if (!bAny) return E_RESULT.END;
                line = m_Line.ToString();
                return E_RESULT.LINE;
            }
            char c = m_Buffer[m_nStart++];
            if (m_bSkipLineFeed)
            {
                m_bSkipLineFeed = false;
                if (c == '\n') continue;
            }
            bAny = true;
            if (c is '\n' or '\r')
            {
                m_bSkipLineFeed = c == '\r';
                line = m_Line.ToString();
                return E_RESULT.LINE;
            }
            if (m_Line.Length == m_nMaxLength)
            {
                m_bSkipping = true;
                return E_RESULT.TOO_LONG;
            }
            m_Line.Append(c);
        }
    }

    /// <summary>Drops characters up to and with the next line ending; false when the input ends first.</summary>
    private bool SkipRestOfLine()
    {
        while (m_nStart < m_nEnd || Fill())
        {
            int at = m_Buffer.AsSpan(m_nStart, m_nEnd - m_nStart).IndexOfAny('\n', '\r');
            if (at < 0)
            {
                m_nStart = m_nEnd;
                continue;
            }
            m_nStart += at + 1;
            m_bSkipLineFeed = m_Buffer[m_nStart - 1] == '\r';
            m_bSkipping = false;
            return true;
        }
        return false;
    }

    private bool Fill()
    {
        m_nStart = 0;
        m_nEnd = m_Reader.Read(m_Buffer, 0, m_Buffer.Length);
        return m_nEnd > 0;
    }
}
