using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;

namespace Pyramid.Tests.UI;

/// <summary>A headless host with a user interface and helpers to make widgets on a canvas.</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(width, height);
        UI = UISystem.Install(Host.Runtime);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public UISystem UI { get; }
    public Canvas Canvas { get; }

    /// <summary>An image centred at a design position (from the canvas centre) with a size.</summary>
    public Image AddImage(string name, float x, float y, float w, float h, SceneObject? parent = null, Color? color = null)
    {
        var o = new SceneObject(name, parent ?? Canvas.gameObject);
        o.transform.anchoredPosition = new Vector2(x, y);
        o.transform.sizeDelta = new Vector2(w, h);
        var image = o.AddComponent<Image>();
        if (color != null) image.color = color.Value;
        return image;
    }

    public Button AddButton(string name, float x, float y, float w, float h, SceneObject? parent = null)
        => AddImage(name, x, y, w, h, parent).gameObject.AddComponent<Button>();

    public void Dispose() => Host.Dispose();
}
