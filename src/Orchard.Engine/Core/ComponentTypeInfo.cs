using System.Collections.Concurrent;
using System.Reflection;

namespace Orchard.Engine.Core;

/// <summary>Which hooks a component type overrides, so the loop only visits components that do work.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public static ComponentTypeInfo Get(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(float)]);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
