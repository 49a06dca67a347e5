using System.Diagnostics;
using System.Globalization;
using Pyramid.Bench.UI;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

// Times the user interface's frame on the headless host: the scene of UiFrameScene.
//   dotnet run -c Release --project bench/Pyramid.Bench.UI -- [frames]
// Three cases, each the median of many frames (whole engine frame, drawing excluded):
//   full     every widget rebuilt (the window size changes each frame) and the draw list made again
//   moving   one card moves each frame (an animation): one widget rebuilt, the draw list made again
//   idle     nothing changes: nothing is rebuilt
var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
// The engine's facades (the shared random source, the log) belong to a running application.
new ApplicationContext().MakeCurrent();
Log.SetConsoleEnabled(false);

using var scene = new UiFrameScene();
var host = scene.Host;
var ui = scene.UI;
var images = scene.Images;
var quads = scene.Quads;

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

var rebuildsBefore = images[5].RebuildCount;
var full = Median(scene.ChangeSize);
var rebuiltPerFrame = (images[5].RebuildCount - rebuildsBefore) / (double)frames;
host.Runtime.Screen.SetSize(540, 960);
var moving = Median(scene.MoveOneCard);
var builds = ui.Output.Generation;
var idle = Median(() => { });
var ci = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(ci, $"scene: {images.Count} images, {scene.Glyphs} glyphs, {quads} quads in {ui.DrawList.Batches.Count} batches"));
Console.WriteLine(string.Create(ci, $"full rebuild  median {full:0.000} ms (each widget rebuilt {rebuiltPerFrame:0.##} times a frame)"));
Console.WriteLine(string.Create(ci, $"one card moves median {moving:0.000} ms"));
Console.WriteLine(string.Create(ci, $"idle frame    median {idle:0.000} ms (draw list built {ui.Output.Generation - builds} times)"));
