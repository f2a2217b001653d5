using Vollix.Engine.Animation;

namespace Vollix.Util;

// Curve helpers: how long an authored curve runs.
public static partial class JaskUtils
{
    /// <summary>The time of the curve's last key: how long it runs; 0 for a curve with no keys or no curve at all.</summary>
    public static float Duration(AnimationCurve? ac) => ac?.duration ?? 0f;
}
