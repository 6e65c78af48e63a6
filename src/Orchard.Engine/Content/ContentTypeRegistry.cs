/*
 * Builds an index from names to types in the constructor and answers lookups from it. A type is
 * entered under up to three names, and a name maps to a list, so a clash is kept and reported when
 * that name is asked for, not at startup. TryResolve returns the problem as text, and Resolve
 * throws it. The same pass over the assemblies gathers the template ids they pool in code.
 */
using System.Reflection;

namespace Orchard.Engine.Content;

/// <summary>
/// Resolves the <c>"$type"</c> names of content files over a set of assemblies: by simple name
/// ("ShopItemSO"), by the nested name ("ClassDataSO.SpawnInfo"), or by full name when a short
/// name is ambiguous.
/// </summary>
public sealed class ContentTypeRegistry
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    private readonly HashSet<string> _pooledIds = new(StringComparer.Ordinal);

    public ContentTypeRegistry(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var pooled in assembly.GetCustomAttributes<PooledTemplatesAttribute>())
            {
                _pooledIds.UnionWith(pooled.Ids);
            }

            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.Name.Contains('<') || type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                {
                    continue;
                }

                var nested = TypeNames.Nested(type);
                Add(type.Name, type);
                if (nested != type.Name)
                {
                    Add(nested, type);
                }

                // SpawnInfo nested in ClassDataSO in namespace Game is entered as SpawnInfo,
                // ClassDataSO.SpawnInfo and Game.ClassDataSO.SpawnInfo.
                var full = string.IsNullOrEmpty(type.Namespace) ? nested : $"{type.Namespace}.{nested}";
                if (full != nested)
                {
                    Add(full, type);
                }
            }
        }
    }

    /// <summary>Template ids the assemblies pool in code (<see cref="PooledTemplatesAttribute"/>).</summary>
    public IReadOnlySet<string> PooledTemplateIds => _pooledIds;

    /// <summary>Finds a type by name; on failure <paramref name="problem"/> says why (unknown or ambiguous).</summary>
    public bool TryResolve(string name, out Type type, out string problem)
    {
        if (_byName.TryGetValue(name, out var types))
        {
            if (types.Count == 1)
            {
                type = types[0];
                problem = "";
                return true;
            }

            // On failure the type is null although declared non-null, so callers must test the
            // result before using it.
            type = null!;
            // Sorted so that the message does not depend on the order in which types were added.
            var names = string.Join(", ", types.Select(TypeNames.Full).Order(StringComparer.Ordinal));
            problem = $"type name \"{name}\" is ambiguous: use one of {names}";
            return false;
        }

        type = null!;
        problem = $"unknown type \"{name}\"";
        return false;
    }

    public Type Resolve(string name) =>
        TryResolve(name, out var type, out var problem) ? type : throw new KeyNotFoundException(problem);

    private void Add(string name, Type type)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            list = [];
            _byName[name] = list;
        }

        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // Types that failed to load are null in this array; dropping them keeps the rest of
            // the assembly usable.
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
