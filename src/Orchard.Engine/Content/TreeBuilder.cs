using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>
/// Builds object trees from template and scene nodes. <see cref="Build"/> creates objects and
/// components (unawoken, inside the world's build scope); <see cref="Fill"/> then sets every field, so
/// "#path" references see the whole tree. The caller wakes the trees afterwards.
/// </summary>
internal sealed class TreeBuilder(World world)
{
    // Templates are instantiated many times a second on a busy board: one builder per thread is kept
    // between instantiations so its lists and scopes are not garbage each time.
    [ThreadStatic]
    private static TreeBuilder? t_spare;

    private readonly List<(Component Target, ComponentEntry Entry, TreeScope Scope, bool Reused)> _pending = [];
    private readonly List<ObjectScope> _scopes = [];
    private int _scopesUsed;
    private World _world = world;

    /// <summary>Run-time context for <see cref="Fill"/> (no validation), reused with the builder.</summary>
    public BuildContext RunContext { get; } = new();

    /// <summary>
    /// The thread's spare builder for <paramref name="world"/>, or a new one while the spare is in use
    /// (an instantiation from inside another's field setters). Give it back with <see cref="Return"/>.
    /// </summary>
    public static TreeBuilder Rent(World world)
    {
        var builder = t_spare ?? new TreeBuilder(world);
        t_spare = null;
        builder._world = world;
        return builder;
    }

    /// <summary>Drops everything of the last build (also a failed one) and keeps the builder for the next.</summary>
    public void Return()
    {
        _pending.Clear();
        for (var i = 0; i < _scopesUsed; i++)
        {
            _scopes[i].Root = null;
        }

        _scopesUsed = 0;
        RunContext.Scope = null;
        t_spare = this;
    }

    /// <summary>Builds a node; <paramref name="scope"/> null makes the node its own scope (a template root).</summary>
    public GameObject Build(TreeNode node, Transform? parent, TreeScope? scope, bool? activeOverride = null)
    {
        var active = activeOverride ?? node.Active;
        GameObject obj;
        TreeScope own;
        if (node.Template is { } template)
        {
            obj = Build(template.Root, parent, null, active);
            own = scope ?? NextScope(obj);
            ApplyObjectValues(node, obj);
            foreach (var entry in node.Overrides)
            {
                var target = obj.GetComponent(entry.Type) ?? throw entry.Location.Error(
                    $"template \"@{template.Id}\" has no {TypeNames.Display(entry.Type)} on its root object");
                _pending.Add((target, entry, own, false));
            }
        }
        else
        {
            obj = _world.CreateGameObject(node.Name ?? "GameObject");
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, keepWorldPosition: false);
            }

            own = scope ?? NextScope(obj);
            ApplyObjectValues(node, obj);
        }

        obj.ReserveComponents(node.Components.Count);
        foreach (var entry in node.Components)
        {
            _pending.Add((obj.AddComponentUnawoken(entry.Type), entry, own, false));
        }

        foreach (var child in node.Children)
        {
            Build(child, obj.Transform, own);
        }

        if (active == false)
        {
            // Inactive from the start: AwakeTree skips it until it is activated.
            obj.SetActive(false);
        }

        return obj;
    }

    /// <summary>
    /// Makes a parked instance of a pooled template root <paramref name="node"/> what <see cref="Build"/>
    /// would have made: object values, lifecycle state and the components' own fields are reset and the
    /// components registered again, and so for each of its children, which stayed with it; <see cref="Fill"/>
    /// then sets the content fields. A parked root has no parent: the end of its frame detached it.
    /// </summary>
    public GameObject Rebuild(TreeNode node, GameObject obj, Transform? parent)
    {
        obj.ResetForReuse(node.Name ?? "GameObject");
        _world.Revive(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPosition: false);
        }

        var own = NextScope(obj);
        RebuildObject(node, obj, own);
        return obj;
    }

    /// <summary>Marks a pooled template's new tree, whose objects are then parked and reused together.</summary>
    public static void MarkPooledTree(GameObject obj)
    {
        obj.InPooledTree = true;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkPooledTree(t.GetChild(i).GameObject);
        }
    }

    // The parked tree kept its children in template order (the pool checked them against the nodes).
    private void RebuildObject(TreeNode node, GameObject obj, TreeScope own)
    {
        ApplyObjectValues(node, obj);
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.ResetLifecycle();
            ((IReusableComponent)c).ResetForReuse();
            _world.Register(c);
            _pending.Add((c, node.Components[i], own, true));
        }

        for (var i = 0; i < node.Children.Count; i++)
        {
            var child = obj.Transform.GetChild(i).GameObject;
            child.ResetForReuse(node.Children[i].Name ?? "GameObject");
            _world.Revive(child);
            RebuildObject(node.Children[i], child, own);
        }

        if (node.Active == false)
        {
            obj.SetActive(false);
        }
    }

    /// <summary>Sets the fields of every component built so far, in build order.</summary>
    public void Fill(BuildContext ctx)
    {
        foreach (var (target, entry, scope, reused) in _pending)
        {
            ctx.Scope = scope;
            foreach (var (member, value) in entry.Fields)
            {
                // A reused component refills the collections it already has instead of getting new ones.
                var created = reused && value.CanRefill ? value.Refill(member.Get(target), ctx) : value.Create(ctx);
                member.Set(target, created);
            }

            ctx.Created(target, entry.Location);
        }

        _pending.Clear();
        ctx.Scope = null;
    }

    // Scopes live until Fill has resolved every path of the build, so each root gets its own.
    private ObjectScope NextScope(GameObject root)
    {
        if (_scopesUsed == _scopes.Count)
        {
            _scopes.Add(new ObjectScope());
        }

        var scope = _scopes[_scopesUsed++];
        scope.Root = root;
        return scope;
    }

    private static void ApplyObjectValues(TreeNode node, GameObject obj)
    {
        if (node.Name is not null)
        {
            obj.Name = node.Name;
        }

        if (node.Tag is not null)
        {
            obj.Tag = node.Tag;
        }

        if (node.Position is { } p)
        {
            obj.Transform.LocalPosition = p;
        }

        if (node.Rotation is { } r)
        {
            obj.Transform.LocalRotation = r;
        }

        if (node.Scale is { } s)
        {
            obj.Transform.LocalScale = s;
        }
    }
}
