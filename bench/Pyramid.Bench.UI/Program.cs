using System.Diagnostics;
using System.Globalization;
using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;

// Times the user interface's frame on the headless host: 60 card images and about 1 000 glyphs.
//   dotnet run -c Release --project bench/Pyramid.Bench.UI -- [frames]
// Three cases, each the median of many frames (whole engine frame, drawing excluded):
//   full     every widget rebuilt (the window size changes each frame) and the draw list made again
//   moving   one card moves each frame (an animation): one widget rebuilt, the draw list made again
//   idle     nothing changes: nothing is rebuilt
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
// The engine's facades (the shared random source, the log) belong to a running application.
new ApplicationContext().MakeCurrent();
Log.SetConsoleEnabled(false);
FontLibrary.Register(FontLibrary.Regular, FontFiles.Regular);
FontLibrary.Register(FontLibrary.Bold, FontFiles.Bold);

using var host = new HeadlessHost(540, 960);
var ui = UISystem.Install(host.Runtime);
var root = new SceneObject("Canvas");
root.AddComponent<Canvas>();
var texture = new Texture("cards", 512, 512);
var images = new List<Image>();
for (var i = 0; i < 60; i++)
{
    var o = new SceneObject($"Card{i}", root);
    o.transform.anchoredPosition = new Vector2(-450 + i % 10 * 100, -800 + i / 10 * 150);
    o.transform.sizeDelta = new Vector2(140, 196);
    var image = o.AddComponent<Image>();
    image.sprite = new Sprite($"c{i}", texture, new Rect(i % 8 * 64, i / 8 * 64, 60, 60));
    images.Add(image);
}
const string line = "ピラミッドに並んだカードから数の合計が十三になる二枚を選んで取り除きます。山札をめくる";
var glyphs = 0;
for (var i = 0; i < 22; i++)
{
    var o = new SceneObject($"Text{i}", root);
    o.transform.anchoredPosition = new Vector2(0, 900 - i * 60);
    o.transform.sizeDelta = new Vector2(1040, 60);
    var text = o.AddComponent<Text>();
    text.fontSize = 22;
    text.horizontalOverflow = HorizontalWrapMode.Overflow;
    text.text = i % 4 == 0 ? $"<color=red>♥</color>{line}" : line;
    glyphs += RichTextParser.StripTags(text.text).Length;
}
host.Frames(3);
var quads = ui.DrawList.Batches.Sum(b => b.Vertices.Count) / 6;

double Median(Action change)
{
    var samples = new double[frames];
    for (var i = 0; i < frames; i++)
    {
        change();
        var t0 = Stopwatch.GetTimestamp();
        host.Frames(1);
        samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    Array.Sort(samples);
    return samples[frames / 2];
}

var n = 0;
var rebuildsBefore = images[5].RebuildCount;
var full = Median(() => { n++; host.Runtime.Screen.SetSize(540 + n % 2, 960); });
var rebuiltPerFrame = (images[5].RebuildCount - rebuildsBefore) / (double)frames;
host.Runtime.Screen.SetSize(540, 960);
var moving = Median(() => { n++; images[0].transform.anchoredPosition = new Vector2(n % 100, 0); });
var builds = ui.Output.Generation;
var idle = Median(() => { });
var ci = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(ci, $"scene: {images.Count} images, {glyphs} glyphs, {quads} quads in {ui.DrawList.Batches.Count} batches"));
Console.WriteLine(string.Create(ci, $"full rebuild  median {full:0.000} ms (each widget rebuilt {rebuiltPerFrame:0.##} times a frame)"));
Console.WriteLine(string.Create(ci, $"one card moves median {moving:0.000} ms"));
Console.WriteLine(string.Create(ci, $"idle frame    median {idle:0.000} ms (draw list built {ui.Output.Generation - builds} times)"));
