using System.Globalization;
using System.Text;

namespace Pyramid.Engine.UI;

/// <summary>
/// Cuts a text with inline tags into styled spans. Known tags: &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;, &lt;size=N&gt;, &lt;b&gt;, &lt;i&gt; and their closing tags;
/// tags nest. Anything else that looks like a tag (an unknown name, a bad value, a closing tag
/// with nothing open, a "&lt;" without "&gt;") is kept as plain text, and a tag left open applies to
/// the end, so a malformed text is shown as far as it makes sense and never fails.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color32> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new(0, 0, 0, 255),
        ["white"] = new(255, 255, 255, 255),
        ["red"] = new(255, 0, 0, 255),
        ["green"] = new(0, 128, 0, 255),
        ["blue"] = new(0, 0, 255, 255),
        ["yellow"] = new(255, 255, 0, 255),
        ["grey"] = new(128, 128, 128, 255),
        ["gray"] = new(128, 128, 128, 255),
        ["cyan"] = new(0, 255, 255, 255),
        ["aqua"] = new(0, 255, 255, 255),
        ["magenta"] = new(255, 0, 255, 255),
        ["fuchsia"] = new(255, 0, 255, 255),
        ["orange"] = new(255, 165, 0, 255),
        ["purple"] = new(128, 0, 128, 255),
        ["brown"] = new(165, 42, 42, 255),
        ["lime"] = new(0, 255, 0, 255),
        ["navy"] = new(0, 0, 128, 255),
        ["maroon"] = new(128, 0, 0, 255),
        ["olive"] = new(128, 128, 0, 255),
        ["silver"] = new(192, 192, 192, 255),
        ["teal"] = new(0, 128, 128, 255),
        ["lightblue"] = new(173, 216, 230, 255),
        ["darkblue"] = new(0, 0, 160, 255),
    };

    /// <summary>The spans of a text; an empty text gives none.</summary>
    public static List<TextSpan> Parse(string? text)
    {
        var spans = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        var colors = new List<Color32>();
        var sizes = new List<float>();
        int bold = 0, italic = 0;
        var run = new StringBuilder();

        void Flush()
        {
            if (run.Length == 0) return;
            spans.Add(new TextSpan(run.ToString(), colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null, bold > 0, italic > 0));
            run.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, ref italic, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            run.Append(ch);
            i++;
        }
        Flush();
        return spans;
    }

    /// <summary>The text with its known tags removed (what the player reads).</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text)) sb.Append(s.Text);
        return sb.ToString();
    }

    private static bool TryApply(string tag, List<Color32> colors, List<float> sizes, ref int bold, ref int italic, Action flush)
    {
        if (tag.Length == 0) return false;
        if (tag[0] == '/')
        {
            var name = tag[1..];
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0) { flush(); colors.RemoveAt(colors.Count - 1); return true; }
            if (name.Equals("size", StringComparison.OrdinalIgnoreCase) && sizes.Count > 0) { flush(); sizes.RemoveAt(sizes.Count - 1); return true; }
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase) && bold > 0) { flush(); bold--; return true; }
            if (name.Equals("i", StringComparison.OrdinalIgnoreCase) && italic > 0) { flush(); italic--; return true; }
            return false;
        }
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { flush(); bold++; return true; }
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { flush(); italic++; return true; }
        var eq = tag.IndexOf('=');
        if (eq < 0) return false;
        var key = tag[..eq];
        var value = tag[(eq + 1)..].Trim().Trim('"', '\'');
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase) && TryParseColor(value, out var c)) { flush(); colors.Add(c); return true; }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0 && float.IsFinite(size))
        {
            flush();
            sizes.Add(size);
            return true;
        }
        return false;
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryParseColor(string value, out Color32 color)
    {
        color = default;
        if (value.StartsWith('#'))
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var n)) return false;
            if (hex.Length == 6) n = (n << 8) | 0xFF;
            color = new Color32((byte)(n >> 24), (byte)(n >> 16), (byte)(n >> 8), (byte)n);
            return true;
        }
        return s_names.TryGetValue(value, out color);
    }
}
