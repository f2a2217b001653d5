/*
 * Each update computes the position afresh from the total time, so nothing accumulates and a
 * position set elsewhere is overwritten; at time 0 the object sits at startDegrees.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Gallery;

// Moves its object round a circle (radius in world units).
internal sealed class Orbit : Behaviour
{
    public Vector3 centre;
    public float radius = 1f;
    public float degreesPerSecond = 90f;
    public float startDegrees;

    protected override void Update()
    {
        var angle = MathHelper.ToRadians(startDegrees + (degreesPerSecond * Time.time));
        transform.position = centre + new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
    }
}
