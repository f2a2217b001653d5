using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Tests.World.Hazards.Falling;

// A stand-in for a kit's curve: the straight line from its object's position to an end point, sampled
// with the fraction clamped to 0…1 as the kit's curves are.
public sealed class StraightPath : Behaviour
{
    public Vector3 end;

    public Vector3 GetPointOnCurve(float f) => Vector3.Lerp(transform.position, end, Math.Clamp(f, 0f, 1f));
}
