using System.Collections.Concurrent;
using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// Puts every test class that names <see cref="DesktopCollection"/> into a collection of its own, so
/// that each class gets its own <see cref="XvfbFixture"/> (a private X server) and the classes run side
/// by side, as many at once as the assembly's MaxParallelThreads allows. Two windows on one screen
/// would take each other's clicks and focus, so where no private server can be started (no Xvfb, only
/// the DISPLAY given) the classes share that one collection and run one after another, as before.
/// Any other collection name works as xunit's own per-class factory: a class without one is a
/// collection of its own, and classes that name the same other collection run one after another.
/// </summary>
public sealed class DisplayPerClass : IXunitTestCollectionFactory
{
    private const string Prefix = DesktopCollection.Name + ": ";

    private readonly ITestAssembly _assembly;
    private readonly Dictionary<string, ITypeInfo> _definitions;
    private readonly ConcurrentDictionary<string, ITestCollection> _collections = new();

    public DisplayPerClass(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        _assembly = testAssembly;
        _definitions = TestCollectionFactoryHelper.GetTestCollectionDefinitions(testAssembly.Assembly, diagnosticMessageSink);
    }

    public string DisplayName => "a display per window test class";

    public ITestCollection Get(ITypeInfo testClass)
    {
        var attribute = testClass.GetCustomAttributes(typeof(CollectionAttribute)).SingleOrDefault();
        var name = attribute == null ? "Test collection for " + testClass.Name : (string)attribute.GetConstructorArguments().First();
        var definition = name;
        if (name == DesktopCollection.Name && XvfbFixture.PrivateServers) name = Prefix + testClass.Name;
        return _collections.GetOrAdd(name, n => new TestCollection(_assembly, _definitions.GetValueOrDefault(definition), n));
    }

    /// <summary>The full name of the one class of a collection made here, or null for any other collection.</summary>
    public static string? ClassOf(ITestCollection collection)
        => collection.DisplayName.StartsWith(Prefix, StringComparison.Ordinal) ? collection.DisplayName[Prefix.Length..] : null;
}
