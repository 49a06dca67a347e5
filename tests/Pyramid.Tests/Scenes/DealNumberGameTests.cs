using System.Text.Json.Nodes;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Config;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.TableUI;
using Xunit;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// Deal numbers in the game: the number in the in-game menu, 同じ配りをもう一度 (a new game of the same
/// deal, the one left uncounted), the number kept with a saved game (and older files without it),
/// the deal asked for on the command line, and the 必ず解ける配り setting.
/// </summary>
public class DealNumberGameTests : AppTestBase
{
    private const string Cards = "Canvas/Pyramid/SafeArea/Cards/Card";
    private const string Stock = "Canvas/Deck/SafeArea/Deck";
    private const string MenuButton = "Canvas/Header/SafeArea/Panel/Button";
    private const string MenuDeal = "Canvas/Menu/" + UI_Menu.DEAL_PATH;
    private const string MenuRestart = "Canvas/Menu/" + UI_Menu.RESTART_PATH;

    private static GC_Main? Main => SceneObject.FindObjectOfType<GC_Main>();
    private static GameInfo Info => SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true)!.m_GameInfo;
    private static PlayProgress Progress => SceneObject.FindObjectOfType<PlayProgress>()!;
    private static string SavedPath => SavedGameFile.PATH;

    private void Settle() => Assert.True(host.RunUntil(() => Main?.PHASE == GC_Main.E_PHASE.Wait, 60 * 30) && host.RunUntil(() => true, 1));

    private void WaitForTable()
    {
        Assert.True(host.RunUntil(() => Main != null, 60 * 10), "the deal did not end");
        Settle();
    }

    private void StartGame(string button)
    {
        // Back from the settings, the menu shows its other panel, with the same game buttons.
        if (!IsActive(button) && button == MenuScene.NormalGamePath) button = MenuScene.OtherNormalGamePath;
        if (!IsActive(button) && button == MenuScene.VisibleGamePath) button = MenuScene.OtherVisibleGamePath;
        Tap(button);
        WaitForTable();
    }

    private void TapAndSettle(string path)
    {
        Tap(path);
        Settle();
    }

    /// <summary>The cards on the table in deal order: pyramid slots, then the stock.</summary>
    private static List<int> TableCards()
    {
        var cards = new List<int>(Info.GetPyramidCards());
        for (int i = 0; i < Info.GetDeckInfoCount(); i++) cards.Add(Info.GetDeckInfo(i).cardID);
        return cards;
    }

    // The deal's grade follows the number once it is worked out (on a worker): the number is what is checked here.
    private static string NumberOf(string menuText) => menuText.Split('（')[0];

    private string MenuDealText()
    {
        TapAndSettle(MenuButton);
        var text = host.ReadText(MenuDeal) ?? "";
        Tap(MainSceneWidgets.MenuClosePath);
        host.Frames(UI_Menu.RESERVE_FRAMES + 2);
        return text;
    }

    /// <summary>Ends the game in play as cleared (every pyramid card gone) and waits for the result.</summary>
    private void ClearAndReachTheResult()
    {
        foreach (var card in Info.m_listPyramidCardInfo) card.release = true;
        Assert.True(host.RunUntil(() => Scene == "Result" && GAME_LOG.PLAY_COUNT > 0, 60 * 30), "the game did not end and count");
    }

    [Theory]
    [InlineData(E_GAME_MODE.NORMAL, 1)]
    [InlineData(E_GAME_MODE.VISIBLE, 2)]
    public void RestartDealsTheSameDealAsANewGame_AndOnlyTheGamePlayedToTheEndIsCounted(E_GAME_MODE mode, int reuse)
    {
        StartAtMenu(realGame: true);
        USER.RESET_DECK = reuse;
        StartGame(mode == E_GAME_MODE.NORMAL ? MenuScene.NormalGamePath : MenuScene.VisibleGamePath);
        int number = Progress.m_nDealNumber;
        Assert.True(DealNumber.IsValid(number));
        var cards = TableCards();
        Assert.Equal(DealNumber.GetCards(number), cards);
        Assert.Equal("配り番号　" + number, NumberOf(MenuDealText()));

        for (int i = 0; i < 5; i++) TapAndSettle(Stock);
        Assert.True(Progress.m_History.MOVES > 0);
        // The setting changed meanwhile: the restarted game keeps the rules it was dealt with.
        USER.RESET_DECK = 0;

        TapAndSettle(MenuButton);
        Tap(MenuRestart);
        host.Frames(1);
        Assert.Equal("Main", Scene);
        WaitForTable();
        Assert.Equal(mode, VariableManager.instance.gameMode);
        Assert.Equal(cards, TableCards());
        Assert.Equal(number, Progress.m_nDealNumber);
        Assert.Equal(reuse, Progress.m_nResetDeckSetting);
        Assert.Equal(reuse, Info.m_resetDeckCount);
        Assert.Equal(0, Progress.m_History.MOVES);
        Assert.True(Progress.m_History.DEAL!.IsFreshDeal());
        Assert.Equal("配り番号　" + number, NumberOf(MenuDealText()));
        Progress.FlushWrites();
        Assert.Equal(number, JsonNode.Parse(File.ReadAllText(SavedPath))!["deal"]!.GetValue<int>());
        // The game given up by the restart is not counted.
        Assert.Equal(0, GAME_LOG.PLAY_COUNT);
        Assert.Equal(0, GAME_LOG.GetGameRecord(mode)!.PLAY_COUNT);

        ClearAndReachTheResult();
        Assert.Equal(1, GAME_LOG.PLAY_COUNT);
        Assert.Equal(1, GAME_LOG.GetGameRecord(mode)!.PLAY_COUNT);
    }

    // A file from before deal numbers, or one whose number does not fit its first table: the game is
    // kept, without a number to show; a good number comes back with the game.
    [Theory]
    [InlineData("kept")]
    [InlineData("missing")]
    [InlineData("another deal's")]
    [InlineData("not a number")]
    [InlineData("out of range")]
    public void AContinuedGameKeepsItsNumber_AndOneWithoutAGoodNumberStillContinuesAndRestarts(string number)
    {
        StartAtMenu(realGame: true);
        StartGame(MenuScene.NormalGamePath);
        for (int i = 0; i < 3; i++) TapAndSettle(Stock);
        int dealt = Progress.m_nDealNumber;
        var cards = TableCards();
        var table = TableSnapshot.Of(Info, false);
        Progress.FlushWrites();
        Restart();

        var root = JsonNode.Parse(File.ReadAllText(SavedPath))!.AsObject();
        switch (number)
        {
            case "missing": root.Remove("deal"); break;
            case "another deal's": root["deal"] = DealNumber.Next(dealt); break;
            case "not a number": root["deal"] = "12"; break;
            case "out of range": root["deal"] = 0; break;
        }
        File.WriteAllText(SavedPath, root.ToJsonString());
        int shown = number == "kept" ? dealt : DealNumber.NONE;

        StartAtMenu(realGame: true);
        Assert.True(IsActive(MenuScene.ContinuePath));
        StartGame(MenuScene.ContinuePath);
        Assert.Equal(table, TableSnapshot.Of(Info, false));
        Assert.Equal(shown, Progress.m_nDealNumber);
        Assert.Equal(number == "kept" ? "配り番号　" + dealt : "", NumberOf(MenuDealText()));
        if (number is "another deal's" or "not a number" or "out of range")
            Assert.Contains(log.Entries, e => e.Message.Contains("配り番号", StringComparison.Ordinal));

        // The same deal again, from its first table, whether its number is known or not.
        TapAndSettle(MenuButton);
        Tap(MenuRestart);
        host.Frames(1);
        WaitForTable();
        Assert.Equal(cards, TableCards());
        Assert.Equal(shown, Progress.m_nDealNumber);
        Assert.True(Progress.m_History.DEAL!.IsFreshDeal());
    }

    // Deal 1 as the shuffle dealt it before every order was made equally likely: a game saved then
    // still carries the number, which now deals other cards.
    private const string OldDealOne = "24,14,1,51,29,48,16,32,5,3,13,44,8,21,28,9,27,37,0,20,36,22,15,31,45,50,35,12,41,4,19,11,2,17,47,49,46,43,40,6,33,23,42,34,10,26,25,30,18,7,38,39";

    [Fact]
    public void AGameSavedUnderTheOldShuffleContinuesWithoutItsNumber()
    {
        StartAtMenu(realGame: true);
        Restart();
        var cards = OldDealOne.Split(',').Select(int.Parse).ToList();
        Assert.NotEqual(DealNumber.GetCards(1), cards);
        var rules = new MoveRules(Pyramid.Tests.Rules.TableFixture.Deal(cards, 1));
        var history = new UndoHistory();
        history.Start(rules);
        Assert.True(SavedGameFile.Write(new SavedGame(E_GAME_MODE.NORMAL, 1, 12, history) { m_nDealNumber = 1 }));

        StartAtMenu(realGame: true);
        Assert.True(IsActive(MenuScene.ContinuePath));
        StartGame(MenuScene.ContinuePath);
        Assert.Equal(cards, TableCards());
        Assert.Equal(DealNumber.NONE, Progress.m_nDealNumber);
        Assert.Equal("", MenuDealText());
        Assert.Contains(log.Entries, e => e.Message.Contains("配り番号", StringComparison.Ordinal));
        // Played on, it is kept without the number that no longer deals it.
        TapAndSettle(Stock);
        Progress.FlushWrites();
        var saved = JsonNode.Parse(File.ReadAllText(SavedPath))!;
        Assert.Null(saved["deal"]);
        Assert.Equal(1, saved["moves"]!.GetValue<int>());
    }

    [Fact]
    public void TheDealAskedForIsTheFirstNewGames_ThenDealsAreNewAgain()
    {
        StartAtMenu(realGame: true);
        NextDeal.Request(123456789);
        StartGame(MenuScene.VisibleGamePath);
        Assert.Equal(123456789, Progress.m_nDealNumber);
        Assert.Equal(DealNumber.GetCards(123456789), TableCards());
        Assert.Equal("配り番号　123456789", NumberOf(MenuDealText()));

        TapAndSettle(MenuButton);
        Tap(MainSceneWidgets.MenuPath + "/SafeArea/Panel/Panel/End");
        Expect("Menu");
        StartGame(MenuScene.NormalGamePath);
        Assert.NotEqual(123456789, Progress.m_nDealNumber);
        Assert.Equal(DealNumber.GetCards(Progress.m_nDealNumber), TableCards());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithWinnableDealsOnEveryNewDealIsWinnable_AndWithItOffNoSearchRuns(bool winnable)
    {
        StartAtMenu(realGame: true);
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        Assert.Equal("<color=grey>ON</color>/OFF", host.ReadText(ConfigScene.WinnableDealsPath + "/Text"));
        if (winnable) Tap(ConfigScene.WinnableDealsPath);
        Assert.Equal(winnable, PlayOptions.WINNABLE_DEALS);
        Assert.Equal(winnable, store.HasKey(PlayOptions.KEY_WINNABLE_DEALS));
        Tap(ConfigScene.ResetDeckPath);
        int reuse = USER.UsableResetDeck;
        if (winnable) Assert.Equal(reuse, WinnableDeals.instance.m_Supply.PREPARED?.ResetDeck);
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");

        var solver = new PyramidSolver();
        for (int game = 0; game < 3; game++)
        {
            // The headless frames run far faster than the search: the deal is let be found first.
            if (winnable) Assert.True(SpinWait.SpinUntil(() => WinnableDeals.instance.m_Supply.IsReady, TimeSpan.FromSeconds(30)));
            StartGame(game % 2 == 0 ? MenuScene.NormalGamePath : MenuScene.VisibleGamePath);
            var cards = TableCards();
            Assert.Equal(DealNumber.GetCards(Progress.m_nDealNumber), cards);
            // A deal found ahead is taken in the deal's first frame: nothing is added to the start.
            Assert.Equal(0, SceneObject.FindObjectsOfType<GC_Dealing>(includeInactive: true).Max(d => d.m_nWaitedFrames));
            if (winnable)
                Assert.True(solver.IsWinnable(SolverTable.FromDeal(cards, reuse)), $"deal {Progress.m_nDealNumber} is not winnable with {reuse} reuses");
            TapAndSettle(MenuButton);
            Tap(MainSceneWidgets.MenuPath + "/SafeArea/Panel/Panel/End");
            Expect("Menu");
        }
        Assert.Equal(!winnable, WinnableDeals.IsNull());

        if (!winnable) return;
        // Turned off again: nothing is kept ready and nothing runs.
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        Tap(ConfigScene.WinnableDealsPath);
        Assert.Null(WinnableDeals.instance.m_Supply.PREPARED);
        WinnableDeals.instance.m_Supply.WaitIdle();
    }
}
