using System.Globalization;
using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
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
    public const string TABLE_COLOUR_PREVIEW = "SafeArea/Panel/ChangeTableColour/Preview";
    public const string CARD_BACK_PREVIEW = "SafeArea/Panel/ChangeCardBack/Preview";

    private static readonly string[] ANIMATION_NAMES = ["標準", "速い", "なし"];
    private static readonly string[] TABLE_COLOUR_NAMES = ["緑", "青", "ワインレッド", "ダーク"];
    private static readonly string[] CARD_BACK_NAMES = ["格子", "ダイヤ", "ストライプ", "星"];

    // The preview pictures are small and cheap, but a click should not paint the same one twice.
    private readonly Dictionary<CardBack, Sprite> m_BackPreviews = new();
    private readonly Dictionary<TableColour, Sprite> m_ClothPreviews = new();

    public void SetChangeResetDeckButton(int num) => SetText(RESET_DECK_TEXT, GetChangeResetDeckButtonLabel(num));

    public void SetChangeSEButton(bool bOn) => SetText(SE_TEXT, GetChangeSEButtonLabel(bOn));

    public void SetChangeBGMButton(int nID) => SetText(BGM_TEXT, GetChangeBGMButtonLabel(nID));

    public static string GetChangeResetDeckButtonLabel(int num) => "山札の再使用回数：" + num.ToString(CultureInfo.InvariantCulture);

    public static string GetChangeSEButtonLabel(bool bOn)
        => bOn ? "SE <size=40>ON/<color=grey>OFF</color></size>" : "SE <size=40><color=grey>ON</color>/OFF</size>";

    public static string GetChangeBGMButtonLabel(int nID)
        => nID >= 0 && nID < (int)SoundIDs.E_BGM.NUM
            ? "BGM <size=40>No." + (nID + 1).ToString(CultureInfo.InvariantCulture) + "</size>"
            : "BGM <size=40>OFF</size>";

    public void SetChangeAutoRemoveButton(bool bOn) => SetText(AUTO_REMOVE_TEXT, GetChangeAutoRemoveButtonLabel(bOn));

    public void SetChangeWinnableDealsButton(bool bOn) => SetText(WINNABLE_DEALS_TEXT, GetChangeAutoRemoveButtonLabel(bOn));
    /// <summary>An on/off label like the auto-remove one.</summary>
    public void SetChangeWinnableMarkButton(bool bOn) => SetText(WINNABLE_MARK_TEXT, GetChangeAutoRemoveButtonLabel(bOn));

    public void SetChangeAnimationButton(PlayOptions.E_ANIMATION eSpeed) => SetText(ANIMATION_TEXT, GetChangeAnimationButtonLabel(eSpeed));

    /// <summary>The chosen state in the label's own colour, the other in grey, as on the sound button.</summary>
    public static string GetChangeAutoRemoveButtonLabel(bool bOn)
        => bOn ? "ON/<color=grey>OFF</color>" : "<color=grey>ON</color>/OFF";

    /// <summary>The three speeds side by side, the chosen one in the label's own colour.</summary>
    public static string GetChangeAnimationButtonLabel(PlayOptions.E_ANIMATION eSpeed)
    {
        var parts = new string[ANIMATION_NAMES.Length];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = i == (int)eSpeed ? ANIMATION_NAMES[i] : "<color=grey>" + ANIMATION_NAMES[i] + "</color>";
        return string.Join(" / ", parts);
    }

    public static string GetChangeTableColourButtonLabel(TableColour eColour) => TABLE_COLOUR_NAMES[(int)eColour];

    public static string GetChangeCardBackButtonLabel(CardBack eBack) => CARD_BACK_NAMES[(int)eBack];

    /// <summary>The four marks in the inks they will have, then the on/off pair.</summary>
    public static string GetChangeFourColourSuitsButtonLabel(bool bOn)
    {
        var theme = Theme.Default with { FourColourSuits = bOn };
        return theme.SuitTag(0) + theme.SuitTag(1) + theme.SuitTag(2) + theme.SuitTag(3) + " <size=40>" + GetChangeAutoRemoveButtonLabel(bOn) + "</size>";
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
