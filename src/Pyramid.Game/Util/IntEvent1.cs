using Pyramid.Engine;

namespace Pyramid.Util;

/// <summary>An event whose listeners receive one int.</summary>
public sealed class IntEvent1 : SceneEvent<int>
{
}
