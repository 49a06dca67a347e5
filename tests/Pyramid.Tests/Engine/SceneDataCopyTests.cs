/*
 * Finds the component classes of two assemblies by reflection and tests them one at a time. For
 * each class a template is built, its scene data fields are filled with recognisable values, and
 * the template is cloned. Filling a field also yields the check that the clone's field must pass,
 * so the knowledge of what counts as a correct copy for a type sits beside the value chosen for
 * it. Failures are gathered by name and asserted once at the end, so a single run lists all the
 * missed fields.
 */
using System.Collections;
using System.Reflection;
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Xunit;

namespace Pyramid.Tests.Engine;

/// <summary>
/// Every component class of the engine and the game copies all of its scene data when cloned (its
/// public fields and those marked as scene data), with references into the copied subtree redirected
/// and events carrying their wired listeners over: each class writes its own copy, so a field added
/// without a line there is found here.
/// </summary>
public class SceneDataCopyTests : EngineTestBase
{
    private static readonly Assembly[] Assemblies = [typeof(Component).Assembly, typeof(GC_Main).Assembly];

    /// <summary>
    /// Target for the event listeners; it sits on the inner object, so it is cloned along with the
    /// template.
    /// </summary>
    private sealed class Probe : Component
    {
        public void Hit() { }
    }

