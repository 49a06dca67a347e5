/*
 * Runs the play scene without a window for the tests of this namespace. The constructor gives an
 * application its own temporary folder, audio output, clips and random source, boots a host on it,
 * sets the game mode and the number of reuses, and only then loads the main scene. A test calls
 * DealAndSettle before its first tap and Settle after each action, because the main loop is absent
 * until the deal ends and is busy while a move is shown. Scene objects are looked up again at each
 * read, so the same fixture serves across new games and scene changes.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Services;
using Pyramid.Engine.Storage;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.Services;
using Pyramid.Sound;
using Pyramid.TableUI;
using Pyramid.TestSupport;
using Xunit;
using static Pyramid.Sound.SoundIDs;

namespace Pyramid.Tests.Play;

/// <summary>
/// The play scene on a headless host with a fixed step, reached from a small boot scene that holds
/// the screen fade, with an application of its own (its data folder, a recording sound output with
/// small clips, a seeded shuffle), and plain stand-ins for the "Result" and "Menu" scenes.
/// </summary>
public sealed class PlaySceneFixture : IDisposable
{
    /// <summary>
    /// A prefix, not a full path: the pyramid slot's index is appended, so slot 21 is found under
    /// "Card21".
    /// </summary>
    public const string PyramidCardPath = "Canvas/Pyramid/SafeArea/Cards/Card";
    public const string WastePath = "Canvas/DiscardField/SafeArea/card";
    public const string StockPath = "Canvas/Deck/SafeArea/Deck";
    public const string StockTextPath = "Canvas/Deck/SafeArea/Deck/Text";
    public const string ReusePath = "Canvas/ResetDeck/SafeArea/Deck";
    public const string ReuseTextPath = "Canvas/ResetDeck/SafeArea/Deck/Text";
    public const string DecidePath = "Canvas/Command/SafeArea/Commands/0";
    public const string MenuButtonPath = "Canvas/Header/SafeArea/Panel/Button";
    public const string MenuPath = "Canvas/Menu";
    public const string MenuInfoPath = "Canvas/Menu/SafeArea/Panel/Panel/Info/Scroll/Text";
    public const string MenuEndPath = "Canvas/Menu/SafeArea/Panel/Panel/End";
    public const string CenterInfoPath = "Canvas/CenterInfo";
    public const string CenterTextPath = "Canvas/CenterInfo/SafeArea/Panel/Text";
    public const string ResultRoot = "ResultStandIn";
    public const string MenuRoot = "MenuStandIn";

    private readonly string _root = Directory.CreateTempSubdirectory("pyramid-play").FullName;
    /// <summary>
    /// Filled once by the constructor from the sound manager's resource paths; SoundsFrom reads it
    /// to turn a played clip's name back into its effect id.
    /// </summary>
    private readonly Dictionary<string, E_SE2D> _soundOfClip = new();

    /// <param name="standIns">The drawn advertisement and review stand-ins instead of the desktop's none.</param>
    public PlaySceneFixture(VariableManager.E_GAME_MODE mode, int resetDeck, int seed, bool withFade = true, bool standIns = false)
    {
        App = new ApplicationContext(DataPaths.Under(_root));
        App.MakeCurrent();
        App.Log.SetConsoleEnabled(false);
        Log_ = new LogRecorder(App);
        if (standIns) App.Services.UseStandIns();
        App.Platform.Audio = Audio;
        // A clip is named after the path it was asked for, which is what SoundsFrom looks up
        // later. With 400 samples at 8000 a second it lasts 0.05 s. Other types and paths get null
        // from this provider.
        App.Resources.AddProvider((path, type) =>
            type == typeof(AudioClip) && path.StartsWith("Sound/", StringComparison.Ordinal)
                ? new AudioClip(path, new short[400], 1, 8000)
                : null);
        // The seed fixes the shuffle, so a test can choose its deal by number and get the same one
        // in every run.
        App.Random = new SystemRandomSource(seed);

        Host = new HeadlessHost(540, 960, app: App);
        UISystem.Install(Host.Runtime);
        Host.Runtime.Scenes.Register("Boot", () =>
        {
            // Without the fade the boot scene stays empty, which lets a test run scene changes
            // with no fade object present.
            if (!withFade) return;
            var fade = new SceneObject("Fade");
            fade.AddComponent<Canvas>().sortingOrder = 100;
            var image = new SceneObject("Image", fade).AddComponent<Image>();
            image.transform.Stretch();
            fade.AddComponent<UI_Fade>();
        });
        Host.Runtime.Scenes.Register(MainScene.Name, MainScene.Build);
        Host.Runtime.Scenes.Register("Result", () => new SceneObject(ResultRoot));
        Host.Runtime.Scenes.Register("Menu", () => new SceneObject(MenuRoot));
        Host.Runtime.Start("Boot");

        // The mode and the reuse count have to be in place before the main scene is loaded below,
        // since the deal starts from there without further calls.
        VariableManager.instance.gameMode = mode;
        SaveDataManager.instance.USER!.RESET_DECK = resetDeck;
        // Runs over the ids from 0 up to, but not including, NUM. Should two ids share a path, the
        // later one is reported.
        for (var e = (E_SE2D)0; e < E_SE2D.NUM; e++) _soundOfClip[SE2DManager.instance.GetResourcePath(e)] = e;

        Utility.LoadScene(MainScene.Name);
        // The constructor returns with the deal still to come, so Main may be null here;
        // DealAndSettle waits for it.
        Host.Frames(1);
    }

    public ApplicationContext App { get; }
    public HeadlessHost Host { get; }
    public LogRecorder Log_ { get; }
    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>
    /// Null until the deal has ended and again once the table is left. A new game brings another
    /// instance, so a reference kept from an earlier game goes stale.
    /// </summary>
    public GC_Main? Main => SceneObject.FindObjectOfType<GC_Main>();
    public TableHint? Hint => Main?.GetComponent<TableHint>();
    public WinnableMark? Mark => Main?.GetComponent<WinnableMark>();
    /// <summary>
    /// Inactive objects are searched too, so the holder can be read while the cards are still being
    /// dealt and Main is null.
    /// </summary>
    public GameInfoHolder GameInfoHolder => SceneObject.FindObjectOfType<GameInfoHolder>(includeInactive: true)!;
    public GameInfo GameInfo => GameInfoHolder.m_GameInfo;
    public UIs UIs => SceneObject.FindObjectOfType<UIs>(includeInactive: true)!;
    public double Now => Host.Runtime.Time.TimeAsDouble;
    public string ScreenshotPath => ScreenShot.GetTemporaryFilePath("game.png");

    /// <summary>
    /// Throws with the path in the message, so a renamed or missing object fails by name instead of
    /// as a null reference further on.
    /// </summary>
    public SceneObject Find(string path) => SceneObject.FindByPath(path) ?? throw new InvalidOperationException(path + " is missing");

    /// <summary>
    /// A missing object counts as inactive, so this can be asked in any scene, unlike Find.
    /// </summary>
    public bool IsActive(string path) => SceneObject.FindByPath(path)?.activeInHierarchy == true;

    public UI_Card PyramidCard(int i) => Find(PyramidCardPath + i).GetComponent<UI_Card>()!;

    public UI_Card WasteCard => Find(WastePath).GetComponent<UI_Card>()!;

    /// <summary>The effects played from voice number <paramref name="from"/> on, with the time each started.</summary>
    public List<(E_SE2D id, double time)> SoundsFrom(int from)
        => Audio.Played.Skip(from).Select(v => (_soundOfClip.TryGetValue(v.Clip.name, out var e) ? e : E_SE2D.INVALID, v.StartTime)).ToList();

    /// <summary>
    /// Read it before an action and pass it to SoundsFrom afterwards to get just the sounds that
    /// action caused.
    /// </summary>
    public int SoundCount => Audio.Played.Count;

    /// <summary>Runs frames until the main loop is waiting for input with the table recoloured.</summary>
    public void Settle(int maxFrames = 60 * 30)
    {
        // While Main is null the comparison is false, so the wait goes on through a scene change.
        // The default of 1800 frames is 30 s at the host's 60 frames a second.
        Assert.True(Host.RunUntil(() => Main?.PHASE == GC_Main.E_PHASE.Wait, maxFrames), "the main loop did not come back to waiting");
        Host.Frames(1);
    }

    /// <summary>Deals and waits until the first tap can be taken.</summary>
    public void DealAndSettle()
    {
        // Waits up to 600 frames for the main loop to appear, then leaves the wait for input to
        // Settle.
        Assert.True(Host.RunUntil(() => Main != null, 60 * 10), "the deal did not end");
        Settle();
    }

    /// <summary>
    /// Plays the dealt game to its end message by taps, as a player would: the first removable pick,
    /// else a draw, else a reuse; returns when the message is up.
    /// </summary>
    public void PlayToTheEndMessage()
    {
        for (int action = 0; !IsActive(CenterInfoPath); action++)
        {
            // Bounds the loop, so a game that stops making progress fails the test instead of
            // hanging it.
            Assert.True(action < 300, "the game did not end");
            var main = Main!;
            var selects = main.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0)
            {
                foreach (int card in selects[0])
                {
                    var info = GameInfo;
                    // The card is tapped on the waste pile only if it is the last opened deck card
                    // and has not been released; otherwise its pyramid index gives the slot. The
                    // info is read only after the card has matched.
                    bool waste = info.GetLastOpenDeckCard() == card && !info.GetLastOpenDeckInfo()!.release;
                    Assert.True(Host.Tap(waste ? WastePath : PyramidCardPath + info.GetPyramidCardInfoIndex(card)));
                    // Each tap is settled before the next, so both cards of a pair are selected
                    // before the remove button is pressed.
                    Settle();
                }
                Assert.True(Host.Tap(DecidePath));
            }
            else if (IsActive(StockPath)) Assert.True(Host.Tap(StockPath));
            else Assert.True(Host.Tap(ReusePath));
            // The wait also ends when Main is gone or the message is up, since after the last move
            // the loop need not come back to waiting.
            Host.RunUntil(() => Main == null || Main.PHASE == GC_Main.E_PHASE.Wait || IsActive(CenterInfoPath), 60 * 30);
            if (IsActive(CenterInfoPath)) break;
            Host.Frames(1);
        }
    }

    public void Dispose()
    {
        // The host and the log recorder are closed before their data folder is deleted. An
        // IOException from the deletion is swallowed, so a file still in use does not fail a test
        // that passed.
        Host.Dispose();
        Log_.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
