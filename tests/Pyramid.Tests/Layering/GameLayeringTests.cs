using Pyramid.Core;
using Xunit;

namespace Pyramid.Tests.Layering;

/// <summary>
/// The game's folders point one way: the bottom layer (<c>Pyramid.Core</c>) names no part of the
/// game above it (only the rules core, which stands alone, and the plain utilities), and the
/// subsystems never name the screens (their controllers, views and builders), which sit on top.
/// </summary>
public class GameLayeringTests
{
    private static readonly string[] Subsystems =
        ["Pyramid.Core", "Pyramid.Rules", "Pyramid.Play", "Pyramid.TableUI", "Pyramid.Save", "Pyramid.Sound", "Pyramid.Services", "Pyramid.Util", "Pyramid.Assets"];

    private static IEnumerable<Type> TypesOf(string ns) => typeof(VariableManager).Assembly.GetTypes().Where(t => t.Namespace == ns);

    private static bool IsGame(Type t) => t.Assembly == typeof(VariableManager).Assembly;

    [Fact]
    public void TheBottomLayerNamesNothingAboveIt()
    {
        Assert.NotEmpty(TypesOf("Pyramid.Core"));
        var offending = TypesOf("Pyramid.Core")
            .SelectMany(t => TypeReferences.Outside(t, r => !IsGame(r) || r.Namespace is "Pyramid.Core" or "Pyramid.Rules" or "Pyramid.Util").Select(r => $"{t.FullName} -> {r.FullName}"))
            .ToList();
        Assert.True(offending.Count == 0, string.Join("\n", offending));
    }

    [Fact]
    public void NoSubsystemNamesTheScreens()
    {
        var offending = Subsystems.SelectMany(TypesOf)
            .SelectMany(t => TypeReferences.Outside(t, r => r.Namespace is not { } ns || !(ns == "Pyramid.Screens" || ns.StartsWith("Pyramid.Screens.", StringComparison.Ordinal))).Select(r => $"{t.FullName} -> {r.FullName}"))
            .ToList();
        Assert.True(offending.Count == 0, string.Join("\n", offending));
    }
}
