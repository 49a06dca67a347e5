using System.Collections;
using Pyramid.Engine;

namespace Pyramid.Bench.Engine;

/// <summary>
/// The engine's own cost per frame, as a scene: 500 objects (a tree of panels and cards, every one with
/// a per-frame component) and 100 running frame tasks (a mix of one-frame, timed and condition waits).
/// Built on whatever runtime is current; this bench and the micro-benchmarks time frames of it.
/// </summary>
public static class EngineFrameScene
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

    /// <summary>Builds the scene and starts its tasks; returns the number of objects.</summary>
    public static int Build()
    {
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
        return objects;
    }
}
