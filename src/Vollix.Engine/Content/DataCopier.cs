using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vollix.Engine.Content;

/// <summary>
/// Deep-copies authored data read from a shared asset file, so each template that names the file gets
/// data of its own: arrays, lists, structs and <see cref="SerializableAttribute"/> classes are copied
/// (shared parts stay shared within the copy); pictures, materials, strings and other classes are shared,
/// as Instantiate shares them. <see cref="NonSerializedAttribute"/> fields of a class keep their
/// constructor's values.
/// </summary>
internal static class DataCopier
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>A deep copy of <paramref name="value"/>.</summary>
    public static object? Copy(object? value) => Copy(value, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    private static object? Copy(object? value, Dictionary<object, object> map)
    {
        if (value is null or string or Delegate)
        {
            return value is Delegate ? null : value;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            return value;
        }

        if (!type.IsValueType && map.TryGetValue(value, out var done))
        {
            return done;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(Copy(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            map[value] = copy;
            foreach (var item in source)
            {
                copy.Add(Copy(item, map));
            }

            return copy;
        }

        if (type.IsValueType)
        {
            // A fresh box: the cached original's box must not change.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            for (var current = type; current is not null && current != typeof(ValueType); current = current.BaseType)
            {
                foreach (var f in current.GetFields(InstanceFields))
                {
                    f.SetValue(copy, Copy(f.GetValue(value), map));
                }
            }

            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = type.GetConstructor(InstanceFields & ~BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null
                ? Activator.CreateInstance(type, nonPublic: true)!
                : RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
            {
                foreach (var f in current.GetFields(InstanceFields))
                {
                    if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    {
                        f.SetValue(copy, Copy(f.GetValue(value), map));
                    }
                }
            }

            return copy;
        }

        return value;
    }
}
