using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>One contact point of a pair, with the normal pointing from A towards B.</summary>
internal struct ContactRecord
{
    public Vector2 Point;
    public Vector2 NormalAToB;

    /// <summary>Velocity of B's body at the point minus A's, before the step, in m/s.</summary>
    public Vector2 RelativeVelocity;

    public float NormalImpulse;
    public float TangentImpulse;

    /// <summary>The pair's next contact in the list, or -1.</summary>
    public int Next;
}
