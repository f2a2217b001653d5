using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;

namespace Vollix.Engine.Core;

/// <summary>
/// Deep-copies object trees for Instantiate. Every instance field of a component is copied, except fields
/// marked <see cref="NonSerializedAttribute"/> and readonly fields (runtime state, left at its constructor
/// value) and delegates (a copy never inherits the original's subscribers). References to objects and components inside the
/// copied tree are remapped to their copies; references outside it (other templates, assets, scene
/// objects) are kept. Arrays, lists and dictionaries are copied, as are classes marked
/// <see cref="SerializableAttribute"/> (authored data such as curves and timers); other classes are shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy '{original.name}': it has been destroyed", nameof(original));
        }

        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}", nameof(original)),
        };

        var scene = parent is not null ? parent.gameObject.scene : Scene.Active;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, scene, map);
        copyRoot.name = sourceRoot.name + "(Clone)";

        var worldPos = position ?? sourceRoot.transform.position;
        var worldRot = rotation ?? sourceRoot.transform.rotation;
        var src = sourceRoot.transform;
        if (parent is null)
        {
            copyRoot.transform.SetLocalSilently(worldPos, worldRot, src.localScale);
            scene?.AddRoot(copyRoot);
        }
        else
        {
            copyRoot.transform.LinkToParent(parent);
            if (position is null && rotation is null && !worldPositionStays)
            {
                copyRoot.transform.SetLocalSilently(src.localPosition, src.localRotation, src.localScale);
            }
            else
            {
                var parentScale = parent.lossyScale;
                var worldScale = src.lossyScale;
                copyRoot.transform.SetLocalSilently(
                    parent.InverseTransformPoint(worldPos),
                    Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRot),
                    new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z)));
            }
        }

        if (scene is not null && copyRoot.activeInHierarchy)
        {
            scene.PropagateActivation(copyRoot);
        }

        return (T)map[original];
    }

    /// <summary>
    /// A deep copy of authored data (a shared data file's value), by the same rules as a component's
    /// fields: arrays, lists, dictionaries, structs and [Serializable] classes copied, assets shared.
    /// </summary>
    internal static object? CopyData(object? value) => CopyValue(value, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    /// <summary>Copies a tree without placing or waking it: the root is detached, every reference remapped.</summary>
    internal static GameObject CopyTree(GameObject source, Scene? scene, Dictionary<object, object> map)
    {
        var pairs = new List<(Component From, Component To)>();
        var root = CopyObjects(source, scene, map, pairs);
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
        }

        return root;
    }

    private static GameObject CopyObjects(GameObject source, Scene? scene, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.name, scene, register: false)
        {
            layer = source.layer,
            tag = source.tag,
        };
        copy.SetActiveSilently(source.activeSelf);
        var t = source.transform;
        copy.transform.SetLocalSilently(t.localPosition, t.localRotation, t.localScale);
        map[source] = copy;
        map[source.transform] = copy.transform;

        foreach (var component in source.components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var type = component.GetType();
            var clone = (Component)(Activator.CreateInstance(type, nonPublic: true)
                ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied"));
            clone.OnCopied();
            copy.AttachComponent(clone, wake: false);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.transform.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var childCopy = CopyObjects(child.gameObject, scene, map, pairs);
            childCopy.transform.LinkToParent(copy.transform);
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        if (from is Behaviour fromBehaviour)
        {
            ((Behaviour)to).SetEnabledSilently(fromBehaviour.enabled);
        }

        foreach (var field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    /// <summary>The copyable instance fields of a component type, below the engine's base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly || typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                fields.Add(f);
            }
        }

        return [.. fields];
    });

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case Delegate:
                return null;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || IsPlainValue(type))
        {
            return value;
        }

        if (map.TryGetValue(value, out var already))
        {
            return already;
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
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
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var source = (IDictionary)value;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in source)
            {
                copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
            }

            return copy;
        }

        if (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), false))
        {
            // Authored data: a struct holding references, or a [Serializable] class. Copied field by field;
            // a class is built with its constructor where it has one, so [NonSerialized] runtime fields
            // keep their initial values.
            object copy;
            if (type.IsValueType)
            {
                // A fresh box, so a cached original (a shared data file's struct) is never changed.
                copy = RuntimeHelpers.GetObjectValue(value)!;
            }
            else
            {
                copy = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
                    ? Activator.CreateInstance(type, nonPublic: true)!
                    : RuntimeHelpers.GetUninitializedObject(type);
                map[value] = copy;
            }

            for (var current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
            {
                foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    {
                        continue;
                    }

                    f.SetValue(copy, CopyValue(f.GetValue(value), map));
                }
            }

            return copy;
        }

        return value;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private static readonly ConcurrentDictionary<Type, bool> PlainValueCache = new();

    /// <summary>True for value types that hold no references (copying them by assignment is a deep copy).</summary>
    private static bool IsPlainValue(Type type) => type.IsValueType && PlainValueCache.GetOrAdd(type, static t =>
        !ContainsReferences(t));

    private static bool ContainsReferences(Type t)
    {
        if (t.IsPrimitive || t.IsEnum)
        {
            return false;
        }

        if (!t.IsValueType)
        {
            return true;
        }

        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (ContainsReferences(f.FieldType))
            {
                return true;
            }
        }

        return false;
    }
}
