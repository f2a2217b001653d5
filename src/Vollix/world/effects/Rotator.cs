using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.World;

// Spins an object steadily (a rolling rock's art, a sparkle), optionally from a random starting angle so
// that copies side by side do not turn in step.
public sealed class Rotator : Behaviour
{
    // The random start is a whole number of steps of the vector, from 0 to 359.
    private const int RandomOffsetSteps = 360;

    /// <summary>Multiplier on <see cref="vector"/>, per second.</summary>
    public float speed = 1f;

    /// <summary>The turn, in degrees about x, y and z, per unit of speed per second.</summary>
    public Vector3 vector = Vector3.UnitZ;

    /// <summary>Start turned by the vector times a random whole number from 0 to 359.</summary>
    public bool randomOffset;

    /// <summary>The axes the turn is about.</summary>
    public Space space = Space.Self;

    protected override void Start()
    {
        if (randomOffset)
        {
            transform.Rotate(vector * GameRandom.Range(0, RandomOffsetSteps), space == Space.Self);
        }
    }

    protected override void Update() => transform.Rotate(vector * speed * Time.deltaTime, space == Space.Self);
}
