using System.Runtime.CompilerServices;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Tests.Scenes;
using Xunit;
using Pyramid.Screens.Menu;

namespace Pyramid.Tests.Play;

/// <summary>
/// What a game that has ended leaves in memory: nothing of its stages, its table state or its widgets
/// once new games were dealt (Ctrl+N) and the table was left, so a long session does not grow.
/// </summary>
public class EndedGamesMemoryTests : AppTestBase
{
    // The first game's holder, its stages so far and one of its widgets, not held here past the call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<WeakReference> DealtGame()
    {
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<GC_Main>()?.PHASE == GC_Main.E_PHASE.Wait, 60 * 30), "the deal did not end");
        var holder = SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true)!;
        var refs = new List<WeakReference> { new(holder), new(holder.m_GameInfo), new(SceneObject.FindByPath(PlaySceneFixture.StockPath)) };
        refs.AddRange(holder.m_GCList.Select(gc => new WeakReference(gc)));
        return refs;
    }

    [Fact]
    public void StagesOfEndedGamesAreNotHeldOnceNewGamesWereDealtAndTheTableLeft()
    {
        StartAtMenu(realGame: true);
        Tap(MenuScene.NormalGamePath);
        var first = DealtGame();
        Assert.True(first.Count >= 5, "the first game had no stages yet");
        for (int i = 0; i < 3; i++)
        {
            host.PressKey(Key.N, Key.LeftControl);
            host.Frames(3);
            DealtGame();
        }
        PressEscape();
        host.Frames(30);
        host.Runtime.TrimMemory();
        for (int i = 0; i < 2; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.All(first, w => Assert.False(w.IsAlive, $"{w.Target?.GetType().Name} of the first game is still held"));
    }
}
