using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Platform;
using Pyramid.Engine.Services;
using Pyramid.Engine.UI;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens;
using Pyramid.Screens.Result;
using Pyramid.Screens.Title;
using Pyramid.Sound;
using Pyramid.Tests.Save;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// The whole application on the headless host, from the boot scene on, over a file-backed store, with
/// a recording sound output, a recording share sheet and a stand-in play scene that ends at once with
/// the outcome a test sets in <see cref="NextGame"/>.
/// </summary>
public abstract class AppTestBase : PersistenceTestBase
{
    protected readonly RecordingAudioBackend audio = new();
    protected readonly RecordingShareSheet share = new();

    /// <summary>How the next game in the stand-in play scene ends (kept by the test's application).</summary>
    public (bool clear, int released, int covered) NextGame
    {
        get => app.Local<StandInOutcome>().value;
        set => app.Local<StandInOutcome>().value = value;
    }

    private sealed class StandInOutcome { public (bool clear, int released, int covered) value; }

    protected AppTestBase()
    {
        app.Platform.Audio = audio;
        // Short plain clips under every sound path keep the tests apart from the synthesised sounds.
        app.Resources.AddProvider((path, type) =>
            type == typeof(AudioClip) && path.StartsWith("Sound/", StringComparison.Ordinal)
                ? new AudioClip(path, new short[path.StartsWith("Sound/BGM/", StringComparison.Ordinal) ? 8000 * 4 : 800], 1, 8000)
                : null);
        app.Services.ShareSheet = share;
    }

    protected string Scene => host.Runtime.Scenes.ActiveSceneName;
    protected SD_User USER => SaveDataManager.instance.USER!;
    protected SD_GameLog GAME_LOG => SaveDataManager.instance.GAME_LOG!;

    /// <summary>
    /// Starts the program as the desktop does and runs it until the title shows; with
    /// <paramref name="realGame"/> the real play scene takes the place of the stand-in one.
    /// </summary>
    protected void StartApp(bool realGame = false)
    {
        UISystem.Install(host.Runtime);
        GameScenes.RegisterAll(host.Runtime);
        if (!realGame) host.Runtime.Scenes.Register("Main", StandInGame.Build);
        host.Runtime.Start(GameScenes.Boot);
        host.Frames(2);
    }

    /// <summary>From a fresh start to the menu: the title's fade-in, then one tap.</summary>
    protected void StartAtMenu(bool realGame = false)
    {
        StartApp(realGame);
        host.Seconds(1.1);
        Tap(TitleScene.TapAreaPath);
        Expect("Menu");
    }

    protected void Tap(string path)
    {
        if (!host.Tap(path)) throw new InvalidOperationException($"cannot tap {path}");
    }

    /// <summary>Runs a frame and checks the scene it ends in.</summary>
    protected void Expect(string scene)
    {
        host.Frames(1);
        Xunit.Assert.Equal(scene, Scene);
    }

    protected void PressEscape()
    {
        host.Runtime.Input.PressKeyOnce(Key.Escape);
        host.Frames(1);
    }

    protected bool IsActive(string path) => SceneObject.FindByPath(path)?.activeInHierarchy ?? false;

    protected int PlaysOf(SoundIDs.E_SE2D id)
    {
        var path = SE2DManager.instance.GetResourcePath(id);
        return audio.Played.Count(v => v.Clip.name == path);
    }

    /// <summary>Plays one game from the menu through the stand-in play scene to the result's buttons.</summary>
    protected void PlayToResult(string gameButton, bool clear, int released, int covered = 0)
    {
        NextGame = (clear, released, covered);
        Tap(gameButton);
        host.RunUntil(() => Scene == "Result", 10);
        Xunit.Assert.Equal("Result", Scene);
        host.Frames(1); // the result's first frame hides its buttons
        Xunit.Assert.True(host.RunUntil(() => IsActive(ResultScene.NextButtonPath), 60 * 10), "the result's buttons did not appear");
    }

    /// <summary>The play scene's stand-in: sets the mode's rules, fills the result record and ends the game.</summary>
    public sealed class StandInGame : Component
    {
        public static void Build() => new SceneObject("StandInGame").AddComponent<StandInGame>();

        protected override void Start()
        {
            VariableManager.instance.RULE.PYRAMID_CARD_VISIBLE = VariableManager.instance.gameMode == VariableManager.E_GAME_MODE.VISIBLE;
            var result = VariableManager.instance.resultData;
            (result.clear, result.releasedPyramidCardNum, result.coveredPyramidCardNum) = EngineRuntime.Current!.App.Local<StandInOutcome>().value;
            Utility.LoadScene("Result");
        }
    }

    public sealed class RecordingShareSheet : IShareSheet
    {
        public readonly List<(string text, string link, string? image)> Shares = new();
        public void Share(string text, string link, string? imagePath) => Shares.Add((text, link, imagePath));
    }
}
