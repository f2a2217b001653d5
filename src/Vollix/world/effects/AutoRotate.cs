using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// Turns an object at a set rate; animation events and buttons may change the rate (a wheel that speeds up).
public sealed class AutoRotate : Behaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotation;

    /// <summary>The axes the turn is about.</summary>
    public Space space = Space.Self;

    /// <summary>Replaces the rate, in degrees per second about x, y and z.</summary>
    public void SetRotationSpeed(Vector3 _rotation) => rotation = _rotation;

    protected override void Update() => transform.Rotate(rotation * Time.deltaTime, space == Space.Self);
}
