using System.Numerics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Rendering;

namespace Pyramid.Engine.UI;

/// <summary>
/// A text widget: one quad per visible glyph (spaces give none), in string order, laid out in its
/// rectangle with an alignment, line spacing and wrapping. Rich-text tags (see
/// <see cref="RichTextParser"/>) colour and size parts of it: a tag's colour replaces the widget's
/// red, green and blue, and its alpha is multiplied by the widget's, so fading a text fades its
/// coloured parts too. Glyphs are rasterised at the size they have on screen (font size times the
/// canvas scale), so text stays sharp in a larger window. Sizes are em sizes in layout units.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    [SceneField] private string _text = "";
    [SceneField] private float _fontSize = 36f;
    [SceneField] private string _font = FontLibrary.Regular;
    [SceneField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SceneField] private float _lineSpacing = 1f;
    [SceneField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SceneField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Overflow;
    [SceneField] private bool _supportRichText = true;

    private readonly List<Item> _items = new();
    private readonly List<Line> _lines = new();
    private (string text, float size, string font, float spacing, bool rich, float width, bool wrap, float scale, int fonts) _measuredKey;
    private (float width, float height) _measured;

    public Text() => color = new Color(0.19607843f, 0.19607843f, 0.19607843f, 1f);

    public string text { get => _text; set => Set(ref _text, value ?? ""); }
    public float fontSize { get => _fontSize; set => Set(ref _fontSize, value); }

    /// <summary>The registered font's name ("Regular", "Bold").</summary>
    public string font { get => _font; set => Set(ref _font, value ?? FontLibrary.Regular); }

    public TextAnchor alignment { get => _alignment; set => Set(ref _alignment, value); }
    public float lineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set => Set(ref _horizontalOverflow, value); }
    public VerticalWrapMode verticalOverflow { get => _verticalOverflow; set => Set(ref _verticalOverflow, value); }
    public bool supportRichText { get => _supportRichText; set => Set(ref _supportRichText, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }

    protected internal override bool premultipliedTextures => true;

    private int _builtFontVersion = -1;

    /// <summary>A font registered after the last layout (a text made before the fonts) lays the text out again.</summary>
    protected internal override bool IsStale => _builtFontVersion != FontLibrary.Version;

    /// <summary>The width of the widest line without wrapping, in layout units.</summary>
    public float preferredWidth => Measure(wrap: false).width;

    /// <summary>The height of all lines wrapped at the rectangle's width, in layout units.</summary>
    public float preferredHeight => Measure(wrap: _horizontalOverflow == HorizontalWrapMode.Wrap).height;

    private (float width, float height) Measure(bool wrap)
    {
        var scale = MathF.Abs(transform.lossyScale.y);
        if (scale <= 0) scale = 1f;
        var width = transform.rect.width;
        var key = (_text, _fontSize, _font, _lineSpacing, _supportRichText, width, wrap, scale, FontLibrary.Version);
        if (key == _measuredKey) return _measured;
        LayOut(width, scale, wrap);
        var w = 0f;
        var h = 0f;
        foreach (var l in _lines) { w = MathF.Max(w, l.Width); h += l.Height; }
        _measuredKey = key;
        _measured = (w, h);
        return _measured;
    }

    protected internal override void OnPopulateMesh(List<UIVertex> vertices, List<Texture?> textures, Matrix4x4 toWorld, Rect rect)
    {
        // The on-screen size of one layout unit, from the transformed up vector (a turn about the
        // vertical axis narrows the text but does not shrink its glyphs' raster size).
        var scale = MathF.Sqrt(toWorld.M21 * toWorld.M21 + toWorld.M22 * toWorld.M22);
        if (scale <= 1e-4f) return;
        _builtFontVersion = FontLibrary.Version;
        LayOut(rect.width, scale, _horizontalOverflow == HorizontalWrapMode.Wrap);
        _measuredKey = default;

        var total = 0f;
        foreach (var l in _lines) total += l.Height;
        var v = (int)_alignment / 3;
        var h = (int)_alignment % 3;
        var top = v switch
        {
            0 => rect.yMax,
            1 => rect.center.y + total * 0.5f,
            _ => rect.yMin + total,
        };

        var baseColor = color * tint;
        var pageSize = (float)FontLibrary.Atlas.PageSize;
        var used = 0f;
        foreach (var line in _lines)
        {
            if (_verticalOverflow == VerticalWrapMode.Truncate && used + line.Height > rect.height + 0.01f) break;
            var baseline = top - used - line.Ascent;
            used += line.Height;
            var x = h switch
            {
                0 => rect.xMin,
                1 => rect.center.x - line.Width * 0.5f,
                _ => rect.xMax - line.Width,
            };
            for (var i = line.Start; i < line.End; i++)
            {
                var item = _items[i];
                if (item.Glyph is { } g && g.Page >= 0)
                {
                    var k = item.Scale;
                    var x0 = x + g.OffsetX * k;
                    var y1 = baseline - g.OffsetY * k;
                    var x1 = x0 + g.Width * k;
                    var y0 = y1 - g.Height * k;
                    Color32 c = item.Color is { } tag
                        ? new Color(tag.r / 255f * tint.r, tag.g / 255f * tint.g, tag.b / 255f * tint.b, tag.a / 255f * baseColor.a)
                        : baseColor;
                    AddQuad(vertices, toWorld, x0, y0, x1, y1, c,
                        g.Page + g.AtlasX / pageSize, g.AtlasY / pageSize,
                        g.Page + (g.AtlasX + g.Width) / pageSize, (g.AtlasY + g.Height) / pageSize);
                }
                x += item.Advance;
            }
        }
        textures.AddRange(FontLibrary.Atlas.Pages);
    }

    // ---- layout ----

    private readonly record struct Item(int Codepoint, GlyphInfo? Glyph, float Scale, float Advance, float Ascent, float LineHeight, Color32? Color, bool IsSpace, bool IsNewline, bool IsWide);

    private readonly record struct Line(int Start, int End, float Width, float Ascent, float Height);

    /// <summary>Shapes the text into items and cuts them into lines.</summary>
    private void LayOut(float width, float scale, bool wrap)
    {
        _items.Clear();
        _lines.Clear();
        var baseFace = FontLibrary.Get(_font);
        if (baseFace == null) return;
        var spans = _supportRichText ? RichTextParser.Parse(_text) : [new TextSpan(_text, null, null, false, false)];
        foreach (var span in spans)
        {
            var face = span.Bold ? FontLibrary.Get(FontLibrary.Bold) ?? baseFace : baseFace;
            var size = span.Size ?? _fontSize;
            if (size <= 0) continue;
            var em = Math.Max(1, (int)MathF.Round(size * scale));
            // One raster pixel in layout units: the raster is em pixels for size units.
            var k = size / em;
            var (ascent, _, lineHeight) = face.Metrics(em);
            var s = span.Text;
            for (var i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
                if (cp == '\r') continue;
                if (cp == '\n')
                {
                    _items.Add(new Item(cp, null, k, 0, ascent * k, lineHeight * k, span.Color, false, true, false));
                    continue;
                }
                if (cp == '\t') cp = ' ';
                var g = face.Glyph(cp, em);
                if (g == null)
                {
                    FontLibrary.WarnMissing(cp, face);
                    g = face.Glyph(FontLibrary.DefaultCharacter, em);
                    if (g == null) continue;
                }
                var isSpace = cp == ' ' || cp == 0x3000;
                _items.Add(new Item(cp, g, k, g.Value.Advance * k, ascent * k, lineHeight * k, span.Color, isSpace, false, IsWide(cp)));
            }
        }

        var baseEm = Math.Max(1, (int)MathF.Round(_fontSize * scale));
        var baseK = _fontSize / baseEm;
        var (baseAscent, _, baseLineHeight) = baseFace.Metrics(baseEm);
        var emptyLine = (ascent: baseAscent * baseK, height: baseLineHeight * baseK);

        var start = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.IsNewline)
            {
                AddLine(start, i, emptyLine);
                start = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            if (wrap && !item.IsSpace && i > start && x + item.Advance > width + 0.01f)
            {
                var at = lastBreak > start ? lastBreak : i;
                while (at > start + 1 && at < _items.Count && IsClosing(_items[at].Codepoint)) at--;
                AddLine(start, at, emptyLine);
                start = at;
                while (start < i && _items[start].IsSpace) start++;
                x = 0;
                for (var j = start; j < i; j++) x += _items[j].Advance;
                lastBreak = -1;
            }
            if (item.IsWide && i > start) lastBreak = i;
            x += item.Advance;
            if (item.IsSpace || item.IsWide) lastBreak = i + 1;
        }
        AddLine(start, _items.Count, emptyLine);
    }

    private void AddLine(int start, int end, (float ascent, float height) empty)
    {
        float ascent = 0, height = 0, width = 0, trailing = 0;
        for (var i = start; i < end; i++)
        {
            var item = _items[i];
            if (item.IsNewline) continue;
            ascent = MathF.Max(ascent, item.Ascent);
            height = MathF.Max(height, item.LineHeight);
            width += item.Advance;
            trailing = item.IsSpace ? trailing + item.Advance : 0;
        }
        if (height <= 0) (ascent, height) = empty;
        _lines.Add(new Line(start, end, width - trailing, ascent, height * _lineSpacing));
    }

    /// <summary>Characters of Japanese and other scripts written without spaces: a line may break beside any of them.</summary>
    private static bool IsWide(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x20000;

    /// <summary>Punctuation that must not begin a line.</summary>
    private static bool IsClosing(int cp) => "、。，．）」』】〉》〕！？ー〜…・ぁぃぅぇぉっゃゅょァィゥェォッャュョ,.!?)".IndexOf((char)cp) >= 0 && cp < 0x10000;

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (Text)original;
        _text = o._text;
        _fontSize = o._fontSize;
        _font = o._font;
        _alignment = o._alignment;
        _lineSpacing = o._lineSpacing;
        _horizontalOverflow = o._horizontalOverflow;
        _verticalOverflow = o._verticalOverflow;
        _supportRichText = o._supportRichText;
    }
}
