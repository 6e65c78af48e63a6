/*
 * Reads and writes GameObject trees by reflection. Scribble recurses through the children, then
 * changes each component's members, with Other supplying a changed value and AddOne growing
 * collections in place. Differences first pairs the two trees in Map, then Compare walks them side
 * by side and passes each pair of field values to Same. Same looks references up in that shared
 * map and adds plain objects to it as it descends. Mismatches are gathered as text, so an empty
 * list means no difference was found.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Support;

/// <summary>
/// Checks that a reused instance of a pooled template is indistinguishable from a new one: it can
/// scribble over an instance's state, and compare two instances of one template field by field.
/// </summary>
internal static class ReuseAudit
{
    /// <summary>
    /// DeclaredOnly goes with the loops over BaseType: reflection on a derived type does not return
    /// the private fields of its base classes, so each level is asked for its own.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly s_engine = typeof(World).Assembly;

    /// <summary>
    /// Gives every public settable property, and every field of game-side classes, a value no new
    /// instance has; collections get one more item. The engine's own bookkeeping is left alone.
    /// </summary>
    public static void Scribble(GameObject root)
    {
        // Children too: a pooled tree comes back whole.
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i);
            // Only children are moved and toggled; the position and active flag of the object
            // first passed in stay as they were.
            child.LocalPosition += new Vector3(0.5f, 0.25f, 0f);
            child.GameObject.SetActive(!child.GameObject.ActiveSelf);
            Scribble(child.GameObject);
        }

        root.Name += "-scribbled";
        root.Tag += "-scribbled";
        root.Transform.LocalScale *= 3f;
        foreach (var c in root.Components)
        {
            // Stops short of Component, so the state that class itself declares is not written.
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var p in t.GetProperties(InstanceFields))
                {
                    // GetSetMethod without arguments finds public setters only, so a property with
                    // a private setter is skipped although the flags include non-public members.
                    // Indexers are skipped because they cannot be read without an index.
                    if (p.GetSetMethod() is not null && p.GetIndexParameters().Length == 0 && Other(p.PropertyType, p.GetValue(c), out var v))
                    {
                        p.SetValue(c, v);
                    }
                }

                // Engine classes are changed only through their public setters. The loop goes on
                // to the base type, so a game class deriving from an engine class still has its
                // own fields written.
                if (t.Assembly == s_engine)
                {
                    continue;
                }

                foreach (var f in t.GetFields(InstanceFields))
                {
                    var current = f.GetValue(c);
                    // Tried first because Other would turn a non-null collection into null.
                    // Growing it in place also works for readonly fields, which are not reassigned
                    // below.
                    if (current is not null && AddOne(current))
                    {
                        continue;
                    }

                    if (!f.IsInitOnly && Other(f.FieldType, current, out var v))
                    {
                        f.SetValue(c, v);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Where <paramref name="actual"/> differs from <paramref name="expected"/>: object values, transforms
    /// and every field of every component (base classes included), the children's likewise. References
    /// into each tree compare by position; collections by items (key and value pairs by both parts);
    /// fields named in <paramref name="ignored"/> ("Type.field") are skipped.
    /// </summary>
    public static List<string> Differences(GameObject expected, GameObject actual, params string[] ignored)
    {
        var diffs = new List<string>();

        // References into the tree (to any object, transform or component of it) compare by position.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // Must be complete before comparing: a field of the root may point to a child that Compare
        // reaches only later.
        Map(expected, actual, map);
        Compare(expected, actual, map, ignored, "", diffs);
        return diffs;
    }

    /// <summary>
    /// Pairs components and children by index, so order counts. It stops at the shorter list;
    /// Compare reports the unequal counts.
    /// </summary>
    private static void Map(GameObject expected, GameObject actual, Dictionary<object, object> map)
    {
        map[expected] = actual;
        map[expected.Transform] = actual.Transform;
        for (var i = 0; i < Math.Min(expected.Components.Count, actual.Components.Count); i++)
        {
            map[expected.Components[i]] = actual.Components[i];
        }

        for (var i = 0; i < Math.Min(expected.Transform.ChildCount, actual.Transform.ChildCount); i++)
        {
            Map(expected.Transform.GetChild(i).GameObject, actual.Transform.GetChild(i).GameObject, map);
        }
    }

    /// <summary>
    /// The at argument is the path of the object below the root, empty for the root itself. A wrong
    /// active flag on the child Label of Body is reported as "Body/Label/active".
    /// </summary>
    private static void Compare(GameObject expected, GameObject actual, Dictionary<object, object> map, string[] ignored, string at, List<string> diffs)
    {
        void Check(bool same, string what)
        {
            if (!same)
            {
                diffs.Add(at + what);
            }
        }

        Check(expected.Name == actual.Name, $"name {actual.Name} (new: {expected.Name})");
        Check(expected.Tag == actual.Tag, $"tag {actual.Tag} (new: {expected.Tag})");
        Check(expected.ActiveSelf == actual.ActiveSelf, "active");
        Check(expected.IsDestroyed == actual.IsDestroyed, "destroyed");
        Check(expected.KeepOnSceneLoad == actual.KeepOnSceneLoad, "kept on scene load");
        Check(expected.Transform.LocalRotation == actual.Transform.LocalRotation, "rotation");
        Check(expected.Transform.LocalScale == actual.Transform.LocalScale, $"scale {actual.Transform.LocalScale}");
        Check(expected.Components.Count == actual.Components.Count, "component count");
        Check(expected.Transform.ChildCount == actual.Transform.ChildCount, "child count");
        if (at.Length > 0)
        {
            // A root's position is where it was instantiated; a child's is the template's.
            Check(expected.Transform.LocalPosition == actual.Transform.LocalPosition, $"position {actual.Transform.LocalPosition}");
        }

        for (var i = 0; i < Math.Min(expected.Components.Count, actual.Components.Count); i++)
        {
            var e = expected.Components[i];
            var a = actual.Components[i];
            // Runs down to Component's own fields, which Scribble leaves alone. The fields come
            // from the expected component's type, so both components at an index must be of that
            // type, as in two instances of one template.
            for (var t = e.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(InstanceFields))
                {
                    // Auto-properties by their own name.
                    var name = $"{t.Name}.{(f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name)}";
                    // The && binds before the ||, so a GameObject field is skipped only if its
                    // name also contains "GameObject". An ignored auto-property is listed by its
                    // plain name: the backing field of Speed in type Mover matches "Mover.Speed".
                    if (f.FieldType == typeof(GameObject) && f.Name.Contains("GameObject", StringComparison.Ordinal) || Array.IndexOf(ignored, name) >= 0)
                    {
                        continue;
                    }

                    Check(Same(f.GetValue(e), f.GetValue(a), map, 0, ignored), $"{name}: {Show(f.GetValue(a))} (new: {Show(f.GetValue(e))})");
                }
            }
        }

        for (var i = 0; i < Math.Min(expected.Transform.ChildCount, actual.Transform.ChildCount); i++)
        {
            var child = expected.Transform.GetChild(i).GameObject;
            Compare(child, actual.Transform.GetChild(i).GameObject, map, ignored, $"{at}{child.Name}/", diffs);
        }
    }

    /// <summary>
    /// Decides whether two values count as equal, and the order of its tests matters. Paired
    /// objects are settled by the map before any test by type, since the two trees hold different
    /// instances that would otherwise fail as engine objects.
    /// </summary>
    private static bool Same(object? e, object? a, Dictionary<object, object> map, int depth, string[] ignored)
    {
        if (e is null || a is null)
        {
            return e is null && a is null;
        }

        if (map.TryGetValue(e, out var counterpart))
        {
            return ReferenceEquals(counterpart, a);
        }

        // A pair is a struct and would otherwise reach Equals below, which would compare a
        // GameObject held in it by identity and so report every reference into the tree as a
        // difference.
        if (e.GetType().IsGenericType && e.GetType().GetGenericTypeDefinition() == typeof(KeyValuePair<,>) && e.GetType() == a.GetType())
        {
            var key = e.GetType().GetProperty("Key")!;
            var value = e.GetType().GetProperty("Value")!;
            return Same(key.GetValue(e), key.GetValue(a), map, depth, ignored) && Same(value.GetValue(e), value.GetValue(a), map, depth, ignored);
        }

        // Delegates are equal only with the same method and target, so a handler bound to a
        // component in each tree counts as different unless its field is ignored.
        if (ReferenceEquals(e, a) || e is string || e.GetType().IsValueType || e is Delegate)
        {
            return Equals(e, a);
        }

        if (e.GetType() != a.GetType())
        {
            return false;
        }

        // Items are compared in enumeration order, for sets and dictionaries too: 1, 2 against 2,
        // 1 is a difference.
        if (e is IEnumerable seqE)
        {
            var ea = seqE.Cast<object?>().ToList();
            var aa = ((IEnumerable)a).Cast<object?>().ToList();
            return ea.Count == aa.Count && ea.Zip(aa).All(p => Same(p.First, p.Second, map, depth + 1, ignored));
        }

        // Objects of the engine (sprites, templates, clips) and other shared things: same identity.
        if (depth > 3 || e is GameObject || e is Transform || e is Component || e.GetType().Assembly == s_engine)
        {
            // The same instance was accepted above, so two distinct ones arrive here. Past depth 3
            // any such pair counts as different, which bounds the descent.
            return false;
        }

        // Paired while their fields are compared: objects that point back at each other (a state and
        // its machine) meet the pair again instead of recursing.
        map[e] = a;
        foreach (var f in e.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (Array.IndexOf(ignored, $"{f.DeclaringType!.Name}.{f.Name}") >= 0)
            {
                continue;
            }

            if (!Same(f.GetValue(e), f.GetValue(a), map, depth + 1, ignored))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns true once Add has been called with a default item: a List of int gains a 0, a List
    /// of string a null. A Dictionary has no Add with one argument, so it returns false and the
    /// caller falls back on Other.
    /// </summary>
    private static bool AddOne(object collection)
    {
        var type = collection.GetType();
        if (collection is string || type.IsArray || !type.IsGenericType)
        {
            return false;
        }

        var item = type.GetGenericArguments()[0];
        var add = type.GetMethod("Add", [item]);
        if (add is null)
        {
            return false;
        }

        add.Invoke(collection, [item.IsValueType ? Activator.CreateInstance(item) : null]);
        return true;
    }

    /// <summary>
    /// Makes a value that differs from the current one, or returns false when it has no way to for
    /// that type; a double, for example, is left unchanged.
    /// </summary>
    private static bool Other(Type type, object? current, out object? value)
    {
        // An int of 5 becomes 12 and a bool flips. A non-null reference without an arm of its own
        // becomes null, so null is a real result and Missing.Value has to mark "no value" instead.
        value = type switch
        {
            _ when type == typeof(int) => (int)(current ?? 0) + 7,
            _ when type == typeof(float) => (float)(current ?? 0f) + 7.5f,
            _ when type == typeof(bool) => !(bool)(current ?? false),
            _ when type == typeof(string) => current + "-scribbled",
            _ when type == typeof(Vector2) => (Vector2)(current ?? Vector2.Zero) + new Vector2(1f, 2f),
            _ when type == typeof(Vector3) => (Vector3)(current ?? Vector3.Zero) + new Vector3(1f, 2f, 3f),
            _ when type == typeof(Vector2?) => new Vector2(4f, 5f),
            _ when type == typeof(object) => new object(),
            _ when type == typeof(Color) => new Color(0.1f, 0.2f, 0.3f, 0.4f),
            _ when type.IsEnum => Enum.ToObject(type, Convert.ToInt64(current ?? 0) + 1),
            _ when !type.IsValueType && current is not null => null,
            _ => Missing.Value,
        };
        if (ReferenceEquals(value, Missing.Value) || (value is null && current is null))
        {
            value = null;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Collections show type and count, such as ArrayList[3], since their own ToString usually says
    /// nothing about the content.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        ICollection c => $"{value.GetType().Name}[{c.Count}]",
        _ => value.ToString() ?? "?",
    };
}
