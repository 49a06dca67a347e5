using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Screens.Shared;
using Pyramid.TableUI;

namespace Pyramid.Screens.Boot;

/// <summary>
/// The first scene: the felt-green table, the screen fade that every later scene uses (it survives
/// the switches), and the start-up controller that leads on to the title.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>The colour the window shows in this scene and around every later one.</summary>
    public static readonly Color32 Background = ScreenStyle.Felt;

    /// <summary>Above every screen's canvas, below the service stand-ins.</summary>
    public const int FadeSortingOrder = 1000;

    public static void Build()
    {
        UiFactory.Camera(Background);

        var fade = UiFactory.Canvas("Fade", FadeSortingOrder);
        var image = new SceneObject("Image", fade);
        // Larger than the canvas, so a letterboxed window is covered edge to edge.
        image.transform.Stretch();
        image.transform.sizeDelta = new Vector2(4000, 4000);
        image.AddComponent<Image>().color = new Color(0f, 0f, 0f, 1f);
        fade.AddComponent<UI_Fade>();

        new SceneObject("InitializeControl").AddComponent<InitializeControl>();
    }
}
