using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>
/// How the pools place what they hand out, shared by the three containers. A taken object is placed first
/// and switched on last, so its behaviours wake where it was put. A new copy is left as the template makes
/// it (switched on only if the template is), whether the pool was empty or held only dead references.
/// </summary>
internal static class PoolPlacement
{
    /// <summary>Switches a taken object on and returns it.</summary>
    internal static GameObject SwitchOn(GameObject taken)
    {
        taken.SetActive(true);
        return taken;
    }

    /// <summary>The taken object, or a new copy, under <paramref name="parent"/> with its world placement kept.</summary>
    internal static GameObject UnderParent(GameObject? taken, GameObject template, Transform? parent)
    {
        if (taken is null)
        {
            // Copied where the template stands, then moved under the parent like a taken object would be.
            var copy = EngineObject.Instantiate(template);
            copy.transform.SetParent(parent, worldPositionStays: true);
            return copy;
        }

        taken.transform.SetParent(parent, worldPositionStays: true);
        return SwitchOn(taken);
    }

    /// <summary>
    /// The taken object under <paramref name="parent"/> (world placement kept) moved to
    /// <paramref name="worldPos"/>, its rotation untouched; or a new copy made at <paramref name="worldPos"/>
    /// with no rotation.
    /// </summary>
    internal static GameObject At(GameObject? taken, GameObject template, Vector3 worldPos, Transform? parent, out bool createdNew)
    {
        createdNew = taken is null;
        if (taken is null)
        {
            return EngineObject.Instantiate(template, worldPos, Quaternion.Identity, parent);
        }

        taken.transform.SetParent(parent, worldPositionStays: true);
        taken.transform.position = worldPos;
        return SwitchOn(taken);
    }

    /// <summary>The taken object moved to <paramref name="worldPos"/> where it hangs, or a new root copy there with no rotation.</summary>
    internal static GameObject MovedOnly(GameObject? taken, GameObject template, Vector3 worldPos)
    {
        if (taken is null)
        {
            return EngineObject.Instantiate(template, worldPos, Quaternion.Identity);
        }

        taken.transform.position = worldPos;
        return SwitchOn(taken);
    }
}
