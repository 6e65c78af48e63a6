using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>Creating live objects from templates.</summary>
public static class WorldTemplateExtensions
{
    /// <summary>
    /// Builds a new instance of <paramref name="template"/>: every object and component, every field
    /// (inline objects and collections fresh for this instance), every "#path" reference; then wakes
    /// the tree, so each Awake sees all fields of the tree set. <paramref name="parent"/> is set first
    /// (the template's position becomes local to it); a given <paramref name="position"/> is then the
    /// world position. Start runs in the next frame's start step.
    /// <para>
    /// For a pooled template (<see cref="Template.Pooled"/>) the instance may be an earlier one that was
    /// destroyed at least one whole frame ago, reset to be indistinguishable from a new one (see
    /// <see cref="IReusableComponent"/>). Keep references to such instances only as long as they live.
    /// </para>
    /// </summary>
    public static GameObject Instantiate(this World world, Template template, Vector3? position = null, Transform? parent = null) =>
        Instantiate(world, template, position, parent, reuse: true);

    private static GameObject Instantiate(World world, Template template, Vector3? position, Transform? parent, bool reuse)
    {
        ArgumentNullException.ThrowIfNull(template);
        using var current = world.MakeCurrent();
        GameObject? root = null;
        var builder = TreeBuilder.Rent(world);
        try
        {
            using (world.BeginBuild())
            {
                var parked = template.Pooled && reuse ? world.Pool.TryTake(template, world.Time.FrameCount) : null;
                root = parked is null ? builder.Build(template.Root, parent, null) : builder.Rebuild(template.Root, parked, parent);
                if (position is { } p)
                {
                    root.Transform.Position = p;
                }

                builder.Fill(builder.RunContext);
                root.SourceTemplate = template;
                if (template.Pooled)
                {
                    root.PooledFrom = template;
                    if (parked is null)
                    {
                        TreeBuilder.MarkPooledTree(root);
                    }
                }
            }
        }
        catch
        {
            // Never leave a half-built, never-woken tree in the world.
            world.DestroyImmediate(root);
            throw;
        }
        finally
        {
            // Before the tree wakes: an Awake that instantiates reuses the same builder.
            builder.Return();
        }

        world.AwakeTree(root);
        return root;
    }

    /// <summary>
    /// Builds instances of a pooled template and parks them at once, until <paramref name="count"/> are
    /// parked: made when a mode starts, a later peak of that many live ones builds no tree. They come
    /// back from the next frame on. The world's random numbers are put back as they were, so the game
    /// draws the same ones as without them (an effect draws its seed when it wakes).
    /// </summary>
    public static void Prewarm(this World world, Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.Pooled)
        {
            throw new ArgumentException($"template '{template.Id}' is not pooled", nameof(template));
        }

        var random = world.Random.GetState();
        var built = new GameObject[Math.Max(0, count - world.Pool.ParkedCount(template))];
        // The peak's objects live, start and go together: the frame's lists get room for all of them.
        world.MakeRoomFor(count, count * ComponentCount(template.Root));
        for (var i = 0; i < built.Length; i++)
        {
            built[i] = Instantiate(world, template, null, null, reuse: false);
        }

        foreach (var obj in built)
        {
            world.DestroyImmediate(obj);
        }

        world.Random.SetState(random);
    }

    /// <summary>Instantiates the template of a prototype root object (a field that referenced "@template").</summary>
    public static GameObject Instantiate(this World world, GameObject prototype, Vector3? position = null, Transform? parent = null) =>
        world.Instantiate(TemplateOf(prototype), position, parent);

    /// <summary>
    /// Instantiates the template of a prototype component (a component field that referenced "@template")
    /// and returns the new instance's matching component.
    /// </summary>
    public static T Instantiate<T>(this World world, T prototype, Vector3? position = null, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(prototype);
        var protoRoot = prototype.GameObject;
        var instance = world.Instantiate(TemplateOf(protoRoot), position, parent);
        var index = IndexOf(protoRoot.Components, prototype);
        return index < instance.Components.Count && instance.Components[index] is T same
            ? same
            : instance.GetComponent<T>() ?? throw new InvalidOperationException($"instance of '{protoRoot.Name}' has no {typeof(T).Name}");
    }

    private static int ComponentCount(TreeNode node)
    {
        var n = node.Components.Count;
        foreach (var child in node.Children)
        {
            n += ComponentCount(child);
        }

        return n;
    }

    private static Template TemplateOf(GameObject? prototype) =>
        Template.Of(prototype) ?? throw new ArgumentException(
            $"'{prototype?.Name}' is not a template prototype; only objects referenced from content as \"@template\" can be instantiated.",
            nameof(prototype));

    private static int IndexOf(IReadOnlyList<Component> components, Component c)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], c))
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}
