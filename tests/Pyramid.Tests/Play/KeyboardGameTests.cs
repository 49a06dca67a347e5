using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens;
using Pyramid.Screens.Config;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;
using Pyramid.TestSupport;
using Pyramid.Tests.Scenes;
using Xunit;
using E_ANIMATION = Pyramid.Save.PlayOptions.E_ANIMATION;

namespace Pyramid.Tests.Play;

/// <summary>
/// The whole program from the keyboard alone on the headless host: the title, the settings, the
/// menu, a whole game with the real play scene, the result and back to the menu; the table's focus
/// checked against the keyboard player's own after every action.
/// </summary>
public class KeyboardGameTests : AppTestBase
{
    private void Press(Key key, params Key[] held) => host.PressKey(key, held);

    private void StartFullApp()
    {
        UISystem.Install(host.Runtime);
        GameScenes.RegisterAll(host.Runtime);
        host.Runtime.Start(GameScenes.Boot);
        host.Frames(2);
    }

    private ButtonFocus ScreenFocus => SceneObject.FindByPath("Canvas")!.GetComponent<ButtonFocus>()!;

    [Fact]
    public void AWholeGameIsPlayedWithKeysOnlyFromTheTitleBackToTheMenu()
    {
        int seed = PlayedGames.FindSeed(0, clear: true);
        StartFullApp();
        host.Seconds(1.1);
        Press(Key.Enter);
        Expect("Menu");

        // The settings by Tab: the first Tab shows the ring on the first button, five more reach the seventh.
        Press(Key.Tab);
        for (int i = 0; i < 5; i++) Press(Key.Tab);
        Assert.Equal("Config", ScreenFocus.Focused!.gameObject.name);
        Press(Key.Enter);
        Expect("Config");
        // Down goes to the row below: the first shows the ring on the reuse count, then the sound pair's
        // left button (under the wide one, so straight below it), the automatic removal and the animation.
        Press(Key.Down);
        for (int i = 0; i < 3; i++) Press(Key.Down);
        Assert.Equal("ChangeAnimation", ScreenFocus.Focused!.gameObject.name);
        Press(Key.Enter);
        Press(Key.Space);
        Assert.Equal(E_ANIMATION.NONE, PlayOptions.ANIMATION);
        Assert.Equal("標準 / 速い / なし", host.ReadPlainText(ConfigScene.AnimationPath));
        Press(Key.Escape);
        Expect("Menu");

        // The other panel: its first button is the normal game.
        EngineRandom.Source = new SystemRandomSource(seed);
        Press(Key.Enter);
        Press(Key.Enter);
        Expect("Main");

        var player = new KeyboardPlayer(SeededDeal.Of(seed), 0);
        Assert.True(host.RunUntil(() => Main?.PHASE == GC_Main.E_PHASE.Wait, 60 * 10), "the deal did not end");
        var focus = SceneObject.FindObjectOfType<TableFocus>()!;
        for (int action = 0; player.END == MoveRules.E_END_STATE.PLAYING; action++)
        {
            Assert.True(action < 300);
            foreach (var key in player.Next()) Press(key);
            host.RunUntil(() => Main?.PHASE == GC_Main.E_PHASE.Wait || Main?.PHASE == GC_Main.E_PHASE.End || Main == null, 60 * 10);
            host.Frames(1);
            if (player.END != MoveRules.E_END_STATE.PLAYING) break;
            Assert.True(focus.TARGET == player.FOCUS, $"after {player.LAST_ACTION}: the table's focus is on {focus.TARGET}, the player's on {player.FOCUS}");
            Assert.Equal(player.GAME_INFO.GetPyramidCards().Count, Table.GetPyramidCards().Count);
            Assert.Equal(player.GAME_INFO.GetPyramidCardReleaseCount(), Table.GetPyramidCardReleaseCount());
        }
        Assert.True(Table.IsClear());

        Assert.True(host.RunUntil(() => Scene == "Result", 60 * 10));
        host.Frames(1); // the result's first frame hides its buttons
        // The stand-ins' advertisement between the game and its result and the review prompt after a won
        // game close with Enter, as their buttons do.
        Assert.True(host.RunUntil(() =>
        {
            if (IsActive("ServiceStandIns/Ads/Interstitial") || IsActive("ServiceStandIns/Review/Prompt")) Press(Key.Enter);
            return IsActive(ResultScene.NextButtonPath);
        }, 60 * 10));
        Press(Key.Enter);
        Assert.Equal("NextButton", ScreenFocus.Focused?.gameObject.name);
        Press(Key.Enter);
        Expect("Menu");
        Assert.Equal(1, GAME_LOG.GetGameRecord(VariableManager.E_GAME_MODE.NORMAL)!.CLEAR_COUNT);
    }

    [Fact]
    public void TheRulesScrollWithTheArrowsAndTheReturnButtonTakesEnter()
    {
        StartAtMenu();
        Tap(MenuScene.ExplainPath);
        Expect("Explain");
        var scroll = SceneObject.FindByPath("Canvas/SafeArea/Panel/Scroll")!.GetComponent<ScrollRect>()!;
        // Measuring the text needs the real face.
        FontLibrary.Register(FontLibrary.Regular, Pyramid.Assets.FontFiles.Regular);
        host.Frames(1);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        Assert.True(scroll.scrollRange > 0, $"range {scroll.scrollRange}");
        Press(Key.Down);
        Press(Key.Down);
        float down = scroll.verticalNormalizedPosition;
        Assert.True(down < 1f);
        Press(Key.Up);
        Assert.True(scroll.verticalNormalizedPosition > down);
        Press(Key.Enter);
        Press(Key.Enter);
        Expect("Menu");
    }

    private static GC_Main? Main => SceneObject.FindObjectOfType<GC_Main>();
    private static GameInfo Table => SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true)!.m_GameInfo;
}
