using System.Collections.Concurrent;
using System.Reflection;
using Vollix.Engine.Core;

namespace Vollix.Engine.Content;

/// <summary>
/// The instance fields of a type that data may set, by exact name: public or private, on the type and
/// its base classes down to (not including) the engine's <see cref="Component"/> and
/// <see cref="Behaviour"/>. Fields the copier would not carry into a copy (marked
/// <see cref="NonSerializedAttribute"/>, readonly, delegates) are refused with the reason, so a template
/// never holds a value its instances would lose. Compiler-made fields (property backing stores) are left out.
/// </summary>
internal sealed class FieldTable
{
    private static readonly ConcurrentDictionary<Type, FieldTable> Cache = new();

    private readonly Dictionary<string, FieldInfo> _settable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _refused = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    private FieldTable(Type type)
    {
        for (var current = type; current is not null && !IsStop(current); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var name = field.Name;
                if (name.StartsWith('<') || _settable.ContainsKey(name) || _refused.ContainsKey(name))
                {
                    continue;
                }

                var refusal = Refusal(field);
                if (refusal is null)
                {
                    _settable[name] = field;
                    _names.Add(name);
                }
                else
                {
                    _refused[name] = refusal;
                }
            }
        }
    }

    /// <summary>The table of a type, built once.</summary>
    public static FieldTable For(Type type) => Cache.GetOrAdd(type, static t => new FieldTable(t));

    /// <summary>The names data may set, the type's own first, then its base classes'.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The settable field of the name.</summary>
    public bool TryGet(string name, out FieldInfo field) => _settable.TryGetValue(name, out field!);

    /// <summary>Why a field of the name exists but cannot be set, or null when there is no such field.</summary>
    public string? RefusalOf(string name) => _refused.GetValueOrDefault(name);

    private static bool IsStop(Type type) =>
        type == typeof(object) || type == typeof(ValueType) || type == typeof(Component) || type == typeof(Behaviour);

    private static string? Refusal(FieldInfo field)
    {
        if (field.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return "it is [NonSerialized] runtime state, which a copy resets";
        }

        if (field.IsInitOnly)
        {
            return "it is readonly";
        }

        if (typeof(Delegate).IsAssignableFrom(field.FieldType))
        {
            return "it holds a callback, which data cannot set";
        }

        return null;
    }
}
