namespace Pyramid.Scenes;

/// <summary>The result scene's controller.</summary>
public partial class ResultControl : SceneControl
{
}
