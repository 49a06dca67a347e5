namespace Pyramid.Engine.UI;

/// <summary>
/// The scene's camera: here only the colour that fills the screen behind every canvas
/// (and in the letterbox bars). The first active camera wins; without one the user interface's
/// <see cref="UISystem.DefaultBackground"/> is used.
/// </summary>
public sealed class Camera : Component
{
    [SceneField] private Color _backgroundColor = new(0.19215687f, 0.3019608f, 0.4745098f, 1f);

    public Color backgroundColor
    {
        get => _backgroundColor;
        set
        {
            if (_backgroundColor == value) return;
            _backgroundColor = value;
            gameObject?.Runtime.MarkVisualChange();
        }
    }

    /// <summary>The first active camera of the loaded scenes, or null.</summary>
    public static Camera? main => SceneObject.FindObjectOfType<Camera>();

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (Camera)original;
        _backgroundColor = o._backgroundColor;
    }
}
