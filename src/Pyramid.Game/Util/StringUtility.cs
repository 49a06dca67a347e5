using System.Globalization;
using System.Text;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Util;

/// <summary>Rich-text tags for the text widgets, and a small markup of "%s" arguments and "%c" colours.</summary>
public static class StringUtility
{
    public const string COLOR_TAG_END = "</color>";
    public const string SIZE_TAG_END = "</size>";

    /// <summary>RRGGBBAA: each channel × 255 in floats, truncated, clamped to 0..255, two upper-case hex digits.</summary>
    public static string ColorToText(Color color)
        => Channel(color.r) + Channel(color.g) + Channel(color.b) + Channel(color.a);

    private static string Channel(float f)
    {
        float scaled = f * 255f;
        int n = scaled >= 255f ? 255 : scaled <= 0f ? 0 : (int)scaled;
        return n.ToString("X2", CultureInfo.InvariantCulture);
    }

    public static string ColorTagHead(Color color) => "<color=#" + ColorToText(color) + ">";

    public static string ModifyColor(string input, Color color) => ColorTagHead(color) + input + COLOR_TAG_END;

    public static string SizeTagHead(int nSize) => "<size=" + nSize.ToString(CultureInfo.InvariantCulture) + ">";

    public static string ModifySize(string input, int nSize) => SizeTagHead(nSize) + input + SIZE_TAG_END;

    /// <summary>
    /// Expands "%s" (the next option), "%%" (a percent sign) and "%c" + letter (open a colour, "-" closes).
    /// Unknown sequences are dropped with a diagnostic line. A "%" or "%c" at the very end, and "%s"
    /// beyond the options, are dropped the same way.
    /// </summary>
    public static string Convert(string strInput, string[] strOption)
    {
        if (strInput == null) return string.Empty;
        var output = new StringBuilder(strInput.Length + 16);
        int k = 0;
        for (int i = 0; i < strInput.Length; i++)
        {
            char ch = strInput[i];
            if (ch != '%')
            {
                output.Append(ch);
                continue;
            }
            if (i + 1 >= strInput.Length)
            {
                Log.Error("%は無効な形式");
                break;
            }
            char d = strInput[++i];
            switch (d)
            {
                case 's':
                    if (strOption != null && k < strOption.Length) output.Append(strOption[k]);
                    else Log.Error("%sは範囲外");
                    k++;
                    break;
                case '%':
                    output.Append('%');
                    break;
                case 'c':
                    if (i + 1 >= strInput.Length)
                    {
                        Log.Error("%cは無効な形式");
                        break;
                    }
                    char e = strInput[++i];
                    string? tag = ColorCode(e);
                    if (tag != null) output.Append(tag);
                    else Log.Error(e + "は不正");
                    break;
                default:
                    Log.Error("%" + d + "は無効な形式");
                    break;
            }
        }
        return output.ToString();
    }

    private static string? ColorCode(char e) => e switch
    {
        '-' => COLOR_TAG_END,
        'a' => ColorTagHead(new Color(0.5f, 0.5f, 0.5f, 1f)),
        'b' => ColorTagHead(new Color(0f, 0f, 1f, 1f)),
        'g' => ColorTagHead(new Color(0f, 1f, 0f, 1f)),
        'k' => ColorTagHead(new Color(0f, 0f, 0f, 1f)),
        'r' => ColorTagHead(new Color(1f, 0f, 0f, 1f)),
        'w' => ColorTagHead(new Color(1f, 1f, 1f, 1f)),
        'y' => ColorTagHead(EX_Color.RGBA(255, 235, 4, 255)),
        _ => null,
    };

    /// <summary>
    /// "MM:SS", both parts at least two digits, truncating toward zero (so negatives give "-01:-01").
    /// From 6000 seconds on the minutes stay at 99 and the seconds count on ("99:60", "99:160").
    /// </summary>
    public static string MinuteAndSecond(int nSecond)
    {
        int minutes = nSecond / 60, seconds = nSecond % 60;
        if (nSecond >= 6000)
        {
            minutes = 99;
            seconds = nSecond - 99 * 60;
        }
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}
