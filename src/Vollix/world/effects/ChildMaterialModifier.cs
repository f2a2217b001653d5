using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// Tints a whole object tree (the grey of a locked character in the select screen) without touching the
// materials other objects share: each renderer gets its own copy first.
public sealed class ChildMaterialModifier : Behaviour
{
    /// <summary>Gives every renderer on <paramref name="parentObject"/> and below it its own material tinted <paramref name="col"/>.</summary>
    public static void ChangeChildMaterialColour(GameObject? parentObject, Color col)
    {
        if (parentObject is null || parentObject.IsDestroyed)
        {
            return;
        }

        foreach (var renderer in parentObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.material.SetColor(Material.ColorProperty, col);
        }
    }
}
