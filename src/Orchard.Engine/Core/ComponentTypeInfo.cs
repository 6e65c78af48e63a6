/*
 * Finds by reflection which hooks a component type overrides and caches the four answers per type,
 * so later lookups through Get skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Orchard.Engine.Physics2D;

namespace Orchard.Engine.Core;

/// <summary>Which hooks a component type overrides, so the loop only visits components that do work.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update", typeof(float));
        HasFixedUpdate = Overrides(type, "FixedUpdate", typeof(float));
        HasTriggerEnter = Overrides(type, "OnTriggerEnter2D", typeof(Collider2D));
        HasTriggerStay = Overrides(type, "OnTriggerStay2D", typeof(Collider2D));
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasTriggerEnter { get; }

    public bool HasTriggerStay { get; }

    /// <summary>
    /// Threads racing on a new type may each build an info, but GetOrAdd returns the one stored to
    /// all.
    /// </summary>
    public static ComponentTypeInfo Get(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method, Type parameter)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [parameter]);
        // A hook overridden in an intermediate base class counts too; only Component's own empty
        // body gives false.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
