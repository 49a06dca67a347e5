using System.Collections;
using System.Diagnostics;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;

namespace Pyramid.Bench.Engine;

/// <summary>
/// The engine's own cost per frame: a scene of 500 objects (a tree of panels and cards, every one
/// with a per-frame component) and 100 running frame tasks (a mix of one-frame, timed and condition waits).
/// Prints median, min and max over several rounds.
/// </summary>
public static class Program
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    private sealed class Tasker : Component
    {
        public int ticks;

        public IEnumerator EveryFrame()
        {
            while (true) { ticks++; yield return null; }
        }

        public IEnumerator Timed()
        {
            while (true) { ticks++; yield return new WaitForSeconds(0.05f); }
        }

        public IEnumerator Conditional()
        {
            while (true) { ticks++; yield return new WaitUntil(() => ticks % 2 == 0 || true); }
        }
    }

    public static int Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 7;
        using var host = new HeadlessHost();
        Log.SetConsoleEnabled(false);
        var root = new SceneObject("root");
        var objects = 1;
        var taskers = new List<Tasker>();
        for (var p = 0; p < 20 && objects < 500; p++)
        {
            var panel = new SceneObject("Panel" + p, root);
            panel.AddComponent<Spinner>();
            objects++;
            for (var c = 0; c < 24 && objects < 500; c++)
            {
                var card = new SceneObject("Card" + c, panel);
                card.AddComponent<Spinner>();
                if (taskers.Count < 100) taskers.Add(card.AddComponent<Tasker>());
                objects++;
            }
        }
        for (var i = 0; i < taskers.Count; i++)
        {
            var t = taskers[i];
            switch (i % 3)
            {
                case 0: t.StartCoroutine(t.EveryFrame()); break;
                case 1: t.StartCoroutine(t.Timed()); break;
                default: t.StartCoroutine(t.Conditional()); break;
            }
        }

        host.Frames(200); // warm up the JIT
        var perFrameUs = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var sw = Stopwatch.StartNew();
            host.Frames(frames);
            sw.Stop();
            perFrameUs.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / frames);
        }
        perFrameUs.Sort();
        Console.WriteLine($"engine frame, {objects} objects, {host.Runtime.RunningTaskCount} tasks, {frames} frames x {rounds} rounds");
        Console.WriteLine($"per frame: median {perFrameUs[perFrameUs.Count / 2]:0.0} us, min {perFrameUs[0]:0.0} us, max {perFrameUs[^1]:0.0} us");
        return 0;
    }
}
