using System.Globalization;
using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
using Pyramid.Language;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.Sound;

namespace Pyramid.Screens.Config;

/// <summary>The settings buttons' labels.</summary>
public sealed class UI_Config : Component
{
    public const string RESET_DECK_TEXT = "SafeArea/Panel/ChangeResetDeck/Text";
    public const string SE_TEXT = "SafeArea/Panel/ChangeSE/Text";
    public const string BGM_TEXT = "SafeArea/Panel/ChangeBGM/Text";
    public const string AUTO_REMOVE_TEXT = "SafeArea/Panel/ChangeAutoRemove/Text";
    public const string ANIMATION_TEXT = "SafeArea/Panel/ChangeAnimation/Text";
    public const string WINNABLE_DEALS_TEXT = "SafeArea/Panel/ChangeWinnableDeals/Text";
    public const string WINNABLE_MARK_TEXT = "SafeArea/Panel/ChangeWinnableMark/Text";

    public const string TABLE_COLOUR_TEXT = "SafeArea/Panel/ChangeTableColour/Text";
    public const string CARD_BACK_TEXT = "SafeArea/Panel/ChangeCardBack/Text";
    public const string FOUR_COLOUR_SUITS_TEXT = "SafeArea/Panel/ChangeFourColourSuits/Text";
    public const string LARGE_INDEX_TEXT = "SafeArea/Panel/ChangeLargeIndex/Text";
    public const string SHAPE_MARKS_TEXT = "SafeArea/Panel/ChangeShapeMarks/Text";
    public const string LANGUAGE_TEXT = "SafeArea/Panel/ChangeLanguage/Text";
    public const string LARGE_TEXT_TEXT = "SafeArea/Panel/ChangeLargeText/Text";
    public const string PAGE_TEXT = "SafeArea/Page/Text";
    public const string TABLE_COLOUR_PREVIEW = "SafeArea/Panel/ChangeTableColour/Preview";
    public const string CARD_BACK_PREVIEW = "SafeArea/Panel/ChangeCardBack/Preview";

    // Each language by its own name, whichever is chosen, so a player finds theirs.
    private static readonly string[] LANGUAGE_NAMES = ["日本語", "English"];

    // The preview pictures are small and cheap, but a click should not paint the same one twice.
    private readonly Dictionary<CardBack, Sprite> m_BackPreviews = new();
    private readonly Dictionary<TableColour, Sprite> m_ClothPreviews = new();

    public void SetChangeResetDeckButton(int num) => SetText(RESET_DECK_TEXT, GetChangeResetDeckButtonLabel(num));

    public void SetChangeSEButton(bool bOn) => SetText(SE_TEXT, GetChangeSEButtonLabel(bOn));

    public void SetChangeBGMButton(int nID) => SetText(BGM_TEXT, GetChangeBGMButtonLabel(nID));

    public static string GetChangeResetDeckButtonLabel(int num) => UiText.Current.SettingsResetDeckValue(num);

    public static string GetChangeSEButtonLabel(bool bOn)
        => bOn ? "SE " + Small() + "ON/<color=grey>OFF</color></size>" : "SE " + Small() + "<color=grey>ON</color>/OFF</size>";

    public static string GetChangeBGMButtonLabel(int nID)
        => nID >= 0 && nID < (int)SoundIDs.E_BGM.NUM
            ? "BGM " + Small() + "No." + (nID + 1).ToString(CultureInfo.InvariantCulture) + "</size>"
            : "BGM " + Small() + "OFF</size>";

    // The smaller part of a label, grown with the text like the rest of it.
    private static string Small() => "<size=" + (40 * PlayOptions.TEXT_SCALE).ToString("0", CultureInfo.InvariantCulture) + ">";

    public void SetChangeAutoRemoveButton(bool bOn) => SetText(AUTO_REMOVE_TEXT, GetChangeAutoRemoveButtonLabel(bOn));

    public void SetChangeWinnableDealsButton(bool bOn) => SetText(WINNABLE_DEALS_TEXT, GetChangeAutoRemoveButtonLabel(bOn));
    /// <summary>An on/off label like the auto-remove one.</summary>
    public void SetChangeWinnableMarkButton(bool bOn) => SetText(WINNABLE_MARK_TEXT, GetChangeAutoRemoveButtonLabel(bOn));

