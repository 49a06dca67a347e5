using Pyramid.Engine;
using Pyramid.Scenes;
using Pyramid.Sound;
using static Pyramid.SceneData.ScreenStyle;

namespace Pyramid.SceneData;

/// <summary>The settings: one button per setting, each showing its value, and the return button.</summary>
public static class ConfigScene
{
    public const string Name = "Config";
    public const string ResetDeckPath = "Canvas/SafeArea/Panel/ChangeResetDeck";
    public const string SEPath = "Canvas/SafeArea/Panel/ChangeSE";
    public const string BGMPath = "Canvas/SafeArea/Panel/ChangeBGM";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";

    private static readonly Vector2 SettingButton = new(780, 160);

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<ConfigControl>();
        control.m_UI_Config = root.AddComponent<UI_Config>();

        Header(safe, "設定");
        var panel = Panel(safe, "Panel", new Vector2(0, 40), new Vector2(900, 900));
        Setting(panel, "ResetDeckCaption", "使い切った山札をもう一度使える回数", 390);
        ScreenStyle.Button(panel, "ChangeResetDeck", "", new Vector2(0, 270), SettingButton, ButtonKind.Secondary, control, nameof(ConfigControl.ClickChangeResetDeck), SoundIDs.E_SE2D.SELECT, 56);
        Setting(panel, "SECaption", "効果音", 120);
        ScreenStyle.Button(panel, "ChangeSE", "", new Vector2(0, 0), SettingButton, ButtonKind.Secondary, control, nameof(ConfigControl.ClickChangeSE), SoundIDs.E_SE2D.SELECT, 56);
        Setting(panel, "BGMCaption", "音楽", -150);
        ScreenStyle.Button(panel, "ChangeBGM", "", new Vector2(0, -270), SettingButton, ButtonKind.Secondary, control, nameof(ConfigControl.ClickChangeBGM), SoundIDs.E_SE2D.SELECT, 56);

        ReturnButton(safe, control, nameof(ConfigControl.ClickReturn));
    }

    private static void Setting(SceneObject panel, string name, string caption, float y)
        => UiFactory.Text(panel, name, caption, 40, FeltDark, new Vector2(0, y), new Vector2(820, 60));
}
