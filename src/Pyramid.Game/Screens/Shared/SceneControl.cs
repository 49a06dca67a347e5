using Pyramid.Engine;

namespace Pyramid.Scenes;

/// <summary>The common base of the scene controllers.</summary>
public abstract class SceneControl : Component
{
}
