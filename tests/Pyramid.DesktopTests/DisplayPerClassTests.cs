using Pyramid.DesktopTests.Support;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pyramid.DesktopTests;

/// <summary>
/// How the window test classes are put into collections: each its own (so a display of its own and a
/// place beside the others), the long ones first, and classes that name another collection together.
/// </summary>
public class DisplayPerClassTests
{
    private const string Other = "display-per-class test";

    [Collection(Other)] private sealed class FirstOfOther;
    [Collection(Other)] private sealed class SecondOfOther;

    private static readonly DisplayPerClass Factory =
        new(new TestAssembly(Reflector.Wrap(typeof(DisplayPerClassTests).Assembly)), new NullMessageSink());

    private static ITestCollection Of(Type type) => Factory.Get(Reflector.Wrap(type));

    [Fact]
    public void EveryWindowTestClassHasACollectionOfItsOwnWithTheDisplayFixture()
    {
        var a = Of(typeof(WindowTests));
        var b = Of(typeof(FullscreenTests));
        Assert.Equal(typeof(DesktopCollection).FullName, a.CollectionDefinition?.Name);
        Assert.Equal(typeof(DesktopCollection).FullName, b.CollectionDefinition?.Name);
        Assert.Same(a, Of(typeof(WindowTests)));
        if (XvfbFixture.PrivateServers)
        {
            Assert.NotEqual(a.UniqueID, b.UniqueID);
            Assert.Equal(typeof(WindowTests).FullName, DisplayPerClass.ClassOf(a));
        }
        else
        {
            // Only the DISPLAY given: one collection, the classes one after another.
            Assert.Same(a, b);
        }
    }

    [Fact]
    public void ClassesThatNameAnotherCollectionShareIt()
    {
        Assert.Same(Of(typeof(FirstOfOther)), Of(typeof(SecondOfOther)));
        Assert.Null(DisplayPerClass.ClassOf(Of(typeof(FirstOfOther))));
        Assert.NotSame(Of(typeof(DisplayPerClassTests)), Of(typeof(FirstOfOther)));
    }

    [Fact]
    public void TheLongRunningClassesStartFirst()
    {
        if (!XvfbFixture.PrivateServers) return; // one shared collection: nothing to order
        var classes = new[] { typeof(WindowTests), typeof(EnduranceTests), typeof(FullscreenTests), typeof(InputEventTests) };
        var order = new LongestFirst().OrderTestCollections(classes.Select(Of)).Select(DisplayPerClass.ClassOf);
        Assert.Equal([typeof(EnduranceTests).FullName, typeof(InputEventTests).FullName, typeof(FullscreenTests).FullName, typeof(WindowTests).FullName], order);
    }
}
