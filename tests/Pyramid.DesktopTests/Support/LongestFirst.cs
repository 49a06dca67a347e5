using System.Reflection;
using Xunit.Abstractions;
using Xunit;
using Xunit.Sdk;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// Starts the collections of <see cref="LongRunningAttribute"/> classes first and the rest in the order
/// of their names: with a few collections at a time, the long ones then run beside many short ones
/// instead of last. xunit starts them in this order as nearly as its thread pool allows (a collection
/// whose thread was late to queue can still start last).
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
        => testCollections.OrderBy(c => RunsLong(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static bool RunsLong(ITestCollection collection)
        => DisplayPerClass.ClassOf(collection) is { } name
           && typeof(LongestFirst).Assembly.GetType(name)?.GetCustomAttribute<LongRunningAttribute>() != null;
}
