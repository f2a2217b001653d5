using Vollix.Engine.Core;

namespace Vollix.Util;

// Critically damped smoothing: a value follows a moving target as a spring-damper would, without
// bouncing, reaching it in roughly the smooth time. The camera uses it to follow the pair; the engine's
// scroll views use the same rule (Approach.SmoothDamp).
public static class Smoothing
{
    /// <inheritdoc cref="Approach.SmoothDamp(float, float, ref float, float, float)"/>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        Approach.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
}
