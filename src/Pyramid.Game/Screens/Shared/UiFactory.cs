using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;

namespace Pyramid.Screens.Shared;

/// <summary>
/// Small builders that every scene's data uses: canvases, panels, images, texts and buttons placed
/// on the 1080 × 1920 design canvas. Positions are anchored positions; anchors and pivot default to
/// the parent's centre.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);

    /// <summary>A root object with a canvas (draw order by <paramref name="sortingOrder"/>).</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return root;
    }

    /// <summary>A camera object that gives the background colour outside and behind the canvas.</summary>
    public static Camera Camera(Color background, string name = "Main Camera")
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>An empty placed object.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var t = o.transform;
        t.anchorMin = anchor ?? Center;
        t.anchorMax = anchor ?? Center;
        t.pivot = pivot ?? anchor ?? Center;
        t.sizeDelta = size;
        t.anchoredPosition = position;
        return o;
    }

    /// <summary>An empty object stretched over its parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.transform.Stretch();
        return o;
    }

    public static Image Image(SceneObject parent, string name, Color color, Vector2 position, Vector2 size, Sprite? sprite = null, Vector2? anchor = null)
    {
        var image = Node(parent, name, position, size, anchor).AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    /// <summary>A full-parent image (a backdrop or a cover).</summary>
    public static Image Backdrop(SceneObject parent, string name, Color color)
    {
        var image = Stretched(parent, name).AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Text(SceneObject parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? anchor = null)
    {
        var t = Node(parent, name, position, size, anchor).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.font = bold ? FontLibrary.Bold : FontLibrary.Regular;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// A button: an image that takes the taps, with its label as a child text named "Text".
    /// <paramref name="onClick"/> wires the click as scene data.
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size,
        Color background, Color labelColor, float fontSize = 56, PersistentCall? onClick = null, Vector2? anchor = null)
    {
        var image = Image(parent, name, background, position, size, anchor: anchor);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (label.Length > 0)
        {
            var text = Text(image.gameObject, "Text", label, fontSize, labelColor, Vector2.zero, Vector2.zero, bold: true);
            text.transform.Stretch();
        }
        if (onClick != null) button.onClick.AddPersistentListener(onClick);
        return button;
    }
}
