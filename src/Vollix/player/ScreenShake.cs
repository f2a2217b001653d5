using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;

namespace Vollix.Player;

// A shake of the camera with values set in the scene, for scene data (an animation event, a button) to
// trigger without knowing the camera.
public sealed class ScreenShake : Behaviour
{
    /// <summary>Half extents of the shake, metres.</summary>
    public Vector2 ShakeDistance;

    /// <summary>Furthest the shake moves in one physics step, metres.</summary>
    public float shakeIntensity;

    /// <summary>Length of the shake, seconds of game time.</summary>
    public float shakeTimer;

    /// <summary>Shakes the camera with this object's values.</summary>
    public void Shake()
    {
        if (CameraScript.instance is not { } camera)
        {
            Log.Warning($"ScreenShake on '{name}' found no camera to shake");
            return;
        }

        camera.Shake(ShakeDistance, shakeIntensity, shakeTimer);
    }
}
