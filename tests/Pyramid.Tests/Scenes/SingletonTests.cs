/*
 * Checks the life of a manager singleton: created on first access, kept across scene switches,
 * replaced after Destroy, and taken from the scene when exactly one is placed there. A small
 * manager that counts its initialisations serves as the subject, and the log messages show which
 * path an access took. The last test covers what VariableManager resets.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Tests.Engine;
using Xunit;

namespace Pyramid.Tests.Scenes;

public class SingletonTests : EngineTestBase
{
    private sealed class CountingManager : Manager<CountingManager>
    {
        /// <summary>
        /// Static, so it counts across instances and outlives a test; the constructor therefore
        /// sets it back to 0.
        /// </summary>
        public static int Initialised;
        protected override void InitializeInternal()
        {
            base.InitializeInternal();
            Initialised++;
        }
    }

    public SingletonTests()
    {
        // Two scenes with bare roots are enough to switch between. Title runs first, so it is the
        // previous scene after the switch.
        CountingManager.Initialised = 0;
        host.Runtime.Scenes.Register("Title", () => new SceneObject("TitleRoot"));
        host.Runtime.Scenes.Register("Menu", () => new SceneObject("MenuRoot"));
        host.Runtime.Start("Title");
    }

    [Fact]
    public void TheFirstAccessCreatesAndInitialisesOnce_TheSecondLogsNothing()
    {
        // Asked before the first access, because reading instance creates the manager, while
        // IsNull and the path search do not.
        Assert.True(CountingManager.IsNull());
        Assert.Null(SceneObject.FindByPath("CountingManager"));
        var m = CountingManager.instance;
        Assert.Equal(new[] { "SingletonMono (CountingManager)を作成しました。", "Manager: CountingManagerを初期化しました。" }, log.Messages());
        Assert.Equal("CountingManager", m.gameObject.name);
        log.Clear();
        Assert.Same(m, CountingManager.instance);
        Assert.Empty(log.Messages());
        Assert.Equal(1, CountingManager.Initialised);
    }

    [Fact]
    public void AManagerSurvivesASceneSwitchAndDestroyMakesWayForAFreshOne()
    {
        var m = CountingManager.instance;
        Utility.LoadScene("Menu");
        // The previous name is set by the call itself; the frame that follows lets the switch
        // happen.
        Assert.Equal("Title", Utility.m_strPreviousSceneName);
        host.Frames(1);
        log.Clear();
        Assert.Same(m, CountingManager.instance);
        Assert.Empty(log.Messages());

        // The singleton is free at once, but the old object reports its end only by the next
        // frame. The fresh one already exists by then and must not be taken down with it.
        CountingManager.Destroy();
        Assert.True(CountingManager.IsNull());
        var fresh = CountingManager.instance;
        Assert.NotSame(m, fresh);
        host.Frames(1);
        Assert.Equal(1, log.Count("SingletonMono (CountingManager)が破棄された。"));
        Assert.True(fresh.IsAlive);
    }

    [Fact]
    public void OnePlacedInstanceIsUsed_TwoAreAnError()
    {
        var placed = new SceneObject("Placed").AddComponent<CountingManager>();
        Assert.Same(placed, CountingManager.instance);
        Assert.Contains("SingletonMono (CountingManager)が一つだけあったので、それを使用する。", log.Messages());
        CountingManager.Destroy();
        // Lets the destroyed manager leave the scene, so that the search below finds just A and B.
        host.Frames(1);

        new SceneObject("A").AddComponent<CountingManager>();
        new SceneObject("B").AddComponent<CountingManager>();
        log.Clear();
        Assert.Null(CountingManager.instance);
        Assert.Contains("SingletonMono (CountingManager)が複数存在しています。", log.Messages(Pyramid.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void ResetDefaultGameModeClearsOnlyTheResult()
    {
        var v = VariableManager.instance;
        v.gameMode = VariableManager.E_GAME_MODE.VISIBLE;
        v.resultData.clear = true;
        v.resultData.releasedPyramidCardNum = 28;
        v.ResetDefaultGameMode();
        // The mode was set to VISIBLE above and must survive, although the method's name suggests
        // otherwise.
        Assert.Equal(VariableManager.E_GAME_MODE.VISIBLE, v.gameMode);
        Assert.False(v.resultData.clear);
        Assert.Equal(0, v.resultData.releasedPyramidCardNum);
        Assert.Equal(0, v.resultData.coveredPyramidCardNum);
        VariableManager.Destroy();
    }
}
