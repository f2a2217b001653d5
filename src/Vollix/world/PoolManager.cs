using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.World;

/// <summary>
/// The shared pool: one <see cref="RecycleStack"/> per template name, made on first use and kept for the
/// whole run. Everything it hands out is renamed to exactly its template's name (no copy suffix), because
/// <see cref="Recycle"/> finds the stack by the object's name. Two templates with the same name therefore
/// share a stack. Main thread only.
/// </summary>
public static class PoolManager
{
    /// <summary>The stacks, keyed by template name.</summary>
    public static Dictionary<string, RecycleStack> stacks => Shared.stacks;

    /// <summary>An idle copy of the template switched on where it stands, or a new copy.</summary>
    public static GameObject GetObject(GameObject template) =>
        Named(StackFor(template).RetrieveOrCreate(template), template);

    /// <summary>As <see cref="GetObject(GameObject)"/>, then moved under <paramref name="_parent"/> keeping its world placement.</summary>
    public static GameObject GetObject(GameObject template, Transform? _parent) =>
        Named(StackFor(template).RetrieveOrCreate(template, _parent), template);

    /// <summary>See <see cref="RecycleStack.RetrieveOrCreate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject GetObject(GameObject template, Transform? _parent, bool _worldSpace) =>
        Named(StackFor(template).RetrieveOrCreate(template, _parent, _worldSpace), template);

    /// <summary>See <see cref="RecycleStack.RetrieveOrCreate(GameObject, Vector3, Transform?)"/>.</summary>
    public static GameObject GetObject(GameObject template, Vector3 _worldPos, Transform? _parent) =>
        Named(StackFor(template).RetrieveOrCreate(template, _worldPos, _parent), template);

    /// <summary>Always makes a new copy of the template (the pool is not touched).</summary>
    public static GameObject ForceCreate(GameObject template) =>
        Named(StackFor(template).ForceCreate(template), template);

    /// <summary>Always makes a new copy of the template under <paramref name="_parent"/>, keeping the template's local placement.</summary>
    public static GameObject ForceCreate(GameObject template, Transform? _parent) =>
        Named(StackFor(template).ForceCreate(template, _parent), template);

    /// <summary>
    /// Switches the object off and returns it to the stack named like it. An object whose name no stack
    /// carries (not made here, or renamed since) is left untouched and an error is logged.
    /// </summary>
    public static void Recycle(GameObject? _obj)
    {
        if (_obj is null)
        {
            Log.Warning("Trying to recycle a null object through PoolManager");
            return;
        }

        if (!stacks.TryGetValue(_obj.name, out var stack))
        {
            Log.Error("Trying to recycle object through PoolManager that wasn't created through it. Object name is " + _obj.name);
            return;
        }

        stack.Recycle(_obj);
    }

    private static RecycleStack StackFor(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!stacks.TryGetValue(template.name, out var stack))
        {
            stack = new RecycleStack();
            stacks.Add(template.name, stack);
        }

        return stack;
    }

    private static GameObject Named(GameObject obj, GameObject template)
    {
        obj.name = template.name;
        return obj;
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public Dictionary<string, RecycleStack> stacks = new(StringComparer.Ordinal);
    }
}
