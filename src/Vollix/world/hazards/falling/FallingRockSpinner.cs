using Vollix.Engine.Core;

namespace Vollix.World;

// Spins the art of a falling rock about the screen axis while it is enabled; the rock switches it on
// when it breaks loose and off when it comes to rest.
public sealed class FallingRockSpinner : Behaviour
{
    /// <summary>Turning speed, degrees per second (positive is anticlockwise).</summary>
    public float degreesPerSecond = 360f;

    protected override void Update() =>
        transform.localRotation *= Quat.AngleZ(degreesPerSecond * Time.deltaTime);
}
