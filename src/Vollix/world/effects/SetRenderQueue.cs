using Vollix.Engine.Core;
using Vollix.Engine.Rendering;

namespace Vollix.World;

// Puts the meshes of an object tree into a set place of the drawing queue whenever it is switched on (a
// liquid drawn after the things that sink in it). It changes the shared materials, as everything drawn
// with them should move together.
public sealed class SetRenderQueue : Behaviour
{
    /// <summary>The queue position; lower draws first within a sorting order.</summary>
    public int renderQueue = Material.DefaultRenderQueue;

    protected override void OnEnable()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.sharedMaterial is { } mat)
            {
                mat.renderQueue = renderQueue;
            }
        }
    }
}
