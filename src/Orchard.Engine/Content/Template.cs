using System.Runtime.CompilerServices;
using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>
/// An object template (prefab) of the content: instantiate it with
/// <see cref="WorldTemplateExtensions.Instantiate(World, Template, System.Numerics.Vector3?, Transform?)"/>.
/// <para>
/// <see cref="Prototype"/> is a copy of the template built once at load in a world that never runs: its
/// fields are set and it is never woken. Fields typed as a component or GameObject that reference a
/// template receive the prototype's root component or object; read designer values from it, and pass it
/// to Instantiate to make a live one. Never change a prototype.
/// </para>
/// </summary>
public sealed class Template
{
    private static readonly ConditionalWeakTable<GameObject, Template> s_byPrototype = new();

    internal Template(string id, ContentLocation location)
    {
        Id = id;
        Location = location;
    }

    public string Id { get; }

    /// <summary>The file that defines the template, relative to the content root.</summary>
    public string File => Location.File;

    /// <summary>The root object's name, which instances get.</summary>
    public string Name => Prototype?.Name ?? Id;

    /// <summary>The never-running copy of the template's root object.</summary>
    public GameObject Prototype { get; private set; } = null!;

    /// <summary>Destroyed instances are parked and handed out again by Instantiate (content "pooled": true, or <see cref="PooledTemplatesAttribute"/>).</summary>
    public bool Pooled => Root.Pooled;

    internal ContentLocation Location { get; }

    internal TreeNode Root { get; set; } = null!;

    /// <summary>
    /// The other pooled templates whose trees have the same components and children, in load order:
    /// when none of this template's own instances is parked, one of theirs is reused, reset and filled
    /// from this template.
    /// </summary>
    internal Template[] Alike { get; set; } = [];

    /// <summary>The first component of type <typeparamref name="T"/> on the prototype's root, or null.</summary>
    public T? GetPrototype<T>() where T : class => Prototype.GetComponent<T>();

    /// <summary>The template a prototype root object belongs to, or null for any other object.</summary>
    public static Template? Of(GameObject? prototype) =>
        prototype is not null && s_byPrototype.TryGetValue(prototype, out var t) ? t : null;

    /// <summary>The template whose prototype root carries this component, or null.</summary>
    public static Template? Of(Component? prototype) => prototype is null ? null : Of(prototype.GameObject);

    internal void SetPrototype(GameObject prototype)
    {
        Prototype = prototype;
        s_byPrototype.AddOrUpdate(prototype, this);
    }

    public override string ToString() => Id;
}
