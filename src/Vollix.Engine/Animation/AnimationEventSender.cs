using System.Collections.Concurrent;
using System.Reflection;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Animation;

/// <summary>
/// Delivers animation events: calls the named method on every game behaviour of an object that has one
/// (public or not, with no parameter or one string, float or int parameter). Methods are looked up once
/// per behaviour type and name. Behaviours that are switched off still take events, as the clip is
/// part of the object rather than of one behaviour. The engine's own components do not take events, so
/// an event named like an animator or renderer method never reaches them.
/// </summary>
internal static class AnimationEventSender
{
    private static readonly Assembly EngineAssembly = typeof(Behaviour).Assembly;
    private static readonly ConcurrentDictionary<(Type Type, string Name), EventMethod?> Methods = new();

    private enum Argument
    {
        None,
        String,
        Float,
        Int,
    }

    /// <summary>Calls the event's method on the object's game behaviours; false when none has it.</summary>
    public static bool Send(GameObject target, AnimationEvent e)
    {
        var delivered = false;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed || behaviour.GetType().Assembly == EngineAssembly)
            {
                continue;
            }

            if (Methods.GetOrAdd((behaviour.GetType(), e.functionName), static key => Find(key.Type, key.Name)) is not { } method)
            {
                continue;
            }

            delivered = true;
            Invoke(behaviour, method, e);
        }

        return delivered;
    }

    private static void Invoke(Behaviour behaviour, EventMethod method, AnimationEvent e)
    {
        object?[]? args = method.Argument switch
        {
            Argument.String => [e.stringParameter],
            Argument.Float => [e.floatParameter],
            Argument.Int => [e.intParameter],
            _ => null,
        };

        try
        {
            method.Info.Invoke(behaviour, args);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Log.Error($"Animation event {e.functionName} on '{behaviour.name}' ({behaviour.GetType().Name}) failed: {ex.InnerException}");
        }
    }

    /// <summary>
    /// The method an event of this name calls on the type: the most derived declaration wins; within one
    /// type a method with a parameter is preferred, so the event's argument is not dropped.
    /// </summary>
    private static EventMethod? Find(Type type, string name)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var current = type; current is not null && current != typeof(Behaviour); current = current.BaseType)
        {
            EventMethod? parameterless = null;
            foreach (var m in current.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = m.GetParameters();
                if (parameters.Length == 0)
                {
                    parameterless ??= new EventMethod(m, Argument.None);
                    continue;
                }

                if (parameters.Length != 1)
                {
                    continue;
                }

                var p = parameters[0].ParameterType;
                if (p == typeof(string))
                {
                    return new EventMethod(m, Argument.String);
                }

                if (p == typeof(float))
                {
                    return new EventMethod(m, Argument.Float);
                }

                if (p == typeof(int))
                {
                    return new EventMethod(m, Argument.Int);
                }
            }

            if (parameterless is not null)
            {
                return parameterless;
            }
        }

        return null;
    }

    private sealed record EventMethod(MethodInfo Info, Argument Argument);
}
