using Pyramid.Assets;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Util;
using Pyramid.Engine.UI;
using Pyramid.Language;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.Services;
using Pyramid.Sound;

namespace Pyramid.Screens.Config;

/// <summary>
/// The settings screen. Every tap changes the user record, takes effect at once and is committed to
/// disk at once (a kill a moment later keeps it); leaving the screen, whichever way, commits too.
/// </summary>
public sealed class ConfigControl : Component
{
    public UI_Config? m_UI_Config;

    /// <summary>How many pages the settings take at the chosen text size, and the page shown (from 0).</summary>
    public int m_nPages = 1;
    public int m_nPage;

    private static SD_User? USER => SaveDataManager.instance.USER;

    // The settings as the screen found them: the menu says they were changed only when they differ.
    private Settings m_Start;

    private readonly record struct Settings(int ResetDeck, bool SE, int BGM, bool AutoRemove, PlayOptions.E_ANIMATION Animation, bool WinnableDeals, DealGrade? WinnableGrade, bool WinnableMark, Theme Theme, bool ShapeMarks, GameLanguage Language, bool LargeText);

    private static Settings Current(SD_User user)
        => new(user.UsableResetDeck, user.SE_ON, user.UsableBGM_ID, PlayOptions.AUTO_REMOVE, PlayOptions.ANIMATION, PlayOptions.WINNABLE_DEALS, PlayOptions.WINNABLE_GRADE, PlayOptions.WINNABLE_MARK, PlayOptions.THEME, PlayOptions.SHAPE_MARKS, PlayOptions.LANGUAGE, PlayOptions.LARGE_TEXT);

    // A change of language or text size builds the screen anew in its new words and sizes; what the
    // screen found when the player came in, and the setting just pressed, carry over to the new one.
    private sealed class Rebuild
    {
        public Settings? start;
        public string? pressed;
    }

    protected override void Start()
    {
        var rebuild = EngineRuntime.Running.Local<Rebuild>();
        var user = USER;
        if (user == null) return;
        m_Start = rebuild.start ?? Current(user);
        var pressed = rebuild.pressed;
        rebuild.start = null;
        rebuild.pressed = null;
        ShowPage(pressed == null ? 0 : ConfigScene.PageOf(pressed, PlayOptions.TEXT_SCALE));
        // The keys start on the first setting, or after a rebuild on the one just pressed.
        if (gameObject.GetComponent<ButtonFocus>() is { } focus)
            focus.firstButton = gameObject.Find("SafeArea/Panel/" + (pressed ?? "ChangeResetDeck"))?.GetComponent<Button>();
        if (m_UI_Config == null) return;
        m_UI_Config.SetChangeLanguageButton(PlayOptions.LANGUAGE);
        m_UI_Config.SetChangeLargeTextButton(PlayOptions.LARGE_TEXT);
        m_UI_Config.SetChangeResetDeckButton(user.UsableResetDeck);
        m_UI_Config.SetChangeSEButton(user.SE_ON);
        m_UI_Config.SetChangeBGMButton(user.UsableBGM_ID);
        m_UI_Config.SetChangeAutoRemoveButton(PlayOptions.AUTO_REMOVE);
        m_UI_Config.SetChangeAnimationButton(PlayOptions.ANIMATION);
        m_UI_Config.SetChangeWinnableDealsButton(PlayOptions.WINNABLE_DEALS);
        m_UI_Config.SetChangeWinnableMarkButton(PlayOptions.WINNABLE_MARK);
        SetWinnableGradeButton();
        m_UI_Config.SetChangeTableColourButton(PlayOptions.TABLE_COLOUR);
        m_UI_Config.SetChangeCardBackButton(PlayOptions.CARD_BACK);
        m_UI_Config.SetChangeFourColourSuitsButton(PlayOptions.FOUR_COLOUR_SUITS);
        m_UI_Config.SetChangeLargeIndexButton(PlayOptions.LARGE_INDEX);
        m_UI_Config.SetChangeShapeMarksButton(PlayOptions.SHAPE_MARKS);
    }

    protected override void OnDestroy() => SaveUser();

    // Scene objects are not destroyed when the program ends, so closing the window here saves too.
    protected override void OnApplicationQuit() => SaveUser();

