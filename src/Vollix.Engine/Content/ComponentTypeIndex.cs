using System.Reflection;
using Vollix.Engine.Core;

namespace Vollix.Engine.Content;

/// <summary>
/// Finds component types by the names templates use: the short name ("Mover") or the full name
/// ("Vollix.World.Mover"). The engine and the registered assemblies (the game's) are searched first;
/// only when they hold no match are the other loaded assemblies that build on the engine searched, so a
/// helper type in a test or tool assembly cannot make a game type's short name ambiguous.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;

    private readonly List<Assembly> _registered = [EngineAssembly];
    private Dictionary<string, List<Type>>? _primary;
    private Dictionary<string, List<Type>>? _others;
    private int _othersBuiltFromAssemblyCount = -1;
    private readonly Dictionary<string, (Type? Type, string Error)> _resolved = new(StringComparer.Ordinal);

    /// <summary>Adds an assembly whose component types templates name.</summary>
    public void Register(Assembly assembly)
    {
        if (_registered.Contains(assembly))
        {
            return;
        }

        _registered.Add(assembly);
        _primary = null;
        _resolved.Clear();
    }

    /// <summary>The component type with the name, or null with the reason (unknown, or ambiguous with the candidates).</summary>
    public Type? Resolve(string name, out string error)
    {
        if (_resolved.TryGetValue(name, out var known))
        {
            error = known.Error;
            return known.Type;
        }

        var type = Find(name, out error, out var definitive);
        // Misses are not cached: an assembly loaded later may still bring the type.
        if (definitive)
        {
            _resolved[name] = (type, error);
        }

        return type;
    }

    private Type? Find(string name, out string error, out bool definitive)
    {
        definitive = true;
        _primary ??= BuildIndex(_registered);
        if (Pick(_primary, name, out var type, out error))
        {
            return type;
        }

        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (_others is null || loaded.Length != _othersBuiltFromAssemblyCount)
        {
            _others = BuildIndex(loaded.Where(a => !_registered.Contains(a) && References(a, EngineAssembly)));
            _othersBuiltFromAssemblyCount = loaded.Length;
        }

        if (Pick(_others, name, out type, out error))
        {
            return type;
        }

        definitive = false;
        error = $"unknown component type '{name}' (is its assembly registered with TemplateLoader.RegisterAssembly?)";
        return null;
    }

    private static bool Pick(Dictionary<string, List<Type>> index, string name, out Type? type, out string error)
    {
        type = null;
        error = string.Empty;
        if (!index.TryGetValue(name, out var candidates))
        {
            return false;
        }

        if (candidates.Count == 1)
        {
            type = candidates[0];
            return true;
        }

        error = $"component type name '{name}' is ambiguous: {string.Join(", ", candidates.Select(t => t.FullName).Order(StringComparer.Ordinal))}; write the full name";
        return true;
    }

    private static bool References(Assembly assembly, Assembly target)
    {
        if (assembly.IsDynamic)
        {
            return false;
        }

        var targetName = target.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(r => r.Name == targetName);
    }

    private static Dictionary<string, List<Type>> BuildIndex(IEnumerable<Assembly> assemblies)
    {
        var index = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type))
                {
                    continue;
                }

                Add(index, type.Name, type);
                if (type.FullName is { } fullName)
                {
                    Add(index, fullName, type);
                    // Nested types: "Outer+Inner" is the runtime's spelling, "Outer.Inner" the one people write.
                    Add(index, fullName.Replace('+', '.'), type);
                }
            }
        }

        return index;
    }

    private static void Add(Dictionary<string, List<Type>> index, string key, Type type)
    {
        if (!index.TryGetValue(key, out var list))
        {
            index[key] = list = [];
        }

        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }
}