    [Fact]
    public void EveryComponentClassCopiesEverySceneDataField()
    {
        var missed = new List<string>();
        var checkedFields = 0;
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()).Where(IsConcreteComponent).OrderBy(t => t.FullName))
        {
            // Inactive, so nothing wakes: only the copy of the fields is looked at.
            var template = new SceneObject("Template");
            template.SetActive(false);
            var inside = new SceneObject("Inside", template);
            var outside = new SceneObject("Outside");
            outside.SetActive(false);
            var original = template.AddComponent(type);
            var probe = inside.AddComponent<Probe>();

            var expected = new List<(FieldInfo field, Func<object?, bool> holds)>();
            foreach (var field in SceneDataFields(type))
            {
                // A null check means no telling value exists for the field's type; the field is
                // then left out and not counted.
                var check = Fill(original, field, inside, outside, probe);
                if (check != null) expected.Add((field, check));
            }

            var copy = SceneObject.Instantiate(template);
            var copied = copy.GetComponent(type)!;
            foreach (var (field, holds) in expected)
            {
                checkedFields++;
                // Collected rather than asserted here, so one forgotten field does not hide the
                // next.
                if (!holds(field.GetValue(copied))) missed.Add($"{type.Name}.{field.Name}");
            }
            SceneObject.Destroy(copy);
            SceneObject.Destroy(template);
            SceneObject.Destroy(outside);
        }

        host.Frames(1);
        // Guards against an empty pass: if the reflection filters stopped matching, nothing would
        // be missed because nothing was checked.
        Assert.True(checkedFields > 100, $"only {checkedFields} fields were checked");
        Assert.Empty(missed);
    }

    /// <summary>
    /// Leaves out what AddComponent could not build from a bare type: abstract classes, open
    /// generics and classes without a public parameterless constructor. RectTransform is excluded
    /// by name, as a scene object already brings its own transform.
    /// </summary>
    private static bool IsConcreteComponent(Type t)
        => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters
           && t != typeof(RectTransform) && t.GetConstructor(Type.EmptyTypes) != null;

    private static IEnumerable<FieldInfo> SceneDataFields(Type type)
    {
        // Walks up the base classes one level at a time, because reflection on a derived type does
        // not return the private fields of its bases. Component's own fields are not visited.
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), false))) yield return f;
        }
    }

    /// <summary>
    /// Puts a value into the original's field that a copy could not hold by chance, and returns the test
    /// of the copy's field; null for a type no such value can be made of.
    /// </summary>
    private static Func<object?, bool>? Fill(Component original, FieldInfo field, SceneObject inside, SceneObject outside, Probe probe)
    {
        var ft = field.FieldType;
        var current = field.GetValue(original);
        // Derived from the current value where possible, so it differs from what a fresh component
        // holds: an int field that starts at 5 becomes 22, and a copy that forgot it would still
        // show 5.
        object? value = ft switch
        {
            _ when ft == typeof(bool) => !(bool)current!,
            _ when ft == typeof(int) => (int)current! + 17,
            _ when ft == typeof(long) => (long)current! + 17,
            _ when ft == typeof(float) => (float)current! + 1.5f,
            _ when ft == typeof(double) => (double)current! + 1.5,
            _ when ft == typeof(string) => "scene data",
            _ when ft == typeof(Color) => new Color(0.1f, 0.2f, 0.3f, 0.4f),
            _ when ft == typeof(Vector2) => new Vector2(3, 4),
            _ when ft == typeof(Vector3) => new Vector3(3, 4, 5),
            _ when ft.IsEnum => OtherEnumValue(ft, current),
            _ when Nullable.GetUnderlyingType(ft) is { IsEnum: true } e => Enum.GetValues(e).GetValue(Enum.GetValues(e).Length - 1),
            _ => null,
        };
        if (value != null)
        {
            field.SetValue(original, value);
            // Compared by value, since structs and numbers come back boxed in new objects.
            return v => Equals(v, value);
        }
        if (ft == typeof(SceneObject))
        {
            field.SetValue(original, inside);
            // The reference must lead to the clone's own inner object: same name, another
            // instance, under another parent than the template's. A field copied without
            // redirecting still points at the original and fails the first comparison.
            return v => v is SceneObject o && o != inside && o.name == inside.name && o.Parent != null && o.Parent != inside.Parent;
        }
        if (typeof(Component).IsAssignableFrom(ft))
        {
            // A component inside the cloned subtree: the copy's field leads to the copy of it.
            var concrete = ft.IsAbstract ? Assemblies.SelectMany(a => a.GetTypes()).FirstOrDefault(t => ft.IsAssignableFrom(t) && IsConcreteComponent(t)) : ft;
            if (concrete == null) return null;
            // An existing component is reused, so several fields of one type can share a target.
            var target = ft == typeof(RectTransform) ? inside.transform : inside.GetComponent(concrete) ?? inside.AddComponent(concrete);
            field.SetValue(original, target);
            return v => v is Component c && c != target && c.GetType() == target.GetType() && c.gameObject.name == inside.name;
        }
        if (typeof(SceneEventBase).IsAssignableFrom(ft))
        {
            var e = (SceneEventBase)(current ?? Activator.CreateInstance(ft)!);
            // Raises the count by one over what the constructor wired, so a copy with a fresh
            // event comes out one short. The copy must also be an event object of its own, not the
            // original's.
            e.AddPersistentListener(probe, static p => p.Hit());
            if (current == null) field.SetValue(original, e);
            return v => v is SceneEventBase c && c != e && c.GetPersistentEventCount() == e.GetPersistentEventCount();
        }
        if (ft.IsArray)
        {
            var a = Array.CreateInstance(ft.GetElementType()!, 3);
            field.SetValue(original, a);
            // Arrays and lists must be new containers of the same length; the elements are not
            // compared.
            return v => v is Array c && c != a && c.Length == 3;
        }
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(ft)!;
            var element = ft.GetGenericArguments()[0];
            list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            field.SetValue(original, list);
            return v => v is IList c && c != list && c.Count == 2;
        }
        if (typeof(Delegate).IsAssignableFrom(ft) && ft == typeof(Action))
        {
            Action a = () => { };
            field.SetValue(original, a);
            // Delegates, and the plain classes below, are expected to be shared: the copy holds
            // the very same instance.
            return v => ReferenceEquals(v, a);
        }
        if (!ft.IsValueType && !ft.IsAbstract && ft.GetConstructor(Type.EmptyTypes) != null)
        {
            var o = Activator.CreateInstance(ft);
            field.SetValue(original, o);
            return v => ReferenceEquals(v, o);
        }
        return null;
    }

    private static object OtherEnumValue(Type enumType, object? current)
    {
        // Takes the first declared value that differs, so a field at the first value of its enum
        // gets the second.
        foreach (var v in Enum.GetValues(enumType))
            if (!Equals(v, current)) return v;
        return current!;
    }
}