    /// <summary>After a change: the menu shows its panel that says so, unless the settings are back as they were.</summary>
    private void Changed()
    {
        SaveUser();
        if (USER is { } user) VariableManager.instance.m_bMainMenu = Current(user) == m_Start;
    }

    private static void SaveUser()
    {
        if (SaveDataManager.IsNull()) return;
        SaveDataManager.instance.USER?.Save(false);
        SaveUtility.Save();
    }

    /// <summary>The next page of settings, and from the last one back to the first.</summary>
    public void ClickNextPage() => ShowPage((m_nPage + 1) % Math.Max(1, m_nPages));

    public void ShowPage(int page)
    {
        m_nPage = page;
        float scale = PlayOptions.TEXT_SCALE;
        var panel = gameObject.Find("SafeArea/Panel");
        if (panel == null) return;
        foreach (var name in ConfigScene.SettingNames)
        {
            bool shown = ConfigScene.PageOf(name, scale) == page;
            panel.Find(name)?.SetActive(shown);
            panel.Find(ConfigScene.CaptionName(name))?.SetActive(shown);
        }
        m_UI_Config?.SetPageButton(page, m_nPages);
    }

    /// <summary>Japanese, English, and round again: the screen is built anew in the other language at once.</summary>
    public void ClickChangeLanguage()
    {
        PlayOptions.LANGUAGE = (GameLanguage)(((int)PlayOptions.LANGUAGE + 1) % (int)GameLanguage.NUM);
        Changed();
        RebuildAfter("ChangeLanguage");
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeLanguage");
    }

    /// <summary>Larger text, or the usual size: the screen is laid out anew for it at once.</summary>
    public void ClickChangeLargeText()
    {
        PlayOptions.LARGE_TEXT = !PlayOptions.LARGE_TEXT;
        Changed();
        RebuildAfter("ChangeLargeText");
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeLargeText");
    }

    private void RebuildAfter(string pressed)
    {
        var rebuild = EngineRuntime.Running.Local<Rebuild>();
        rebuild.start = m_Start;
        rebuild.pressed = pressed;
        Utility.LoadScene("Config");
    }

    public void ClickReturn()
    {
        Utility.LoadScene("Menu");
    }

    public void ClickChangeResetDeck()
    {
        var user = USER;
        if (user == null) return;
        user.RESET_DECK = (user.UsableResetDeck + 1) % 3;
        m_UI_Config?.SetChangeResetDeckButton(user.RESET_DECK);
        Changed();
        // A winnable deal kept ready was for the old setting.
        WinnableDeals.FollowSettings();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeResetDeck");
    }

    public void ClickChangeSE()
    {
        var user = USER;
        if (user == null) return;
        user.SE_ON = !user.SE_ON;
        SE2DManager.instance.SoundValid(user.SE_ON);
        m_UI_Config?.SetChangeSEButton(user.SE_ON);
        Changed();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeSE");
    }

    public void ClickChangeBGM()
    {
        var user = USER;
        if (user == null) return;
        var current = user.UsableBGM_ID;
        var bgm = BGMManager.instance;
        bgm.StopAll(0f);
        bgm.UnloadAll(false);
        int next;
        if (current == 2)
        {
            next = -1;
        }
        else
        {
            next = current + 1;
            bgm.Load((SoundIDs.E_BGM)next);
            bgm.Play((SoundIDs.E_BGM)next, 1f, 0f, 0f);
        }
        user.BGM_ID = next;
        m_UI_Config?.SetChangeBGMButton(user.BGM_ID);
        Changed();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeBGM");
    }

    public void ClickChangeAutoRemove()
    {
        PlayOptions.AUTO_REMOVE = !PlayOptions.AUTO_REMOVE;
        m_UI_Config?.SetChangeAutoRemoveButton(PlayOptions.AUTO_REMOVE);
        Changed();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeAutoRemove");
    }

    /// <summary>Standard, fast, none, and round again.</summary>
    public void ClickChangeAnimation()
    {
        PlayOptions.ANIMATION = (PlayOptions.E_ANIMATION)(((int)PlayOptions.ANIMATION + 1) % (int)PlayOptions.E_ANIMATION.NUM);
        m_UI_Config?.SetChangeAnimationButton(PlayOptions.ANIMATION);
        Changed();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeAnimation");
    }

