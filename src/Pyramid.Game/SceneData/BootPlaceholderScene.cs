using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.SceneData;

/// <summary>The first scene while the real boot sequence is not there: a camera with the table's background colour.</summary>
public static class BootPlaceholderScene
{
    public const string Name = "Boot";

    /// <summary>The colour the window shows in this scene (checked by the window tests).</summary>
    public static readonly Color32 Background = new(16, 96, 64, 255);

    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = Background;
    }
}
