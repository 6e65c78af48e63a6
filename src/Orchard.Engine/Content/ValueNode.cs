using System.Collections;
using System.Reflection;
using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>
/// A value of content, checked and converted at load. <see cref="Create"/> yields the value to store:
/// shared for constants and references, fresh for objects and collections.
/// </summary>
internal abstract class ValueNode
{
    public abstract object? Create(BuildContext ctx);
}

/// <summary>Immutable or shared values: numbers, strings, enums, boxed structs, sprites, clips, templates.</summary>
internal sealed class ConstantNode(object? value) : ValueNode
{
    public object? Value { get; } = value;

    public override object? Create(BuildContext ctx) => Value;
}

/// <summary>"@id" of an asset: its instance exists before any field is filled, so cycles are fine.</summary>
internal sealed class AssetRefNode(ContentEntry entry) : ValueNode
{
    public override object? Create(BuildContext ctx) => entry.Asset;
}

/// <summary>"@id" of a template for a GameObject, Transform or component field: the template's prototype.</summary>
internal sealed class PrototypeRefNode(Template template, Type type, ContentLocation location) : ValueNode
{
    private object? _resolved;

    public override object? Create(BuildContext ctx)
    {
        if (_resolved is not null)
        {
            return _resolved;
        }

        var root = template.Prototype ?? throw new InvalidOperationException($"Template '{template.Id}' has no prototype yet.");
        _resolved = TreeRefNode.Pick(root, type) ?? throw location.Error(
            $"template \"@{template.Id}\" has no {TypeNames.Display(type)} on its root object");
        return _resolved;
    }
}

/// <summary>"#path" inside a template instance or a scene.</summary>
internal sealed class TreeRefNode(string path, Type type, ContentLocation location) : ValueNode
{
    public override object? Create(BuildContext ctx)
    {
        var scope = ctx.Scope ?? throw location.Error($"\"#{path}\" can only be used in templates and scenes");
        var obj = scope.Find(path) ?? throw location.Error($"\"#{path}\" names no object here");
        return Pick(obj, type) ?? throw location.Error($"object \"#{path}\" has no {TypeNames.Display(type)}");
    }

    public static object? Pick(GameObject obj, Type type)
    {
        if (type == typeof(GameObject))
        {
            return obj;
        }

        if (type == typeof(Transform))
        {
            return obj.Transform;
        }

        return obj.GetComponent(type);
    }
}

/// <summary>An inline object or struct: made fresh, then its fields set in file order.</summary>
internal sealed class ObjectValueNode(Type type, (ContentMember Member, ValueNode Value)[] fields, ContentLocation location) : ValueNode
{
    public bool IsConstant => Array.TrueForAll(fields, f => f.Value is ConstantNode);

    public override object? Create(BuildContext ctx)
    {
        var obj = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (member, value) in fields)
        {
            member.Set(obj, value.Create(ctx));
        }

        ctx.Created(obj, location);
        return obj;
    }
}

internal sealed class ArrayNode(Type elementType, ValueNode[] items) : ValueNode
{
    public override object? Create(BuildContext ctx)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Create(ctx), i);
        }

        return array;
    }
}

/// <summary>List&lt;T&gt; or HashSet&lt;T&gt;, filled through its Add.</summary>
internal sealed class CollectionNode(Type collectionType, MethodInfo add, ValueNode[] items) : ValueNode
{
    public override object? Create(BuildContext ctx)
    {
        var collection = Activator.CreateInstance(collectionType)!;
        if (collection is IList list)
        {
            foreach (var item in items)
            {
                list.Add(item.Create(ctx));
            }

            return collection;
        }

        var args = new object?[1];
        foreach (var item in items)
        {
            args[0] = item.Create(ctx);
            add.Invoke(collection, args);
        }

        return collection;
    }
}

internal sealed class DictionaryNode(Type dictionaryType, (string Key, ValueNode Value)[] entries) : ValueNode
{
    public override object? Create(BuildContext ctx)
    {
        var dict = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var (key, value) in entries)
        {
            dict[key] = value.Create(ctx);
        }

        return dict;
    }
}
