using Xunit;

namespace Pyramid.DesktopTests.Support;

/// <summary>The tests that open real windows share one display.</summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "desktop";
}
