using Pyramid.Engine;

namespace Pyramid.Util;

/// <summary>An event whose listeners receive two ints.</summary>
public sealed class IntEvent2 : SceneEvent<int, int>
{
}
