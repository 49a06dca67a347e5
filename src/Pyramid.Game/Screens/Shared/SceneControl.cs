using Pyramid.Engine;

namespace Pyramid.Screens.Shared;

/// <summary>The common base of the scene controllers.</summary>
public abstract class SceneControl : Component
{
}
