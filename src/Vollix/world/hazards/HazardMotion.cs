using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

/// <summary>The steering shared by the swimming fish and the walker: turn the back to the target and swim along the own −x axis.</summary>
internal static class HazardMotion
{
    // The travel direction in the hazard's own axes: its −x axis, which faces the target.
    private static readonly Vector2 Forward = new(-1f, 0f);

    /// <summary>Turns <paramref name="hazard"/> so its right axis points from the target to it, then moves it one frame at <paramref name="speed"/> metres per second.</summary>
    public static void Steer(Behaviour hazard, Vector3 here, Vector3 target, ref Vector3 direction, ref Vector2 velocity, float speed, Transform? art)
    {
        var t = hazard.transform;
        var away = here - target;
        away.Z = 0f;
        if (away.LengthSquared() > 0f)
        {
            direction = Vector3.Normalize(away);
            t.right = direction;
        }

        velocity = Vector2.Normalize(velocity + Forward);
        var step = velocity * speed * Time.deltaTime;
        t.Translate(new Vector3(step.X, step.Y, 0f), relativeToSelf: true);

        // Facing right the hazard is upside down; its art is mirrored so the animal stays upright.
        if (art is not null)
        {
            var scale = art.localScale;
            scale.Y = MathF.Abs(scale.Y) * (direction.X < 0f ? -1f : 1f);
            art.localScale = scale;
        }
    }
}
