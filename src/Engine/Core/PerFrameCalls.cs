using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pyramid.Engine;

/// <summary>
/// Whether a component class overrides Update and LateUpdate. Most components of a screen (images,
/// texts, buttons) override neither; calling their empty callbacks twice a frame would be most of an
/// idle frame's work.
/// </summary>
internal sealed class PerFrameCalls
{
    private static readonly ConcurrentDictionary<Type, PerFrameCalls> s_byType = new();
    private static readonly PerFrameCalls Both = new(true, true);

    private PerFrameCalls(bool update, bool lateUpdate)
    {
        Update = update;
        LateUpdate = lateUpdate;
    }

    public bool Update { get; }
    public bool LateUpdate { get; }

    /// <param name="type">A component's class: <see cref="Component"/> keeps the non-public methods of
    /// every component class in a trimmed program, so its callbacks can be looked at.</param>
    public static PerFrameCalls Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
        => s_byType.TryGetValue(type, out var calls) ? calls : s_byType.GetOrAdd(type, Find(type));

    private static PerFrameCalls Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        try
        {
            return new PerFrameCalls(Overrides(type, "Update"), Overrides(type, "LateUpdate"));
        }
        catch (Exception e) when (e is AmbiguousMatchException or NotSupportedException or TypeLoadException)
        {
            // When the class cannot be looked at (a callback hidden with "new" as well as overridden), calling is always right.
            return Both;
        }
    }

    /// <summary>
    /// Whether a class between the type and Component overrides the callback the runtime calls: the
    /// lookup finds the most derived one (the callbacks are protected, so inherited), and a method that
    /// hides the callback with "new" is not what the runtime calls.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component) && method.IsVirtual
            && method.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
