/*
 * Works out by reflection which per-frame and application callbacks a behaviour type overrides, as
 * combinable bit flags. A lookup goes through a cache keyed by type and computes the mask on a
 * miss. Each callback is matched by name and parameter list, so both must agree with the virtual
 * methods on Behaviour.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vollix.Engine.Core;

/// <summary>The per-frame callbacks a behaviour type overrides.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    /// <summary>
    /// Each callback has its own bit: overriding Update and LateUpdate gives 2 | 4 = 6.
    /// </summary>
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    ApplicationPause = 8,
    ApplicationQuit = 16,
}

/// <summary>Finds, once per type, which callbacks a behaviour type overrides.</summary>
internal static class CallbackMasks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    /// <summary>
    /// Racing threads may compute the same type twice, harmlessly, since the mask depends only on
    /// the type.
    /// </summary>
    public static CallbackMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate), Type.EmptyTypes)) mask |= CallbackMask.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes)) mask |= CallbackMask.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate), Type.EmptyTypes)) mask |= CallbackMask.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnApplicationPause), [typeof(bool)])) mask |= CallbackMask.ApplicationPause;
        if (Overrides(type, nameof(Behaviour.OnApplicationQuit), Type.EmptyTypes)) mask |= CallbackMask.ApplicationQuit;
        return mask;
    }

    private static bool Overrides(Type type, string method, Type[] parameters)
    {
        // NonPublic is needed because the callbacks are protected internal.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // An override inherited from an intermediate class counts; a method that hides the
        // callback with "new" does not, being its own base definition.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
