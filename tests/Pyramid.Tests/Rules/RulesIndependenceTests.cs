using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.Tests.Layering;
using Xunit;

namespace Pyramid.Tests.Rules;

/// <summary>
/// The rules core stands alone: no type of <c>Pyramid.Rules</c> may reach the engine (beyond the
/// shared random source and the log) or any other part of the game but the plain utilities. Every
/// place a type can be named is looked at: base types and interfaces, fields, properties, method
/// and constructor signatures, locals, and each type, method and field the method bodies use.
/// </summary>
public class RulesIndependenceTests
{
    private static readonly HashSet<Type> AllowedEngineTypes = [typeof(EngineRandom), typeof(IRandomSource), typeof(Log)];

    private static bool Allowed(Type t)
    {
        var ns = t.Namespace ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) return true;
        if (ns == "Pyramid.Rules" || ns == "Pyramid.Util") return true;
        return AllowedEngineTypes.Contains(t);
    }

    [Fact]
    public void NoRulesTypeReferencesTheEngineOrThePlayCode()
    {
        var rules = typeof(GameInfo).Assembly.GetTypes()
            .Where(t => (t.Namespace ?? "") == "Pyramid.Rules")
            .ToList();
        Assert.Contains(typeof(MoveRules), rules);

        var offending = rules.SelectMany(t => ForbiddenReferences(t).Select(r => $"{t.FullName} -> {r.FullName}")).ToList();

        Assert.True(offending.Count == 0, "the rules core references outside code:\n" + string.Join("\n", offending));
    }

    [Fact]
    public void TheCheckSeesReferencesInSignaturesFieldsAndMethodBodies()
    {
        Assert.Equal([typeof(SceneObject)], ForbiddenReferences(typeof(UsesTheEngineInABody)));
        Assert.Equal([typeof(Component)], ForbiddenReferences(typeof(UsesTheEngineInAField)));
        Assert.Equal([typeof(Vector2)], ForbiddenReferences(typeof(UsesTheEngineInASignature)));
        Assert.Equal([typeof(Pyramid.Play.GameController)], ForbiddenReferences(typeof(UsesThePlayCodeInALambda)));
        Assert.Empty(ForbiddenReferences(typeof(UsesOnlyWhatIsAllowed)));
    }

    private sealed class UsesTheEngineInABody
    {
        public static int NameLength() => new SceneObject("x").name.Length;
    }

    private sealed class UsesTheEngineInAField
    {
#pragma warning disable CS0649 // never assigned: only its type matters here
        public List<Component>? parts;
#pragma warning restore CS0649
    }

    private sealed class UsesTheEngineInASignature
    {
        public static float Length(Vector2 v) => 0f * v.x;
    }

    private sealed class UsesThePlayCodeInALambda
    {
        public static Func<object, bool> Test() => o => o is Pyramid.Play.GameController;
    }

    private sealed class UsesOnlyWhatIsAllowed
    {
        public static int Roll() { Log.Info("roll"); return EngineRandom.Range(0, 6) + Trump.TRUMP_NUM; }
    }

    private static List<Type> ForbiddenReferences(Type type) => TypeReferences.Outside(type, Allowed);
}
