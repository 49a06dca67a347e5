using Xunit;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// The collection a window test class names to get a display. Each class that names it runs as a
/// collection of its own, with an X server of its own (see <see cref="DisplayPerClass"/>), beside the
/// other window test classes; the tests of one class run one after another on that display.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "desktop";
}
