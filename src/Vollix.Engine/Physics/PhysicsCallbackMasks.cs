/*
 * Turns a behaviour's type into a bit mask of the physics callbacks it overrides, using reflection
 * once and then answering from a per-type cache and from the mask stored on the behaviour itself.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>Finds, once per behaviour type, which of the six physics callbacks it overrides.</summary>
internal static class PhysicsCallbackMasks
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; that is harmless, since the result
    /// depends on the type alone.
    /// </summary>
    public static PhysicsCallbacks Of(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>The callbacks a behaviour's type overrides, kept on the behaviour after the first look.</summary>
    public static PhysicsCallbacks Of(Behaviour behaviour)
    {
        var mask = behaviour.PhysicsCallbacks;
        // Unknown is -1, with every bit set, so it must be replaced before flags are tested; None
        // is a finished answer and is not looked up again.
        if (mask == PhysicsCallbacks.Unknown)
        {
            mask = Of(behaviour.GetType());
            behaviour.PhysicsCallbacks = mask;
        }

        return mask;
    }

    private static PhysicsCallbacks Compute(Type type)
    {
        // Overriding only OnCollisionEnter2D and OnTriggerExit2D gives 1 | 32 = 33.
        var mask = PhysicsCallbacks.None;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D))) mask |= PhysicsCallbacks.CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D))) mask |= PhysicsCallbacks.CollisionStay;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D))) mask |= PhysicsCallbacks.CollisionExit;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D))) mask |= PhysicsCallbacks.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D))) mask |= PhysicsCallbacks.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D))) mask |= PhysicsCallbacks.TriggerExit;
        return mask;
    }

    private static bool Overrides(Type type, string method, Type parameter)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [parameter], null);
        // The base definition check rejects a method that merely hides the callback with new; the
        // last check rejects the inherited default, while an override in an intermediate base
        // class still counts.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
