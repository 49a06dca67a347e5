namespace Pyramid.DesktopTests.Support;

/// <summary>
/// A window test class that takes minutes where most take seconds: its collection starts before the
/// others (see <see cref="LongestFirst"/>), so that the run does not end waiting for it alone.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LongRunningAttribute : Attribute
{
}