    public void SetChangeAnimationButton(PlayOptions.E_ANIMATION eSpeed) => SetText(ANIMATION_TEXT, GetChangeAnimationButtonLabel(eSpeed));

    /// <summary>The chosen state in the label's own colour, the other in grey, as on the sound button.</summary>
    public static string GetChangeAutoRemoveButtonLabel(bool bOn)
        => bOn ? "ON/<color=grey>OFF</color>" : "<color=grey>ON</color>/OFF";

    /// <summary>The three speeds side by side, the chosen one in the label's own colour.</summary>
    public static string GetChangeAnimationButtonLabel(PlayOptions.E_ANIMATION eSpeed) => Choices(UiText.Current.SettingsAnimationNames, (int)eSpeed);

    /// <summary>The languages side by side, the chosen one in the label's own colour.</summary>
    public static string GetChangeLanguageButtonLabel(GameLanguage eLanguage) => Choices(LANGUAGE_NAMES, (int)eLanguage);

    private static string Choices(string[] names, int chosen)
    {
        var parts = new string[names.Length];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = i == chosen ? names[i] : "<color=grey>" + names[i] + "</color>";
        return string.Join(" / ", parts);
    }

    public static string GetChangeTableColourButtonLabel(TableColour eColour) => UiText.Current.SettingsTableColourNames[(int)eColour];

    public static string GetChangeCardBackButtonLabel(CardBack eBack) => UiText.Current.SettingsCardBackNames[(int)eBack];

    public void SetChangeLanguageButton(GameLanguage eLanguage) => SetText(LANGUAGE_TEXT, GetChangeLanguageButtonLabel(eLanguage));

    public void SetChangeLargeTextButton(bool bOn) => SetText(LARGE_TEXT_TEXT, GetChangeAutoRemoveButtonLabel(bOn));

    /// <summary>The page button names the page shown and how many there are.</summary>
    public void SetPageButton(int page, int pages) => SetText(PAGE_TEXT, UiText.Current.SettingsPage(page + 1, pages));

    /// <summary>The four marks in the inks they will have, then the on/off pair.</summary>
    public static string GetChangeFourColourSuitsButtonLabel(bool bOn)
    {
        var theme = Theme.Default with { FourColourSuits = bOn };
        return theme.SuitTag(0) + theme.SuitTag(1) + theme.SuitTag(2) + theme.SuitTag(3) + " " + Small() + GetChangeAutoRemoveButtonLabel(bOn) + "</size>";
    }

    /// <summary>The colour's name, and the cloth itself in the preview.</summary>
    public void SetChangeTableColourButton(TableColour eColour)
    {
        SetText(TABLE_COLOUR_TEXT, GetChangeTableColourButtonLabel(eColour));
        if (!m_ClothPreviews.TryGetValue(eColour, out var sprite))
            m_ClothPreviews[eColour] = sprite = TableSprites.Felt(Theme.Default with { Table = eColour }, 40, 56);
        SetPreview(TABLE_COLOUR_PREVIEW, sprite);
    }

    /// <summary>The design's name, and a card with that back in the preview.</summary>
    public void SetChangeCardBackButton(CardBack eBack)
    {
        SetText(CARD_BACK_TEXT, GetChangeCardBackButtonLabel(eBack));
        if (!m_BackPreviews.TryGetValue(eBack, out var sprite))
            m_BackPreviews[eBack] = sprite = CardArt.BackPicture(eBack, 80);
        SetPreview(CARD_BACK_PREVIEW, sprite);
    }

    public void SetChangeFourColourSuitsButton(bool bOn) => SetText(FOUR_COLOUR_SUITS_TEXT, GetChangeFourColourSuitsButtonLabel(bOn));

    public void SetChangeLargeIndexButton(bool bOn) => SetText(LARGE_INDEX_TEXT, GetChangeAutoRemoveButtonLabel(bOn));
    public void SetChangeShapeMarksButton(bool bOn) => SetText(SHAPE_MARKS_TEXT, GetChangeAutoRemoveButtonLabel(bOn));

    private void SetPreview(string path, Sprite sprite)
    {
        var image = gameObject.Find(path)?.GetComponent<Image>();
        if (image != null) image.sprite = sprite;
    }

    private void SetText(string path, string strText)
    {
        var text = gameObject.Find(path)?.GetComponent<Text>();
        if (text != null) text.text = strText;
    }
}
