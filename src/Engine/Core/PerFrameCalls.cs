using System.Collections.Concurrent;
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

    public static PerFrameCalls Of(Type type) => s_byType.GetOrAdd(type, Find);

    private static PerFrameCalls Find(Type type)
    {
        try
        {
            return new PerFrameCalls(Overrides(type, "Update"), Overrides(type, "LateUpdate"));
        }
        catch (Exception e) when (e is AmbiguousMatchException or NotSupportedException or TypeLoadException)
        {
            // When the class cannot be looked at, calling is always right.
            return Both;
        }
    }

    /// <summary>Whether a class between the type and Component overrides the callback the runtime calls.</summary>
    private static bool Overrides(Type type, string name)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, declared, Type.EmptyTypes);
            // A method that hides the callback with "new" is not what the runtime calls; an override is.
            if (method != null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
