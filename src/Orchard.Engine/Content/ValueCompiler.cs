/*
 * Turns JSON into value nodes by recursing over the target type together with the JSON. Compile
 * picks a case from the type, and its helpers call back into it for items, members and dictionary
 * values, extending the location at each step so an error points at the innermost value. Plain
 * values and library references become constants at once, while collections, objects and tree
 * paths become nodes evaluated when fields are filled. References are looked up in the entries
 * during compilation, so a referenced entry must already hold its template or asset. The inTree
 * flag is passed down unchanged and decides whether "#path" references are allowed.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Content;

/// <summary>
/// Checks a JSON value against the type of the field it goes into and turns it into a <see cref="ValueNode"/>.
/// Every failure names the file and path of the value.
/// </summary>
internal sealed class ValueCompiler(
    ContentTypeRegistry types,
    IReadOnlyDictionary<string, ContentEntry> entries,
    SpriteLibrary? sprites,
    IReadOnlyDictionary<string, AudioClip> clips)
{
    public ContentTypeRegistry Types { get; } = types;

    /// <summary>Compiles the fields of an object; <paramref name="skip"/> names keys that are not fields.</summary>
    public (ContentMember, ValueNode)[] CompileMembers(JsonElement element, Type type, ContentLocation location, bool inTree, params string[] skip)
    {
        var members = ContentMember.Of(type);
        var result = new List<(ContentMember, ValueNode)>();
        foreach (var p in JsonText.Properties(element, location))
        {
            // A skipped key is ignored only when the type has no member of that name; if it has
            // one, the key is compiled as an ordinary field.
            if (Array.IndexOf(skip, p.Name) >= 0 && !members.ContainsKey(p.Name))
            {
                continue;
            }

            var at = location.Field(p.Name);
            // An unknown key stops compilation, so a misspelled field name cannot quietly leave
            // the field at its default.
            if (!members.TryGetValue(p.Name, out var member))
            {
                throw at.Error($"unknown field \"{p.Name}\" of {TypeNames.Display(type)}");
            }

            result.Add((member, Compile(p.Value, member.Type, at, inTree)));
        }

        return [.. result];
    }

    /// <summary>
    /// The order of the cases matters. Enums, primitives, decimal and Color have to be taken before
    /// the general value-type case, and sprites, clips, templates and object references before
    /// CompileClass, which would treat them as inline objects or assets.
    /// </summary>
    public ValueNode Compile(JsonElement el, Type type, ContentLocation at, bool inTree)
    {
        // Null is settled here for a nullable type; any other value is compiled as the underlying
        // type, so int? gets the same range checks as int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return el.ValueKind == JsonValueKind.Null ? new ConstantNode(null) : Compile(el, underlying, at, inTree);
        }

        if (el.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType)
            {
                throw at.Error($"expected {Expected(type)}, got null");
            }

            return new ConstantNode(null);
        }

        if (type == typeof(string))
        {
            return new ConstantNode(JsonText.RequireString(el, at, "a string"));
        }

        if (type == typeof(bool))
        {
            return el.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? new ConstantNode(el.GetBoolean())
                : throw at.Error($"expected true or false, got {JsonText.Describe(el)}");
        }

        if (type.IsEnum)
        {
            return new ConstantNode(ScalarValues.Enum(el, type, at));
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return new ConstantNode(ScalarValues.Number(el, type, at));
        }

        if (type == typeof(Color))
        {
            var s = JsonText.RequireString(el, at, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
            try
            {
                // A missing '#' throws the same exception as bad digits, so both end in the one
                // message below.
                return s.StartsWith('#') ? new ConstantNode(Color.FromHex(s)) : throw new FormatException();
            }
            catch (FormatException)
            {
                throw at.Error($"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", got {JsonText.Describe(el)}");
            }
        }

        if (type == typeof(Sprite))
        {
            var id = RefId(el, at, "a sprite reference \"@id\"");
            // Without a sprite library, the lookup gives null and every sprite reference is
            // reported as unknown.
            return new ConstantNode(sprites?.Get(id) ?? throw at.Error($"unknown sprite \"@{id}\""));
        }

        if (type == typeof(AudioClip))
        {
            var id = RefId(el, at, "an audio clip reference \"@id\"");
            return new ConstantNode(clips.TryGetValue(id, out var clip) ? clip : throw at.Error($"unknown audio clip \"@{id}\""));
        }

        if (type == typeof(Template))
        {
            var id = RefId(el, at, "a template reference \"@id\"");
            // The constant is the Template object itself, not its prototype, so the prototype may
            // be set after this value is compiled.
            return new ConstantNode(TemplateEntry(id, at, "a template").Template);
        }

        if (type == typeof(GameObject) || type == typeof(Transform) || type.IsSubclassOf(typeof(Component)))
        {
            return CompileObjectRef(el, type, at, inTree);
        }

        if (type.IsValueType)
        {
            return CompileStruct(el, type, at, inTree);
        }

        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            return new ArrayNode(elementType, CompileItems(el, elementType, at, inTree));
        }

        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            // Matches these exact generic types, not interfaces such as IList. Both have an Add
            // method taking one item, which is looked up here once and handed to the node.
            if (def == typeof(List<>) || def == typeof(HashSet<>))
            {
                var itemType = type.GetGenericArguments()[0];
                return new CollectionNode(type, type.GetMethod("Add", [itemType])!, CompileItems(el, itemType, at, inTree));
            }

            if (def == typeof(Dictionary<,>))
            {
                var args = type.GetGenericArguments();
                // JSON property names become the keys as they stand, with no conversion, hence the
                // limit to string keys.
                if (args[0] != typeof(string))
                {
                    throw at.Error($"fields of type {TypeNames.Display(type)} cannot be set from content (dictionary keys must be strings)");
                }

                var entriesList = new List<(string, ValueNode)>();
                foreach (var p in JsonText.Properties(el, at))
                {
                    entriesList.Add((p.Name, Compile(p.Value, args[1], at.Field(p.Name), inTree)));
                }

                return new DictionaryNode(type, [.. entriesList]);
            }
        }

        if (typeof(Delegate).IsAssignableFrom(type) || type.IsPointer)
        {
            throw at.Error($"fields of type {TypeNames.Display(type)} cannot be set from content");
        }

        return CompileClass(el, type, at, inTree);
    }

    /// <summary>The "@id" reference's id, or an error naming what was expected.</summary>
    public static string RefId(JsonElement el, ContentLocation at, string expected)
    {
        if (el.ValueKind != JsonValueKind.String || el.GetString() is not { Length: > 1 } s || s[0] != '@')
        {
            throw at.Error($"expected {expected}, got {JsonText.Describe(el)}");
        }

        return s[1..];
    }

    /// <summary>
    /// Checks that the id exists and that its entry is a template; the two failures have different
    /// messages, and the expected text completes the second one.
    /// </summary>
    public ContentEntry TemplateEntry(string id, ContentLocation at, string expected)
    {
        var entry = Entry(id, at);
        return entry.Template is not null ? entry : throw at.Error($"\"@{id}\" is {Article(entry.KindName)}, not {expected}");
    }

    private ContentEntry Entry(string id, ContentLocation at) =>
        entries.TryGetValue(id, out var entry) ? entry : throw at.Error($"unknown id \"@{id}\"");

    private ValueNode[] CompileItems(JsonElement el, Type itemType, ContentLocation at, bool inTree)
    {
        if (el.ValueKind != JsonValueKind.Array)
        {
            throw at.Error($"expected an array, got {JsonText.Describe(el)}");
        }

        // An empty array gives an empty result. Each item is compiled with its index in the
        // location, so a bad third item is reported at index 2.
        var items = new ValueNode[el.GetArrayLength()];
        var i = 0;
        foreach (var item in el.EnumerateArray())
        {
            items[i] = Compile(item, itemType, at.Index(i), inTree);
            i++;
        }

        return items;
    }

    private ValueNode CompileObjectRef(JsonElement el, Type type, ContentLocation at, bool inTree)
    {
        // A value that is not a string becomes "", which matches neither prefix and so reaches an
        // error describing the original value.
        var s = el.ValueKind == JsonValueKind.String ? el.GetString()! : "";
        if (s.StartsWith('#'))
        {
            if (!inTree)
            {
                throw at.Error($"\"{s}\": object references (\"#path\") can only be used in templates and scenes");
            }

            // Only the text after '#' is kept, with the wanted type. The objects do not exist yet,
            // so the path is resolved when TreeBuilder.Fill runs with the tree's scope.
            return new TreeRefNode(s[1..], type, at);
        }

        var expected = inTree && type != typeof(Transform)
            ? "a template reference \"@id\" or an object path \"#path\""
            : inTree ? "an object path \"#path\"" : "a template reference \"@id\"";
        if (type == typeof(Transform) && inTree && !s.StartsWith('@'))
        {
            throw at.Error($"expected {expected}, got {JsonText.Describe(el)}");
        }

        var id = RefId(el, at, expected);
        var entry = TemplateEntry(id, at, $"a template of {TypeNames.Display(type)}");
        return new PrototypeRefNode(entry.Template!, type, at);
    }

    private ValueNode CompileClass(JsonElement el, Type type, ContentLocation at, bool inTree)
    {
        if (el.ValueKind == JsonValueKind.String && el.GetString()!.StartsWith('@'))
        {
            var id = RefId(el, at, "a reference \"@id\"");
            var entry = Entry(id, at);
            // The type is tested on the asset instance, so a field typed as a base class or
            // interface accepts any asset derived from it. The instance must therefore exist
            // before references to it are compiled.
            if (entry.Asset is null || !type.IsInstanceOfType(entry.Asset))
            {
                throw at.Error($"\"@{id}\" is {Article(entry.KindName)}, not {Article(TypeNames.Display(type))}");
            }

            return new AssetRefNode(entry);
        }

        if (el.ValueKind != JsonValueKind.Object)
        {
            throw at.Error($"expected {Expected(type)}, got {JsonText.Describe(el)}");
        }

        var concrete = ResolveConcrete(el, type, at);
        // "$type" is skipped because ResolveConcrete has already read it. Members come from the
        // concrete type, so fields that a subclass adds can be set too. The shared attribute is
        // not inherited: a subclass has to carry it itself to be frozen.
        var node = new ObjectValueNode(concrete, CompileMembers(el, concrete, at, inTree, "$type"), at);
        // A validator is checked per build at load, so it is never frozen.
        return concrete.IsDefined(typeof(ContentSharedAttribute), inherit: false) && !typeof(IContentValidator).IsAssignableFrom(concrete)
            ? Freeze(node)
            : node;
    }

    /// <summary>The "$type" of an object if given (it must fit <paramref name="declared"/>), else the declared type.</summary>
    public Type ResolveConcrete(JsonElement el, Type declared, ContentLocation at)
    {
        var concrete = declared;
        // The element must be a JSON object, since TryGetProperty throws on other kinds;
        // CompileClass checks this before calling.
        if (el.TryGetProperty("$type", out var typeName))
        {
            var name = JsonText.RequireString(typeName, at.Field("$type"), "a type name");
            if (!Types.TryResolve(name, out concrete, out var problem))
            {
                throw at.Field("$type").Error(problem);
            }

            if (!declared.IsAssignableFrom(concrete))
            {
                throw at.Field("$type").Error($"type \"{name}\" is not {Article(TypeNames.Display(declared))}");
            }
        }
        else if (declared.IsAbstract || declared.IsInterface)
        {
            throw at.Error($"\"$type\" is required: {TypeNames.Display(declared)} is abstract");
        }

        // Catches a "$type" that names an abstract class or interface; the declared type was
        // already tested above when no "$type" is given.
        if (concrete.IsAbstract || concrete.IsInterface)
        {
            throw at.Field("$type").Error($"type \"{TypeNames.Display(concrete)}\" is abstract");
        }

        // Reached when a field's declared type, such as an interface, admits a component named in
        // "$type".
        if (concrete.IsSubclassOf(typeof(Component)))
        {
            throw at.Error($"a component ({TypeNames.Display(concrete)}) cannot be an inline value; reference a template");
        }

        // Structs are exempt because reflection lists no parameterless constructor for most of
        // them, yet they can still be created. A private constructor is enough for a class.
        if (!concrete.IsValueType && concrete.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw at.Error($"type \"{TypeNames.Display(concrete)}\" has no parameterless constructor");
        }

        return concrete;
    }

    private ValueNode CompileStruct(JsonElement el, Type type, ContentLocation at, bool inTree)
    {
        if (el.ValueKind == JsonValueKind.Object)
        {
            // The object form sets members by name and may leave some out; the array form below is
            // positional.
            return Freeze(new ObjectValueNode(type, CompileMembers(el, type, at, inTree), at));
        }

        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
        // The short array form is open only to structs whose public instance fields are all
        // numbers; a bool or char field rules it out.
        var numeric = fields.Length > 0 && fields.All(f => f.FieldType.IsPrimitive && f.FieldType != typeof(bool) && f.FieldType != typeof(char));
        if (el.ValueKind != JsonValueKind.Array || !numeric)
        {
            throw at.Error($"expected {Expected(type)}, got {JsonText.Describe(el)}");
        }

        var count = el.GetArrayLength();
        // Vector3 may omit z, which then stays 0: [4, 5] gives (4, 5, 0). Other structs need one
        // number for each field.
        var min = type == typeof(Vector3) ? 2 : fields.Length;
        if (count < min || count > fields.Length)
        {
            var want = min == fields.Length ? $"{min}" : $"{min} to {fields.Length}";
            throw at.Error($"expected {want} numbers for {TypeNames.Display(type)}, got {count}");
        }

        // Kept as a boxed object so that SetValue changes this one instance; with an unboxed
        // struct, each call would change a temporary copy.
        var box = Activator.CreateInstance(type)!;
        var i = 0;
        foreach (var item in el.EnumerateArray())
        {
            fields[i].SetValue(box, ScalarValues.Number(item, fields[i].FieldType, at.Index(i)));
            i++;
        }

        return new ConstantNode(box);
    }

    /// <summary>
    /// A struct of constants is itself a constant: the box is copied on every store. So is an object of
    /// a <see cref="ContentSharedAttribute"/> class, which is shared.
    /// </summary>
    private static ValueNode Freeze(ObjectValueNode node)
    {
        // A constant node is created once, here, and its result reused. The empty context suffices
        // because nothing in it depends on a tree scope; other nodes are returned as they are and
        // created at each fill.
        return node.IsConstant ? new ConstantNode(node.Create(new BuildContext())) : node;
    }

    /// <summary>
    /// Words the expected form for error messages, for example "a Vector3 [x, y(, z)]" or "a
    /// number" for a float.
    /// </summary>
    private static string Expected(Type type)
    {
        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            return $"a {TypeNames.Display(type)} [x, y{(type == typeof(Vector3) ? "(, z)" : "")}]";
        }

        if (type.IsPrimitive)
        {
            return type == typeof(float) || type == typeof(double) ? "a number" : "an integer";
        }

        return type.IsValueType
            ? $"{Article(TypeNames.Display(type))} (an array or an object)"
            : $"{Article(TypeNames.Display(type))} (an object or a reference \"@id\")";
    }

    /// <summary>
    /// Goes by the first letter, not the sound: "an int", "a Vector2". An empty name gets "a".
    /// </summary>
    private static string Article(string name) => name.Length > 0 && "AEIOUaeiou".Contains(name[0]) ? $"an {name}" : $"a {name}";
}
