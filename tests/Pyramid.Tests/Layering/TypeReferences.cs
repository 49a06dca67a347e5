/*
 * Lists the types a given type depends on, using reflection for declarations and a small IL reader
 * for method bodies. Outside is the entry point: it runs Collect over the type and its nested
 * types, breaks each found type into its parts with Unwrap, then drops those the caller allows.
 * BodyReferences steps through the raw bytes instruction by instruction, so it must know the exact
 * operand length of every opcode it meets.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Pyramid.Tests.Layering;

/// <summary>
/// Which types a type names, wherever a type can be named: base types and interfaces, fields,
/// properties, events, method and constructor signatures, locals, and each type, method and field
/// the method bodies use (read from their IL), generic arguments and element types included.
/// </summary>
internal static class TypeReferences
{
    /// <summary>The types that <paramref name="type"/> (with its nested and compiler-made types) names and <paramref name="allowed"/> refuses, its own types aside.</summary>
    public static List<Type> Outside(Type type, Func<Type, bool> allowed)
    {
        var found = new HashSet<Type>();
        foreach (var t in WithNested(type)) Collect(t, found);
        // A type's own nested types are left out of the result, since naming them is no dependency
        // on anything else.
        var own = WithNested(type).ToHashSet();
        // Unwrapping comes before the filter, so an allowed List cannot hide a refused type
        // argument. The ordinal sort keeps failure messages in a stable order.
        return found.SelectMany(Unwrap).Where(t => !allowed(t) && !own.Contains(t)).Distinct()
            .OrderBy(t => t.FullName, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// GetNestedTypes returns one level only, hence the recursion. Closures, iterators and async
    /// state machines are nested types too, and without them the code inside lambdas and such
    /// methods would be missed.
    /// </summary>
    private static IEnumerable<Type> WithNested(Type t)
        => new[] { t }.Concat(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));

    /// <summary>
    /// DeclaredOnly leaves inherited members out; the base type itself is still recorded by
    /// Collect.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static void Collect(Type t, HashSet<Type> found)
    {
        if (t.BaseType != null) found.Add(t.BaseType);
        foreach (var i in t.GetInterfaces()) found.Add(i);
        foreach (var f in t.GetFields(Declared)) found.Add(f.FieldType);
        foreach (var p in t.GetProperties(Declared)) found.Add(p.PropertyType);
        foreach (var e in t.GetEvents(Declared)) if (e.EventHandlerType != null) found.Add(e.EventHandlerType);
        // Constructors are not part of GetMethods, so they are added here; field initializers
        // compile into them, static ones included.
        foreach (var m in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) found.Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) found.Add(p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract and extern methods have no IL body; their signatures have already been
            // recorded above.
            if (body == null) continue;
            foreach (var l in body.LocalVariables) found.Add(l.LocalType);
            foreach (var r in BodyReferences(m, body.GetILAsByteArray() ?? [])) found.Add(r);
        }
    }

    /// <summary>Generic arguments, element types and declaring types, so List&lt;Component&gt; names Component.</summary>
    private static IEnumerable<Type> Unwrap(Type t)
    {
        // Arrays, by-ref types and pointers stand for their element type.
        if (t.HasElementType) return Unwrap(t.GetElementType()!);
        // A type parameter such as T names no concrete type.
        if (t.IsGenericParameter) return [];
        // The open generic definition is listed once, apart from its arguments: List<Component[]>
        // gives List<> and Component.
        var all = new List<Type> { t.IsGenericType ? t.GetGenericTypeDefinition() : t };
        if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) all.AddRange(Unwrap(a));
        return all;
    }

    /// <summary>
    /// Built by reflection from the static fields of OpCodes, keyed by the signed 16-bit value that
    /// the reader below computes.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types that the tokens of a method body name: the type, field or method operands.</summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code may refer to type parameters, so ResolveMember needs the
        // arguments of both the declaring type and the method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var result = new List<Type>();
        for (int i = 0; i < il.Length;)
        {
            // 0xFE starts a two-byte opcode: FE 01 becomes 0xFE01, which is -511 as a short and
            // matches OpCode.Value. Other opcodes are the single byte itself.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            // The index now stands on the operand. A wrong length in any case below would make the
            // next round read operand bytes as an opcode.
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a four-byte count and then one four-byte target per branch, so
                // three branches take 4 + 4 × 3 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                {
                    // The operand is a four-byte metadata token that has meaning only in the
                    // module of the method that holds it.
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t: result.Add(t); break;
                        case FieldInfo f: result.Add(f.DeclaringType!); result.Add(f.FieldType); break;
                        case MethodBase m:
                            result.Add(m.DeclaringType!);
                            // A call such as Foo<Card>() names Card only through its generic
                            // arguments, so these are added along with the return type.
                            if (m is MethodInfo mi) { result.Add(mi.ReturnType); result.AddRange(mi.GetGenericArguments()); }
                            result.AddRange(m.GetParameters().Select(p => p.ParameterType));
                            break;
                    }
                    i += 4;
                    break;
                }
                // The remaining operand kinds take four bytes, among them long branch targets,
                // 32-bit integers, string tokens and short floats.
                default: i += 4; break;
            }
        }
        return result;
    }
}
