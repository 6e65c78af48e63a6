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

    /// <summary>Whether <see cref="Refill"/> can reuse a value made earlier by this node.</summary>
    public virtual bool CanRefill => false;

    /// <summary>
    /// The value <see cref="Create"/> would make, put into <paramref name="current"/> when that is a value
    /// of the same shape made earlier (a reused instance's own collection); otherwise a new one.
    /// </summary>
    public virtual object? Refill(object? current, BuildContext ctx) => Create(ctx);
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
    public override bool CanRefill => true;

    public override object? Create(BuildContext ctx)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            array.SetValue(items[i].Create(ctx), i);
        }

        return array;
    }

    public override object? Refill(object? current, BuildContext ctx)
    {
        if (current is not Array array || array.Length != items.Length || array.GetType().GetElementType() != elementType)
        {
            return Create(ctx);
        }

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
    public override bool CanRefill => true;

    public override object? Create(BuildContext ctx)
    {
        var collection = Activator.CreateInstance(collectionType)!;
        AddItems(collection, ctx);
        return collection;
    }

    public override object? Refill(object? current, BuildContext ctx)
    {
        if (current is null || current.GetType() != collectionType)
        {
            return Create(ctx);
        }

        if (current is IList list)
        {
            list.Clear();
        }
        else
        {
            collectionType.GetMethod("Clear", Type.EmptyTypes)!.Invoke(current, null);
        }

        AddItems(current, ctx);
        return current;
    }

    private void AddItems(object collection, BuildContext ctx)
    {
        if (collection is IList list)
        {
            foreach (var item in items)
            {
                list.Add(item.Create(ctx));
            }

            return;
        }

        var args = new object?[1];
        foreach (var item in items)
        {
            args[0] = item.Create(ctx);
            add.Invoke(collection, args);
        }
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
