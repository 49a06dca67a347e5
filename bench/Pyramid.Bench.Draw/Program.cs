using System.Globalization;
using Pyramid.Assets;
using Pyramid.Bench.Draw;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;

// Times the desktop renderer's submit of one frame in a real window: 60 card images and about 1 000
// glyph quads, the draw list made once on the headless host and drawn again every frame.
//   dotnet run -c Release --project bench/Pyramid.Bench.Draw -- [frames per run] [runs] [--interleave]
// --interleave puts a line of text after every few cards in the hierarchy, so the pictures and the
// glyphs alternate in drawing order: many batches and a texture change for each (a worse case).
// Needs a display (bench/draw-frame.sh starts a private Xvfb). The time is taken around the renderer's
// draw call only: the CPU work of building and submitting the frame, not the GPU finishing it.
var ci = CultureInfo.InvariantCulture;
var interleave = args.Contains("--interleave");
var numbers = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
var frames = numbers.Length > 0 && int.TryParse(numbers[0], ci, out var f) ? f : 300;
var runs = numbers.Length > 1 && int.TryParse(numbers[1], ci, out var r) ? r : 5;
// The engine's facades (the shared random source, the log) belong to a running application.
new ApplicationContext().MakeCurrent();
Log.SetConsoleEnabled(false);
FontLibrary.Register(FontLibrary.Regular, FontFiles.Regular);
FontLibrary.Register(FontLibrary.Bold, FontFiles.Bold);

const int width = 540, height = 960;
using var host = new HeadlessHost(width, height);
var ui = UISystem.Install(host.Runtime);
var root = new SceneObject("Canvas");
root.AddComponent<Canvas>();
var art = CardArt.Create();
string[] suits = ["s", "h", "d", "c"];
const string line = "ピラミッドに並んだカードから数の合計が十三になる二枚を選んで取り除きます。山札をめくる";
var texts = 0;
void AddText()
{
    var i = texts++;
    var o = new SceneObject($"Text{i}", root);
    o.transform.anchoredPosition = new Vector2(0, 900 - i * 60);
    o.transform.sizeDelta = new Vector2(1040, 60);
    var text = o.AddComponent<Text>();
    text.fontSize = 22;
    text.horizontalOverflow = HorizontalWrapMode.Overflow;
    text.text = i % 4 == 0 ? $"<color=red>♥</color>{line}" : line;
}
for (var i = 0; i < 60; i++)
{
    var o = new SceneObject($"Card{i}", root);
    o.transform.anchoredPosition = new Vector2(-450 + i % 10 * 100, -800 + i / 10 * 150);
    o.transform.sizeDelta = new Vector2(140, 196);
    var image = o.AddComponent<Image>();
    image.sprite = art.Get($"{suits[i % 4]}{i % 13 + 1:00}");
    if (interleave && i % 3 == 2 && texts < 22) AddText();
}
while (texts < 22) AddText();
host.Frames(3);
var list = ui.DrawList;
var quads = list.Batches.Sum(b => b.Vertices.Count) / 6;
var textures = list.Batches.Select(b => b.Texture).Distinct().Count();

using var game = new DrawBenchGame(list, width, height, frames, runs);
game.Run();

Console.WriteLine(string.Create(ci, $"scene{(interleave ? " (interleaved)" : "")}: {quads} quads in {list.Batches.Count} batches, {textures} textures; {runs} runs of {frames} frames (after {DrawBenchGame.WarmFrames} warm-up frames)"));
Console.WriteLine(string.Create(ci, $"window {game.BackBufferWidth}×{game.BackBufferHeight}, renderer: {game.RendererName}"));
Print("draw-wall-ms", game.WallMedians);
Print("draw-cpu-ms", game.CpuMedians);
Console.WriteLine(string.Create(ci, $"single frames: wall min {game.WallAll.Min():0.000} max {game.WallAll.Max():0.000} ms, thread CPU min {game.CpuAll.Min():0.000} max {game.CpuAll.Max():0.000} ms"));

void Print(string name, IReadOnlyList<double> medians)
{
    var sorted = medians.Order().ToArray();
    Console.WriteLine(string.Create(ci,
        $"{name,-13} median of run medians {sorted[sorted.Length / 2]:0.000}   min {sorted[0]:0.000}   max {sorted[^1]:0.000}   runs: {string.Join(" ", medians.Select(m => m.ToString("0.000", ci)))}"));
}
