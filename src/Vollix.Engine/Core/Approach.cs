using Microsoft.Xna.Framework;

namespace Vollix.Engine.Core;

/// <summary>
/// Moving a value towards a target: by at most a fixed amount a step, or smoothly, as a critically damped
/// spring would, without bouncing. Units are the caller's (metres, pixels, metres per second).
/// </summary>
public static class Approach
{
    // A smooth time of zero would divide by zero; this is far below anything a step can show.
    private const float MinSmoothTime = 0.0001f;

    // e^-x ≈ 1 / (1 + x + 0.48 x² + 0.235 x³): close enough over the steps a game takes, and cheap.
    private const float DecaySquareTerm = 0.48f;
    private const float DecayCubeTerm = 0.235f;

    /// <summary><paramref name="current"/> moved towards <paramref name="target"/> by at most <paramref name="maxDelta"/>; the target itself once within reach.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary><paramref name="current"/> moved in a straight line towards <paramref name="target"/> by at most <paramref name="maxDistance"/>; the target itself once within reach.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        return distance <= maxDistance || distance == 0f ? target : current + (toTarget / distance * maxDistance);
    }

    /// <summary><paramref name="current"/> moved in a straight line towards <paramref name="target"/> by at most <paramref name="maxDistance"/>; the target itself once within reach.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        return distance <= maxDistance || distance == 0f ? target : current + (toTarget / distance * maxDistance);
    }

    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> over one step of
    /// <paramref name="deltaTime"/> seconds, taking about <paramref name="smoothTime"/> seconds to get there;
    /// <paramref name="velocity"/> (units per second) carries the motion from step to step. The result never
    /// passes the target, from either side: a step that would stops on it with no velocity left. A step of no
    /// time changes nothing.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + (DecaySquareTerm * x * x) + (DecayCubeTerm * x * x * x));

        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);

        // Arriving from either side, stop at the target rather than swing past it.
        var passed = (current < target && result > target) || (current > target && result < target);
        if (passed)
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }
}
