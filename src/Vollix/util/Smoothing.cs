namespace Vollix.Util;

// Critically damped smoothing: a value follows a moving target as a spring-damper would, without
// bouncing, reaching it in roughly the smooth time. The camera uses it to follow the pair.
public static class Smoothing
{
    // A smooth time of zero would divide by zero; this is far below anything a step can show.
    private const float MinSmoothTime = 0.0001f;

    // e^-x ≈ 1 / (1 + x + 0.48 x² + 0.235 x³): close enough over the steps a game takes, and cheap.
    private const float DecaySquareTerm = 0.48f;
    private const float DecayCubeTerm = 0.235f;

    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> over one step of
    /// <paramref name="deltaTime"/> seconds, taking about <paramref name="smoothTime"/> seconds to get there;
    /// <paramref name="velocity"/> (units per second) carries the motion from step to step. The result never
    /// passes the target; a step of no time changes nothing.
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
