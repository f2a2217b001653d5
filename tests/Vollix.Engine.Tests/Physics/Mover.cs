using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

/// <summary>Moves its body at a steady velocity with <see cref="Rigidbody2D.MovePosition"/> on every fixed step.</summary>
internal sealed class Mover : Behaviour
{
    public Vector2 velocity;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody2D>()!;
        rb.MovePosition(rb.position + (velocity * Time.fixedDeltaTime));
    }
}
