using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Storage;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;
using Pyramid.Sound;
using Pyramid.TableUI;
using Xunit;
using E_GAME_MODE = Pyramid.Core.VariableManager.E_GAME_MODE;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// The game left unfinished when the program ends: kept in its file after every action, offered by
/// the menu's 続きから at the next start and brought back exactly, given up by a new game, removed at
/// the end, and set aside when its file is damaged.
/// </summary>
public class ContinueGameTests : AppTestBase
{
    private const string Cards = "Canvas/Pyramid/SafeArea/Cards/Card";
    private const string Stock = "Canvas/Deck/SafeArea/Deck";
    private const string StockText = "Canvas/Deck/SafeArea/Deck/Text";
    private const string Waste = "Canvas/DiscardField/SafeArea/card";
    private const string Reuse = "Canvas/ResetDeck/SafeArea/Deck";
    private const string Decide = "Canvas/Command/SafeArea/Commands/0";
    private const string MenuButton = "Canvas/Header/SafeArea/Panel/Button";
    private const string MenuEnd = "Canvas/Menu/SafeArea/Panel/Panel/End";
    private const string CenterInfo = "Canvas/CenterInfo";

    private static GC_Main? Main => SceneObject.FindObjectOfType<GC_Main>();
    private static GameInfo Info => SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true)!.m_GameInfo;

    /// <summary>Whether the game's file is there once the writes asked for so far are done.</summary>
    private static bool SavedNow()
    {
        SceneObject.FindObjectOfType<PlayProgress>()?.FlushWrites();
        return SavedGameFile.Exists();
    }

    private void Settle() => Assert.True(host.RunUntil(() => Main?.PHASE == GC_Main.E_PHASE.Wait, 60 * 30) && host.RunUntil(() => true, 1));

    private void StartGame(string button)
    {
        Tap(button);
        Assert.True(host.RunUntil(() => Main != null, 60 * 10), "the deal did not end");
        Settle();
        host.Frames(1);
    }

    private void TapAndSettle(string path)
    {
        Tap(path);
        Settle();
        host.Frames(1);
    }

    /// <summary>Draws and removes until the table has removed cards, uncovered ones and a waste card.</summary>
    private void PlaySomeMoves()
    {
        for (int n = 0; n < 40 && (Info.GetPyramidCardReleaseCount() < 4 || Info.GetLastOpenDeckInfo() is not { release: false }); n++)
        {
            var selects = Main!.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0 && n % 3 != 2)
            {
                foreach (int card in selects[0])
                {
                    var top = Info.GetLastOpenDeckInfo();
                    TapAndSettle(top != null && !top.release && top.cardID == card ? Waste : Cards + Info.GetPyramidCardInfoIndex(card));
                }
                TapAndSettle(Decide);
            }
            else if (IsActive(Stock)) TapAndSettle(Stock);
            else if (IsActive(Reuse)) TapAndSettle(Reuse);
        }
        Assert.True(Info.GetPyramidCardReleaseCount() > 0);
    }

    /// <summary>What the player sees of the table, widget by widget.</summary>
    private List<string> Screen()
    {
        var seen = new List<string>();
        for (int i = 0; i < 28; i++)
        {
            var o = SceneObject.FindByPath(Cards + i)!;
            var card = o.GetComponent<UI_Card>()!;
            // A removed card is hidden: its last tint is nothing the player sees.
            seen.Add(o.activeInHierarchy ? $"{i}:{card.m_eState}:{card.m_strFrontSpriteName}:{card.GetColor()}" : $"{i}:hidden");
        }
        var waste = SceneObject.FindByPath(Waste)!;
        seen.Add($"waste:{waste.activeInHierarchy}:{waste.GetComponent<UI_Card>()!.m_strFrontSpriteName}:{waste.GetComponent<UI_Card>()!.GetColor()}");
        seen.Add(IsActive(Stock) ? "stock:" + host.ReadText(StockText) : "stock:hidden");
        seen.Add($"reuse:{IsActive(Reuse)}");
        seen.Add("moves:" + host.ReadText(MainSceneWidgets.HeaderMovesPath));
        seen.Add("decide:" + SceneObject.FindByPath(Decide)!.GetComponent<Image>()!.color);
        return seen;
    }

    [Theory]
    [InlineData(E_GAME_MODE.NORMAL, 1)]
    [InlineData(E_GAME_MODE.VISIBLE, 2)]
    public void AGameLeftUnfinishedIsContinuedExactlyAtTheNextStart_AndCanStillBeUndoneToItsDeal(E_GAME_MODE mode, int reuse)
    {
        var previous = EngineRandom.Source;
        try
        {
            EngineRandom.Source = new SystemRandomSource(4242);
            StartAtMenu(realGame: true);
            USER.RESET_DECK = reuse;
            Assert.False(IsActive(MenuScene.ContinuePath));
            StartGame(mode == E_GAME_MODE.NORMAL ? MenuScene.NormalGamePath : MenuScene.VisibleGamePath);
            PlaySomeMoves();
            host.Seconds(2);
            var table = TableSnapshot.Of(Info, IsActive(Reuse));
            var history = Main!.HISTORY;
            var deal = history.DEAL!;
            int moves = history.MOVES;
            var screen = Screen();
            double seconds = SceneObject.FindObjectOfType<PlayProgress>()!.m_fElapsedSeconds;
            Assert.True(SavedNow());

            // The program ends in the middle of the game; at the next start the settings say otherwise.
            Restart();
            StartAtMenu(realGame: true);
            USER.RESET_DECK = 0;
            Assert.True(IsActive(MenuScene.ContinuePath));
            Assert.Equal(mode == E_GAME_MODE.NORMAL ? "続きから（通常ゲーム）" : "続きから（全部表示ゲーム）", host.ReadText(MenuScene.ContinuePath));
            int played = audio.Played.Count;
            Tap(MenuScene.ContinuePath);
            Assert.True(host.RunUntil(() => Main != null, 60 * 2), "the table was not laid out");
            Settle();
            host.Frames(1);

            // No deal: not one card was handed out, and the table is the one left.
            var handout = SE2DManager.instance.GetResourcePath(SoundIDs.E_SE2D.CARD_HANDOUT);
            Assert.DoesNotContain(audio.Played.Skip(played), v => v.Clip.name == handout);
            Assert.Equal(mode, VariableManager.instance.gameMode);
            Assert.Equal(mode == E_GAME_MODE.VISIBLE, VariableManager.instance.RULE.PYRAMID_CARD_VISIBLE);
            Assert.Equal(table, TableSnapshot.Of(Info, IsActive(Reuse)));
            Assert.Equal(screen, Screen());
            var progress = SceneObject.FindObjectOfType<PlayProgress>()!;
            Assert.InRange(progress.m_fElapsedSeconds, seconds, seconds + 0.5);
            Assert.Equal(reuse, progress.m_nResetDeckSetting);

            // The whole history came along: back to the deal, which is a fresh one.
            while (Main!.HISTORY.CanUndo) TapAndSettle(MainSceneWidgets.UndoPath);
            Assert.Equal(deal, TableSnapshot.Of(Info, IsActive(Reuse)));
            Assert.Equal(moves, Main.HISTORY.MOVES);
            Assert.True(deal.IsFreshDeal());
        }
        finally { EngineRandom.Source = previous; }
    }

    [Fact]
    public void AGameLeftWithTheStockDrawnEmptyComesBackWithItsReusePileOffered()
    {
        StartAtMenu(realGame: true);
        USER.RESET_DECK = 1;
        StartGame(MenuScene.NormalGamePath);
        while (IsActive(Stock)) TapAndSettle(Stock);
        Assert.True(IsActive(Reuse));
        var table = TableSnapshot.Of(Info, true);
        var screen = Screen();

        Restart();
        StartAtMenu(realGame: true);
        Tap(MenuScene.ContinuePath);
        Assert.True(host.RunUntil(() => Main != null, 60 * 2));
        Settle();
        host.Frames(1);
        Assert.Equal(screen, Screen());
        Assert.Equal(table, TableSnapshot.Of(Info, IsActive(Reuse)));
        Assert.Equal("残り1回", host.ReadText(Reuse + "/Text"));

        // The offer is a real one: the reuse brings the unremoved cards back into the stock.
        int back = Info.m_listDeckInfo.Count(d => !d.release);
        TapAndSettle(Reuse);
        Assert.Equal(back, Info.GetUnopenDeckCardNum());
        Assert.Equal(0, Info.GetResetDeckCount());
    }

    [Fact]
    public void ANewGameOrGivingUpDropsTheUnfinishedGameUncounted_AndTheEndOfAGameRemovesIt()
    {
        StartAtMenu(realGame: true);
        StartGame(MenuScene.NormalGamePath);
        TapAndSettle(Stock);
        Assert.True(SavedNow());

        // ゲームをやめる: nothing counted, nothing left to continue.
        TapAndSettle(MenuButton);
        Tap(MenuEnd);
        Expect("Menu");
        Assert.False(SavedGameFile.Exists());
        Assert.False(IsActive(MenuScene.ContinuePath));

        StartGame(MenuScene.VisibleGamePath);
        TapAndSettle(Stock);
        Restart();
        StartAtMenu(realGame: true);
        Assert.True(IsActive(MenuScene.ContinuePath));
        // A new game instead: the old one is given up, as ゲームをやめる gives it up.
        StartGame(MenuScene.NormalGamePath);
        Assert.Equal(0, GAME_LOG.PLAY_COUNT);
        Assert.Equal(0, GAME_LOG.GetGameRecord(E_GAME_MODE.VISIBLE)!.PLAY_COUNT);
        Assert.Equal(0, Main!.HISTORY.MOVES);
        Assert.True(Main.HISTORY.DEAL!.IsFreshDeal());
        Assert.True(SavedNow(), "the new game is kept from its deal on");
    }

    /// <summary>
    /// A game in progress whose table was made a clear by hand (every pyramid card marked removed) is
    /// no game the rules played: not offered, set aside, and nothing is counted.
    /// </summary>
    [Fact]
    public void AGameMadeAClearByHandIsSetAsideAndCountsNothing()
    {
        StartAtMenu(realGame: true);
        StartGame(MenuScene.NormalGamePath);
        PlaySomeMoves();
        Assert.True(SavedNow());
        var path = Path.Combine(paths.ConfigDir, SavedGameFile.FILE_NAME);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var tables = root["tables"]!.AsArray();
        int current = (int)root["current"]!;
        var parts = ((string)tables[current]!).Split('.');
        // Each pyramid entry keeps its card and is marked removed, uncovered.
        var pyramid = Convert.FromHexString(parts[0]).Select(b => (byte)((b & 0x3F) | 0x80)).ToArray();
        tables[current] = $"{Convert.ToHexString(pyramid)}.{parts[1]}.{parts[2]}.{parts[3]}";
        var forged = root.ToJsonString();
        Assert.Null(TableSnapshot.FromText((string)tables[current]!)!.Validate());

        Restart();
        File.WriteAllText(path, forged);
        StartAtMenu(realGame: true);
        Assert.False(IsActive(MenuScene.ContinuePath));
        Assert.False(SavedGameFile.Exists());
        Assert.Equal(forged, File.ReadAllText(Assert.Single(Directory.GetFiles(paths.ConfigDir, SavedGameFile.FILE_NAME + ".corrupt-*"))));
        Assert.Equal(0, GAME_LOG.PLAY_COUNT);
        Assert.Equal(0, GAME_LOG.GetGameRecord(E_GAME_MODE.NORMAL)!.CLEAR_COUNT);
    }

    [Fact]
    public void AGameIsCountedOnTheDiskTheMomentItEnds_BeforeItsFileGoes_AndAFileLeftBesideItsCountIsNotCountedAgain()
    {
        StartAtMenu(realGame: true);
        USER.RESET_DECK = 0;
        StartGame(MenuScene.NormalGamePath);
        var progress = SceneObject.FindObjectOfType<PlayProgress>()!;
        var lastFile = PlayToTheEnd(progress);

        // The frame the end message shows: the count is on the disk with the game's identity, the file goes after it.
        var stored = PreferenceStore.Open(paths.PreferencesFile);
        Assert.Equal(1, stored.GetInt(SD_GameLog.GetKey(SD_GameLog.E_KEY.PLAY_COUNT)));
        bool clear = Info.IsClear();
        int left = 28 - Info.GetPyramidCardReleaseCount();
        Assert.Equal($"{{\"m_nPlayCount\":1,\"m_nClearCount\":{(clear ? 1 : 0)}}}", stored.GetString(SD_GameLog.GetKey(SD_GameLog.E_KEY.GAME_RECORD_NORMAL)));
        Assert.Equal(progress.m_strGameId, stored.GetString(SD_GameLog.KEY_COUNTED_GAME));
        Assert.Contains(progress.m_strGameId, lastFile);
        Assert.False(SavedNow());

        // The result shows the game and does not count it again.
        Assert.True(host.RunUntil(() => Scene == "Result", 60 * 20), "no result");
        host.Frames(1); // the result's first frame hides its buttons
        Assert.True(host.RunUntil(() => IsActive(ResultScene.NextButtonPath), 60 * 10), "the result's buttons did not appear");
        Assert.Equal("通常ゲーム\n" + (clear ? "成功です" : "失敗です\n" + left + "枚が残りました"), host.ReadText(ResultScene.TextPath));
        Assert.Equal(1, GAME_LOG.PLAY_COUNT);
        Assert.Equal(1, GAME_LOG.GetGameRecord(E_GAME_MODE.NORMAL)!.PLAY_COUNT);

        // Killed between the commit and the removal: the file is still there at the next start.
        File.WriteAllText(SavedGameFile.PATH, lastFile);
        Restart();
        StartAtMenu(realGame: true);
        Assert.False(IsActive(MenuScene.ContinuePath));
        Assert.False(SavedGameFile.Exists());
        Assert.Equal(1, GAME_LOG.PLAY_COUNT);
    }

    [Fact]
    public void AGameWhoseCountCannotBeWrittenKeepsItsFile_AndIsCountedOnceTheStoreCanBeWrittenAgain()
    {
        StartAtMenu(realGame: true);
        USER.RESET_DECK = 0;
        StartGame(MenuScene.NormalGamePath);
        // The settings file cannot be replaced (a folder stands in its place) when the game ends.
        var prefs = paths.PreferencesFile;
        File.Move(prefs, prefs + ".away");
        Directory.CreateDirectory(prefs);
        PlayToTheEnd(SceneObject.FindObjectOfType<PlayProgress>()!);
        SceneObject.FindObjectOfType<PlayProgress>()!.FlushWrites();
        Assert.True(SavedGameFile.Exists(), "the game went with no count on the disk");
        Assert.Equal(1, GAME_LOG.PLAY_COUNT);

        // The folder goes; the commit at the end of the run takes the count, and the next start drops the file.
        Directory.Delete(prefs);
        File.Move(prefs + ".away", prefs);
        Restart();
        StartAtMenu(realGame: true);
        Assert.False(IsActive(MenuScene.ContinuePath));
        Assert.False(SavedGameFile.Exists());
        Assert.Equal(1, GAME_LOG.PLAY_COUNT);
    }

    /// <summary>Plays by the plain policy until the end message shows; returns the saved game's file as it was before the last move.</summary>
    private string PlayToTheEnd(PlayProgress progress)
    {
        string lastFile = "";
        for (int n = 0; n < 400 && !IsActive(CenterInfo); n++)
        {
            progress.FlushWrites();
            lastFile = File.ReadAllText(SavedGameFile.PATH);
            var selects = Main!.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0)
            {
                foreach (int card in selects[0])
                {
                    var top = Info.GetLastOpenDeckInfo();
                    Tap(top != null && !top.release && top.cardID == card ? Waste : Cards + Info.GetPyramidCardInfoIndex(card));
                    Settle();
                }
                Tap(Decide);
            }
            else Tap(Stock);
            Assert.True(host.RunUntil(() => IsActive(CenterInfo) || Main!.PHASE == GC_Main.E_PHASE.Wait, 60 * 30));
            host.Frames(1);
        }
        Assert.True(IsActive(CenterInfo), "the game did not end");
        return lastFile;
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\":\"something-else\",\"version\":1}")]
    [InlineData("{\"format\":\"pyramid-game-in-progress\",\"version\":1,\"mode\":0,\"resetDeck\":0,\"seconds\":1,\"moves\":0,\"current\":0,\"tables\":[\"00.00.0.0\"]}")]
    [InlineData("{\"format\":\"pyramid-game-in-progress\",\"version\":1,\"mode\":7,\"resetDeck\":0,\"seconds\":1,\"moves\":0,\"current\":0,\"tables\":[]}")]
    [InlineData("{\"format\":\"pyramid-game-in-progress\",\"format\":\"pyramid-game-in-progress\",\"version\":1}")]
    public void ADamagedOrForeignFileIsSetAsideAndNoGameIsOffered(string contents)
    {
        Directory.CreateDirectory(paths.ConfigDir);
        File.WriteAllText(Path.Combine(paths.ConfigDir, SavedGameFile.FILE_NAME), contents);
        StartAtMenu(realGame: true);
        Assert.False(IsActive(MenuScene.ContinuePath));
        Assert.False(SavedGameFile.Exists());
        var aside = Assert.Single(Directory.GetFiles(paths.ConfigDir, SavedGameFile.FILE_NAME + ".corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Single(log.Entries, e => e.Message.Contains("遊びかけのゲーム", StringComparison.Ordinal));

        // And a fresh game deals as usual.
        StartGame(MenuScene.NormalGamePath);
        Assert.True(Main!.HISTORY.DEAL!.IsFreshDeal());
    }
}
