using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.World;

// A fish that swims its waypoints in a pool and goes for a character that comes within its radius while
// inside its chase area (the pool and a little air above it); catching one kills the pair. Anyone within
// the radius, even outside the area, makes it swim faster.
public sealed class FishController : WaypointHunter
{
    /// <summary>The reason given when the fish catches a character.</summary>
    public const string KillReason = "Eaten by swimming fish";

    /// <summary>Top-left corner of the chase area.</summary>
    public Transform? topLeft;

    /// <summary>Bottom-right corner of the chase area.</summary>
    public Transform? bottomRight;

    /// <summary>The top-left corner's local position.</summary>
    public Vector3 topLeftVec;

    /// <summary>The bottom-right corner's local position.</summary>
    public Vector3 bottomRightVec;

    /// <inheritdoc/>
    protected override string CatchReason => KillReason;

    // The fish turns to its next waypoint while still a radius (in square metres) short of it.
    /// <inheritdoc/>
    protected override float WaypointReachedSquared => playerRadius;

    /// <summary>Whether a point lies strictly inside the chase area around the fish's start.</summary>
    public bool InChaseArea(Vector3 point) =>
        point.X > startPos.X + topLeftVec.X && point.X < startPos.X + bottomRightVec.X
        && point.Y > startPos.Y + bottomRightVec.Y && point.Y < startPos.Y + topLeftVec.Y;

    protected override void Awake()
    {
        targetPositions = LocalPositions(waypoints);
        topLeftVec = topLeft?.localPosition ?? Vector3.Zero;
        bottomRightVec = bottomRight?.localPosition ?? Vector3.Zero;
    }

    protected override void OnEnable() => startPos = transform.position;

    // Of the characters in range, the first inside the chase area is the prey.
    /// <inheritdoc/>
    protected override Collider2D? ChoosePrey(List<Collider2D> inRange)
    {
        foreach (var candidate in inRange)
        {
            if (InChaseArea(candidate.transform.position))
            {
                return candidate;
            }
        }

        return null;
    }
}
