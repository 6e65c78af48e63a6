/*
 * Turns the JSON of an object node into a TreeNode, calling itself for the children so that the
 * result mirrors the tree in the file. Components and overrides have their type name resolved and
 * checked here, while the value compiler converts their members. Problems are thrown as a
 * ContentException carrying the JSON path, so the first one ends the compilation. Keys may come in
 * any order, so the steps that depend on several of them wait until the loop over the keys is
 * done. The pooling check can also be called on its own for a node already compiled.
 */
using System.Numerics;
using System.Text.Json;
using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>Checks and converts the object nodes of templates and scenes.</summary>
internal sealed class NodeCompiler(ValueCompiler values)
{
    /// <summary>
    /// Feeds the error message for unknown keys; the switch in Compile decides what is accepted, so
    /// a new key must be added in both places.
    /// </summary>
    private static readonly string[] s_nodeKeys =
        ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];

    /// <summary>Compiles a node; <paramref name="templateId"/> is set for a template's root, which takes "id".</summary>
    public TreeNode Compile(JsonElement element, ContentLocation at, string? templateId)
    {
        var props = JsonText.Properties(element, at);
        var node = new TreeNode { Location = at };
        // Held back until the loop ends, because "overrides" may stand before "template" in the
        // file.
        JsonElement? overrides = null;
        foreach (var p in props)
        {
            var field = at.Field(p.Name);
            switch (p.Name)
            {
                // Accepted but not read here, as the caller already passes the id in; on a node
                // that is not a template root the guard fails and the key is reported as unknown.
                case "id" when templateId is not null:
                    break;
                case "pooled" when templateId is not null:
                    node.Pooled = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? p.Value.GetBoolean()
                        : throw field.Error($"expected true or false, got {JsonText.Describe(p.Value)}");
                    break;
                case "name":
                    node.Name = JsonText.RequireString(p.Value, field, "a string");
                    break;
                case "tag":
                    node.Tag = JsonText.RequireString(p.Value, field, "a string");
                    break;
                case "active":
                    node.Active = p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? p.Value.GetBoolean()
                        : throw field.Error($"expected true or false, got {JsonText.Describe(p.Value)}");
                    break;
                case "position":
                    node.Position = Vector(p.Value, field, 0f);
                    break;
                case "rotation":
                    node.Rotation = (float)ScalarValues.Number(p.Value, typeof(float), field);
                    break;
                case "scale":
                    // A missing z is 1 here, the neutral factor, where for a position it is 0.
                    node.Scale = Vector(p.Value, field, 1f);
                    break;
                case "template":
                    var id = ValueCompiler.RefId(p.Value, field, "a template reference \"@id\"");
                    node.Template = values.TemplateEntry(id, field, "a template").Template;
                    break;
                case "overrides":
                    overrides = p.Value;
                    break;
                case "components":
                    CompileComponents(p.Value, field, node.Components);
                    break;
                case "children":
                    if (p.Value.ValueKind != JsonValueKind.Array)
                    {
                        throw field.Error($"expected an array, got {JsonText.Describe(p.Value)}");
                    }

                    var i = 0;
                    foreach (var child in p.Value.EnumerateArray())
                    {
                        // The null id marks the child as no template root, so "id" and "pooled"
                        // are refused at every depth below the root.
                        node.Children.Add(Compile(child, field.Index(i++), null));
                    }

                    break;
                default:
                    var known = templateId is not null ? "id, pooled, " + string.Join(", ", s_nodeKeys) : string.Join(", ", s_nodeKeys);
                    throw field.Error($"unknown key \"{p.Name}\" of an object (known: {known})");
            }
        }

        // True when the key was present, even with a JSON null as its value; Properties then
        // rejects that null as not being an object.
        if (overrides is { } o)
        {
            var field = at.Field("overrides");
            if (node.Template is null)
            {
                throw field.Error("\"overrides\" needs \"template\"");
            }

            foreach (var p in JsonText.Properties(o, field))
            {
                // The key itself is the component's type name here, so the object under it holds
                // members and no "$type" is passed on.
                var type = ComponentType(p.Name, field.Field(p.Name));
                node.Overrides.Add(new ComponentEntry(type, values.CompileMembers(p.Value, type, field.Field(p.Name), inTree: true), field.Field(p.Name)));
            }
        }

        if (templateId is not null)
        {
            // Applies when the root gives no name; an empty string in the file counts as given and
            // stays.
            node.Name ??= templateId;
        }

        // Must come after the loop, since "pooled" may be read before the components, children or
        // template that the check looks at.
        if (node.Pooled)
        {
            CheckPoolable(node, at, null);
        }

        return node;
    }

    /// <summary>
    /// A reused instance is reset object by object and component by component against its own template's
    /// nodes only: no instances of other templates, anywhere in the tree. <paramref name="how"/> names a
    /// pooling not marked in the file (it is reported at the template itself).
    /// </summary>
    internal static void CheckPoolable(TreeNode node, ContentLocation at, string? how)
    {
        // A mark in the file is blamed on its "pooled" key; a pooling named by the caller has no
        // such key, so the location passed in is used as it is.
        var field = how is null ? at.Field("pooled") : at;
        var what = how is null ? "a pooled template" : $"a template {how}";
        if (node.Template is not null)
        {
            throw field.Error($"{what} cannot be an instance of another template");
        }

        CheckPoolableTree(node, field, what);
    }

    private static void CheckPoolableTree(TreeNode node, ContentLocation at, string what)
    {
        foreach (var entry in node.Components)
        {
            // Holds for the root and all nodes below it: one component without the interface
            // refuses the whole template, reported at that component.
            if (!typeof(IReusableComponent).IsAssignableFrom(entry.Type))
            {
                throw entry.Location.Error(
                    $"component type \"{TypeNames.Display(entry.Type)}\" cannot be on {what}: it does not implement IReusableComponent");
            }
        }

        foreach (var child in node.Children)
        {
            // Tested before descending, as the root was by the caller, so this method is not
            // entered for a node that has a template.
            if (child.Template is not null)
            {
                throw child.Location.Error($"{what} cannot hold an instance of another template");
            }

            CheckPoolableTree(child, at, what);
        }
    }

    private void CompileComponents(JsonElement element, ContentLocation at, List<ComponentEntry> into)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw at.Error($"expected an array, got {JsonText.Describe(element)}");
        }

        var i = 0;
        foreach (var entry in element.EnumerateArray())
        {
            var here = at.Index(i++);
            // Must precede TryGetProperty, which throws its own exception, without a content path,
            // on a value that is not an object.
            if (entry.ValueKind != JsonValueKind.Object)
            {
                throw here.Error($"expected an object, got {JsonText.Describe(entry)}");
            }

            if (!entry.TryGetProperty("$type", out var typeName))
            {
                throw here.Error("missing \"$type\"");
            }

            var type = ComponentType(JsonText.RequireString(typeName, here.Field("$type"), "a type name"), here.Field("$type"));
            // The "$type" key sits among the members in the same object, so its name is passed
            // along with them.
            into.Add(new ComponentEntry(type, values.CompileMembers(entry, type, here, inTree: true, "$type"), here));
        }
    }

    /// <summary>
    /// Shared by components and overrides, so both accept the same names and get the same errors;
    /// the location is that of the name in the file.
    /// </summary>
    private Type ComponentType(string name, ContentLocation at)
    {
        if (!values.Types.TryResolve(name, out var type, out var problem))
        {
            throw at.Error(problem);
        }

        // IsSubclassOf is false for Component itself, so naming the base class is refused here
        // too.
        if (!type.IsSubclassOf(typeof(Component)))
        {
            throw at.Error($"type \"{name}\" is not a component");
        }

        // An abstract class can have a public constructor, so it needs its own test;
        // GetConstructor with no binding flags finds public constructors only.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw at.Error($"component type \"{name}\" is abstract or has no public parameterless constructor");
        }

        return type;
    }

    /// <summary>[x, y] or [x, y, z]; a missing z is <paramref name="defaultZ"/>.</summary>
    private static Vector3 Vector(JsonElement element, ContentLocation at, float defaultZ)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array. The
        // length limit also keeps the index into v in range below.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() is not (2 or 3))
        {
            throw at.Error($"expected [x, y] or [x, y, z], got {JsonText.Describe(element)}");
        }

        // The default z is put in beforehand and overwritten if a third number comes: [3, 4] with
        // a default of 1 gives (3, 4, 1), and [3, 4, 5] gives (3, 4, 5).
        Span<float> v = [0f, 0f, defaultZ];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            v[i] = (float)ScalarValues.Number(item, typeof(float), at.Index(i));
            i++;
        }

        return new Vector3(v[0], v[1], v[2]);
    }
}
