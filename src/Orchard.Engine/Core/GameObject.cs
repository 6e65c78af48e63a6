using System.Runtime.InteropServices;

namespace Orchard.Engine.Core;

/// <summary>
/// A named, tagged node of the world with a transform and components. Create objects through
/// <see cref="World.CreateGameObject"/> or by instantiating a template; destroy them with
/// <see cref="World.Destroy(GameObject)"/>, which takes effect at the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components for a loop that reads them and adds none meanwhile (the renderers, every frame).</summary>
    public ReadOnlySpan<Component> ComponentSpan => CollectionsMarshal.AsSpan(_components);

    /// <summary>The components as the concrete list, for engine loops that must not box an enumerator.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Components in <see cref="ComponentList"/> (destroyed ones not yet trimmed included) that override the enter hook.</summary>
    internal int TriggerEnterHearers { get; private set; }

    /// <summary>Likewise for the stay hook.</summary>
    internal int TriggerStayHearers { get; private set; }

    /// <summary>Objects kept across scene loads (the engine's "don't destroy on load").</summary>
    public bool KeepOnSceneLoad { get; internal set; }

    /// <summary>The scene that created this object, or null for objects made by code.</summary>
    public string? SceneName { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>True once the end-of-frame destruction has removed the object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request (of this object or an ancestor) on.</summary>
    public bool IsBeingDestroyed
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject._destroyRequested || t.GameObject.IsDestroyed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal bool _destroyRequested;

    /// <summary><see cref="ActiveInHierarchy"/> and not <see cref="IsBeingDestroyed"/>, in one walk up (the frame loop asks it of every component).</summary>
    internal bool IsActiveAndStaying
    {
        get
        {
            if (!_activeSelf || _destroyRequested || IsDestroyed)
            {
                return false;
            }

            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var o = t.GameObject;
                if (!o._activeSelf || o._destroyRequested || o.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The pooled template this object was instantiated from (as a root), or null.</summary>
    internal Content.Template? PooledFrom { get; set; }

    /// <summary>Built by a pooled template (its root or a child): parked with its tree whole.</summary>
    internal bool InPooledTree { get; set; }

    /// <summary>The template this object was instantiated from as a root; null for scene objects, children and inline builds.</summary>
    public Content.Template? SourceTemplate { get; internal set; }

    /// <summary>The state of a newly created object, for a parked pooled object about to be reused.</summary>
    internal void ResetForReuse(string name)
    {
        Name = name;
        Tag = "";
        _activeSelf = true;
        IsDestroyed = false;
        _destroyRequested = false;
        KeepOnSceneLoad = false;
        SceneName = null;
        PooledFrom = null;
        Transform.ResetLocal();
    }

    /// <summary>Activating an object wakes components that were added while it was inactive.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        if (value && ActiveInHierarchy)
        {
            World.AwakeTree(this);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        if (ActiveInHierarchy && !World.IsBuildingTree)
        {
            World.AwakeComponent(component);
        }

        return component;
    }

    /// <summary>Makes room for <paramref name="count"/> more components at once (a tree built from data knows how many).</summary>
    internal void ReserveComponents(int count)
    {
        var needed = _components.Count + count;
        if (_components.Capacity < needed)
        {
            _components.Capacity = needed;
        }
    }

    /// <summary>Adds a component of a runtime type without waking it (used while building from data).</summary>
    internal Component AddComponentUnawoken(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>This object first, then descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public static bool IsAlive(GameObject? obj) => obj is not null && !obj.IsDestroyed;

    internal void RemoveDestroyedComponents()
    {
        var kept = 0;
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed)
            {
                _components[kept++] = c;
            }
            else
            {
                CountHearers(c, -1);
            }
        }

        _components.RemoveRange(kept, _components.Count - kept);
    }

    public override string ToString() => Name;

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.GameObject = this;
        _components.Add(component);
        World.Register(component);
        CountHearers(component, 1);
    }

    // Trigger reports ask every step whether any component here hears them.
    private void CountHearers(Component component, int by)
    {
        if (component._hearsTriggerEnter)
        {
            TriggerEnterHearers += by;
        }

        if (component._hearsTriggerStay)
        {
            TriggerStayHearers += by;
        }
    }
}
