/*
 * Finds the members of a type that content may write, and reads or writes them through reflection.
 * Of returns a map by member name, which Build makes on the first request for a type and a static
 * cache then keeps. An instance wraps either a field or a property, so Set and Get test the field
 * first. A property of a nullable type may also get a typed delegate at construction, which Set
 * prefers to reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Orchard.Engine.Content;

/// <summary>A field or settable property that content may set.</summary>
internal sealed class ContentMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ContentMember>> s_cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private readonly Action<object, object?>? _nullableSetter;

    private ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        _nullableSetter = NullableSetter(property);
    }

    public string Name { get; }

    public Type Type { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else if (_nullableSetter is not null)
        {
            _nullableSetter(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    // Reflection boxes a fresh Nullable for every call to a setter taking one (a sprite's size, each
    // time a template is instantiated); a typed delegate unboxes the stored value instead.
    private static Action<object, object?>? NullableSetter(PropertyInfo property)
    {
        var underlying = Nullable.GetUnderlyingType(property.PropertyType);
        var setter = property.GetSetMethod(nonPublic: true);
        // A null result sends Set back to PropertyInfo.SetValue. The delegate takes its target as
        // a class reference, so properties declared by structs stay on that path.
        if (underlying is null || setter is null || setter.IsStatic || property.DeclaringType is not { IsValueType: false } owner)
        {
            return null;
        }

        var make = typeof(ContentMember).GetMethod(nameof(TypedNullableSetter), BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Action<object, object?>)make.MakeGenericMethod(owner, underlying).Invoke(null, [setter])!;
    }

    private static Action<object, object?> TypedNullableSetter<TOwner, T>(MethodInfo setter)
        where TOwner : class
        where T : struct
    {
        var set = setter.CreateDelegate<Action<TOwner, T?>>();
        // The cast turns null into an empty T? and a boxed T into a filled one; a box of another
        // type throws, so a float? needs a boxed float, not a boxed int.
        return (target, value) => set((TOwner)target, (T?)value);
    }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>
    /// Public instance fields (not read-only) and public settable properties, plus non-public ones marked
    /// <see cref="ContentFieldAttribute"/>, of the type and its bases; a derived member hides a base one.
    /// </summary>
    public static IReadOnlyDictionary<string, ContentMember> Of(Type type) => s_cache.GetOrAdd(type, Build);

    private static IReadOnlyDictionary<string, ContentMember> Build(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Goes from the derived type up to its bases, and TryAdd keeps the first entry of a name,
        // so a derived member wins. A member skipped below enters nothing, so a base member of the
        // same name can still get in.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                var marked = f.IsDefined(typeof(ContentFieldAttribute), true);
                // A '<' in the name marks a hidden field such as the one behind an auto-property;
                // the property itself is judged in the next loop.
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<') || !(f.IsPublic || marked))
                {
                    continue;
                }

                members.TryAdd(f.Name, new ContentMember(f));
            }

            foreach (var p in t.GetProperties(flags))
            {
                var marked = p.IsDefined(typeof(ContentFieldAttribute), true);
                // Non-public setters are fetched too, because the attribute admits them; without
                // it, a public property with a private setter is left out.
                var setter = p.GetSetMethod(nonPublic: true);
                if (setter is null || p.GetIndexParameters().Length > 0 || !(setter.IsPublic || marked))
                {
                    continue;
                }

                members.TryAdd(p.Name, new ContentMember(p));
            }
        }

        return members;
    }
}