    /// <summary>On: every new deal is one proven winnable; the first is looked for at once.</summary>
    public void ClickChangeWinnableDeals()
    {
        PlayOptions.WINNABLE_DEALS = !PlayOptions.WINNABLE_DEALS;
        m_UI_Config?.SetChangeWinnableDealsButton(PlayOptions.WINNABLE_DEALS);
        Changed();
        WinnableDeals.FollowSettings();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeWinnableDeals");
    }

    /// <summary>Any grade, then each grade from the easiest up, and round again; the deal kept ready follows.</summary>
    public void ClickChangeWinnableGrade()
    {
        PlayOptions.WINNABLE_GRADE = PlayOptions.WINNABLE_GRADE switch
        {
            null => DealGrade.EASY,
            DealGrade.VERY_HARD => null,
            { } g => g + 1,
        };
        SetWinnableGradeButton();
        Changed();
        WinnableDeals.FollowSettings();
    }

    private void SetWinnableGradeButton()
    {
        var label = gameObject.Find("SafeArea/Panel/ChangeWinnableGrade/Text")?.GetComponent<Pyramid.Engine.UI.Text>();
        if (label != null) label.text = PlayOptions.WINNABLE_GRADE is { } g ? CoachTexts.GradeName(g) : CoachTexts.GRADE_ANY;
    }

    public void ClickChangeWinnableMark()
    {
        PlayOptions.WINNABLE_MARK = !PlayOptions.WINNABLE_MARK;
        m_UI_Config?.SetChangeWinnableMarkButton(PlayOptions.WINNABLE_MARK);
        Changed();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeWinnableMark");
    }

    /// <summary>Green, blue, wine red, dark, and round again. The next table is laid on the new cloth.</summary>
    public void ClickChangeTableColour()
    {
        PlayOptions.TABLE_COLOUR = (TableColour)(((int)PlayOptions.TABLE_COLOUR + 1) % (int)TableColour.NUM);
        m_UI_Config?.SetChangeTableColourButton(PlayOptions.TABLE_COLOUR);
        Changed();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeTableColour");
    }

    /// <summary>The next back design; the card pictures for it start drawing now, so the table finds them ready.</summary>
    public void ClickChangeCardBack()
    {
        PlayOptions.CARD_BACK = (CardBack)(((int)PlayOptions.CARD_BACK + 1) % (int)CardBack.NUM);
        m_UI_Config?.SetChangeCardBackButton(PlayOptions.CARD_BACK);
        Changed();
        TableCardArt.Preload();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeCardBack");
    }

    public void ClickChangeFourColourSuits()
    {
        PlayOptions.FOUR_COLOUR_SUITS = !PlayOptions.FOUR_COLOUR_SUITS;
        m_UI_Config?.SetChangeFourColourSuitsButton(PlayOptions.FOUR_COLOUR_SUITS);
        Changed();
        TableCardArt.Preload();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeFourColourSuits");
    }

    /// <summary>The large corner index on the faces; like the suits' inks, its pictures start drawing now.</summary>
    public void ClickChangeLargeIndex()
    {
        PlayOptions.LARGE_INDEX = !PlayOptions.LARGE_INDEX;
        m_UI_Config?.SetChangeLargeIndexButton(PlayOptions.LARGE_INDEX);
        Changed();
        TableCardArt.Preload();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeLargeIndex");
    }

    public void ClickChangeShapeMarks()
    {
        PlayOptions.SHAPE_MARKS = !PlayOptions.SHAPE_MARKS;
        m_UI_Config?.SetChangeShapeMarksButton(PlayOptions.SHAPE_MARKS);
        Changed();
        AnalyticsUtility.CustomEvent("ConfigControl_ClickChangeShapeMarks");
    }

    /// <summary>The player name cannot be changed; kept so a scene may wire it.</summary>
    public void ClickChangeName() { }

    public void ClickChangeNameButton(bool bChange) { }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ConfigControl)original;
        m_UI_Config = map.Redirect(o.m_UI_Config);
        m_nPages = o.m_nPages;
        m_nPage = o.m_nPage;
    }
}
