using System.Reflection;
using System.Reflection.Emit;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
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

    /// <summary>The types outside the allowed set that <paramref name="type"/> (with its nested and compiler-made types) names.</summary>
    private static List<Type> ForbiddenReferences(Type type)
    {
        var found = new HashSet<Type>();
        foreach (var t in WithNested(type)) Collect(t, found);
        var own = WithNested(type).ToHashSet();
        return found.SelectMany(Unwrap).Where(t => !Allowed(t) && !own.Contains(t)).Distinct()
            .OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
    }

    private static IEnumerable<Type> WithNested(Type t)
        => new[] { t }.Concat(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static void Collect(Type t, HashSet<Type> found)
    {
        if (t.BaseType != null) found.Add(t.BaseType);
        foreach (var i in t.GetInterfaces()) found.Add(i);
        foreach (var f in t.GetFields(Declared)) found.Add(f.FieldType);
        foreach (var p in t.GetProperties(Declared)) found.Add(p.PropertyType);
        foreach (var e in t.GetEvents(Declared)) if (e.EventHandlerType != null) found.Add(e.EventHandlerType);
        foreach (var m in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) found.Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) found.Add(p.ParameterType);
            var body = m.GetMethodBody();
            if (body == null) continue;
            foreach (var l in body.LocalVariables) found.Add(l.LocalType);
            foreach (var r in BodyReferences(m, body.GetILAsByteArray() ?? [])) found.Add(r);
        }
    }

    /// <summary>Generic arguments, element types and declaring types, so List&lt;Component&gt; names Component.</summary>
    private static IEnumerable<Type> Unwrap(Type t)
    {
        if (t.HasElementType) return Unwrap(t.GetElementType()!);
        if (t.IsGenericParameter) return [];
        var all = new List<Type> { t.IsGenericType ? t.GetGenericTypeDefinition() : t };
        if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) all.AddRange(Unwrap(a));
        return all;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types that the tokens of a method body name: the type, field or method operands.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method, byte[] il)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var result = new List<Type>();
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                {
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t: result.Add(t); break;
                        case FieldInfo f: result.Add(f.DeclaringType!); result.Add(f.FieldType); break;
                        case MethodBase m:
                            result.Add(m.DeclaringType!);
                            if (m is MethodInfo mi) { result.Add(mi.ReturnType); result.AddRange(mi.GetGenericArguments()); }
                            result.AddRange(m.GetParameters().Select(p => p.ParameterType));
                            break;
                    }
                    i += 4;
                    break;
                }
                default: i += 4; break;
            }
        }
        return result;
    }
}
