using System.Text.RegularExpressions;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Language;
using Pyramid.Play;
using Pyramid.TableUI;
using Pyramid.Save;
using Pyramid.Tests.UI;
using Xunit;
using Pyramid.Screens.Shared;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Title;
using Pyramid.Screens.Config;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// The language and the larger text as a player meets them: chosen in the settings, in force at once
/// on the settings themselves, every other screen and the window's title; and on every screen, in
/// either language and at either size, every text within the box it is laid out in.
/// </summary>
public class LanguageAndTextSizeTests : AppTestBase
{

    private void OpenPageOf(string name)
    {
        int page = ConfigScene.PageOf(name, PlayOptions.TEXT_SCALE);
        for (int i = 0; i < page; i++) Tap(ConfigScene.PagePath);
    }

    [Fact]
    public void TheLanguageAndTheTextSizeChangeAtOnceWithoutARestart()
    {
        var titles = new List<string>();
        app.Wording.TitleChanged += titles.Add;
        StartAtMenu();
        Assert.Equal("ピラミッド ソリティア", app.Wording.WindowTitle);
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        Assert.Equal("設定", host.ReadText("Canvas/SafeArea/Header"));
        OpenPageOf("ChangeLanguage");
        Assert.Equal("日本語 / English", host.ReadPlainText(ConfigScene.LanguagePath));

        Tap(ConfigScene.LanguagePath);
        host.Frames(2);
        Assert.Equal("Config", Scene);
        Assert.Equal(GameLanguage.ENGLISH, PlayOptions.LANGUAGE);
        Assert.Equal(GameLanguage.ENGLISH, (GameLanguage)store.GetInt(PlayOptions.KEY_LANGUAGE, 0));
        // The screen is in English at once, on the page of the button just pressed.
        Assert.Equal("Settings", host.ReadText("Canvas/SafeArea/Header"));
        Assert.True(IsActive(ConfigScene.LanguagePath));
        Assert.Equal("<color=grey>日本語</color> / English", host.ReadText(ConfigScene.LanguagePath));
        Assert.Equal("Pyramid Solitaire", app.Wording.WindowTitle);
        Assert.Equal(["ピラミッド ソリティア", "Pyramid Solitaire"], titles);

        // Larger text: the same screen with larger words, over more pages.
        Assert.Equal(52, SceneObject.FindByPath(ConfigScene.ResetDeckPath + "/Text")!.GetComponent<Text>()!.fontSize);
        Tap(ConfigScene.LargeTextPath);
        host.Frames(2);
        Assert.True(PlayOptions.LARGE_TEXT);
        Assert.True(IsActive(ConfigScene.LargeTextPath));
        Assert.Equal(52 * PlayOptions.LARGE_TEXT_SCALE, SceneObject.FindByPath(ConfigScene.ResetDeckPath + "/Text")!.GetComponent<Text>()!.fontSize);
        Assert.True(ConfigScene.PageCount(PlayOptions.LARGE_TEXT_SCALE) > ConfigScene.PageCount(1f));

        // The menu the player comes back to is in English and says the settings changed.
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");
        Assert.Equal("Statistics", host.ReadText(MenuScene.LogPath + "/Text"));
        Assert.True(IsActive("Canvas/SafeArea/PanelOther"));
        Assert.Equal(UiText.English.MenuSettingsChanged, host.ReadText("Canvas/SafeArea/PanelOther/Message"));

        // And back: the game's own Japanese, as it always was.
        Tap(MenuScene.BackToMainPath);
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        OpenPageOf("ChangeLanguage");
        Tap(ConfigScene.LanguagePath);
        host.Frames(2);
        Assert.Equal("設定", host.ReadText("Canvas/SafeArea/Header"));
        Assert.Equal("ピラミッド ソリティア", app.Wording.WindowTitle);
    }

    public static TheoryData<GameLanguage, bool, int, int> Looks()
    {
        var data = new TheoryData<GameLanguage, bool, int, int>();
        foreach (var language in new[] { GameLanguage.JAPANESE, GameLanguage.ENGLISH })
            foreach (var large in new[] { false, true })
                foreach (var (w, h) in new[] { (540, 960), (270, 480), (1280, 600) })
                    data.Add(language, large, w, h);
        return data;
    }

