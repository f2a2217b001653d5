namespace Vollix.Engine.Physics;

/// <summary>How a <see cref="Rigidbody2D"/> takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity and by the code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic = 1,

    /// <summary>Never moves in the simulation (its transform may still be moved by the code).</summary>
    Static = 2,
}
