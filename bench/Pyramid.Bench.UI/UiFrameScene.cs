using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;

namespace Pyramid.Bench.UI;

/// <summary>
/// The user interface's frame as a scene on the headless host: 60 card images and 22 lines of Japanese
/// text (about 1 000 glyphs, a few with colour tags). This bench and the micro-benchmarks time frames of
/// it: every widget rebuilt (the window size changes), one card moving, nothing changed.
/// </summary>
public sealed class UiFrameScene : IDisposable
{
    private const string Line = "ピラミッドに並んだカードから数の合計が十三になる二枚を選んで取り除きます。山札をめくる";
    private int _change;

    public UiFrameScene()
    {
        FontLibrary.Register(FontLibrary.Regular, FontFiles.Regular);
        FontLibrary.Register(FontLibrary.Bold, FontFiles.Bold);
        Host = new HeadlessHost(540, 960);
        UI = UISystem.Install(Host.Runtime);
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var texture = new Texture("cards", 512, 512);
        for (var i = 0; i < 60; i++)
        {
            var o = new SceneObject($"Card{i}", root);
            o.transform.anchoredPosition = new Vector2(-450 + i % 10 * 100, -800 + i / 10 * 150);
            o.transform.sizeDelta = new Vector2(140, 196);
            var image = o.AddComponent<Image>();
            image.sprite = new Sprite($"c{i}", texture, new Rect(i % 8 * 64, i / 8 * 64, 60, 60));
            Images.Add(image);
        }
        for (var i = 0; i < 22; i++)
        {
            var o = new SceneObject($"Text{i}", root);
            o.transform.anchoredPosition = new Vector2(0, 900 - i * 60);
            o.transform.sizeDelta = new Vector2(1040, 60);
            var text = o.AddComponent<Text>();
            text.fontSize = 22;
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
            text.text = i % 4 == 0 ? $"<color=red>♥</color>{Line}" : Line;
            Glyphs += RichTextParser.StripTags(text.text).Length;
        }
        Host.Frames(3);
    }

    public HeadlessHost Host { get; }
    public UISystem UI { get; }
    public List<Image> Images { get; } = new();
    public int Glyphs { get; }
    public int Quads => UI.DrawList.Batches.Sum(b => b.Vertices.Count) / 6;

    /// <summary>Before a frame in which every widget is rebuilt: the window's width changes by a pixel.</summary>
    public void ChangeSize() => Host.Runtime.Screen.SetSize(540 + ++_change % 2, 960);

    /// <summary>Before a frame in which one card moves, as in an animation.</summary>
    public void MoveOneCard() => Images[0].transform.anchoredPosition = new Vector2(++_change % 100, 0);

    public void Dispose() => Host.Dispose();
}