    /// <summary>
    /// Every screen, the key list, the question to quit and the in-game menu: no text leaves its box
    /// (a long text in a scroll area only has to keep within its width).
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void NoTextLeavesItsBoxOnAnyScreen(GameLanguage language, bool large, int width, int height)
    {
        TestFonts.Register();
        store.SetInt(PlayOptions.KEY_LANGUAGE, (int)language);
        store.SetInt(PlayOptions.KEY_LARGE_TEXT, large ? 1 : 0);
        host.Runtime.Screen.SetSize(width, height);
        var problems = new List<string>();

        StartApp(realGame: true);
        host.Seconds(1.1);
        Check("Title", problems);
        Tap(TitleScene.TapAreaPath);
        Expect("Menu");
        Check("Menu", problems);
        host.Runtime.Input.PressKeyOnce(Key.F1);
        host.Frames(1);
        Check("Key list", problems, KeyHelp.RootName);
        host.Runtime.Input.PressKeyOnce(Key.F1);
        host.Frames(1);
        PressEscape();
        Check("Quit question", problems, QuitDialog.RootName);
        PressEscape();

        foreach (var (button, scene) in new[] { (MenuScene.LogPath, "Log"), (MenuScene.ExplainPath, "Explain") })
        {
            Tap(button);
            Expect(scene);
            host.Frames(1);
            Check(scene, problems);
            PressEscape();
            Expect("Menu");
        }

        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        int pages = ConfigScene.PageCount(PlayOptions.TEXT_SCALE);
        for (int page = 0; page < pages; page++)
        {
            Check($"Settings page {page + 1}", problems);
            Tap(ConfigScene.PagePath);
        }
        // One change, so the menu shows its other panel.
        Tap(ConfigScene.SEPath);
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");
        Check("Menu after the settings", problems);

        Tap(MenuScene.OtherNormalGamePath);
        Expect("Main");
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<GC_Main>()?.PHASE == GC_Main.E_PHASE.Wait, 60 * 20), "the deal did not end");
        host.Frames(30);
        Check("Table", problems);
        // The header's mark in each of its words, beside the longest time and moves.
        var header = SceneObject.FindObjectOfType<UI_Header>()!;
        header.SetPlayRecord("59:59", ClockAndMoves.MOVES_PREFIX + "999");
        foreach (var state in new[] { UI_Header.E_WINNABLE.DECIDING, UI_Header.E_WINNABLE.WINNABLE, UI_Header.E_WINNABLE.LOST, UI_Header.E_WINNABLE.UNKNOWN })
        {
            header.SetWinnable(state);
            host.Frames(1);
            Check($"Table with the mark {state}", problems, MainSceneWidgets.HeaderPath);
        }
        header.SetWinnable(UI_Header.E_WINNABLE.HIDDEN);
        // Escape opens the in-game menu, as the header's button does.
        PressEscape();
        host.Frames(30);
        Assert.True(IsActive(MainSceneWidgets.MenuPath + "/SafeArea/Panel"), "the in-game menu did not open");
        Check("In-game menu", problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static readonly Regex Tags = new("<[^<>]*>");

    private void Check(string screen, List<string> problems, string root = "Canvas")
    {
        var top = SceneObject.FindByPath(root) ?? throw new InvalidOperationException(root + " is missing");
        // Outlines reach a few design units past the letters; one unit is a pixel at 1080 wide.
        float slack = 8f * height(top) + 1f;
        foreach (var text in top.GetComponentsInChildren<Text>())
        {
            if (!text.gameObject.activeInHierarchy || Tags.Replace(text.text, "").Trim().Length == 0 || text.color.a == 0) continue;
            var ink = Drawn.Ink(text);
            if (ink.width <= 0) continue;
            var scroll = text.gameObject.Parent?.GetComponent<ScrollRect>();
            var box = Drawn.Box(scroll != null ? scroll.gameObject : text.gameObject);
            bool inside = scroll != null
                ? ink.xMin >= box.xMin - slack && ink.xMax <= box.xMax + slack
                : Drawn.Inside(ink, box, slack);
            if (!inside)
                problems.Add($"{screen}: \"{text.text.Replace("\n", "\\n")}\" ({Path(text.gameObject)}) draws {ink} outside {box}");
        }
    }

    private float height(SceneObject root) => MathF.Min(host.Runtime.Screen.Height, host.Runtime.Screen.Width * 16f / 9f) / 1920f;

    private static string Path(SceneObject o) => o.Parent == null ? o.name : Path(o.Parent) + "/" + o.name;
}
