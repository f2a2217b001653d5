namespace Vollix.Engine.Physics;

/// <summary>How a force given to <see cref="Rigidbody2D.AddForce(Microsoft.Xna.Framework.Vector2, ForceMode2D)"/> is applied.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons, acting over the next physics step.</summary>
    Force = 0,

    /// <summary>An impulse in newton-seconds (kg·m/s), changing the velocity at once.</summary>
    Impulse = 1,
}
