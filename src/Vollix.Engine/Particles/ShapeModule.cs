using Microsoft.Xna.Framework;

namespace Vollix.Engine.Particles;

/// <summary>
/// Where in the emitter new particles appear and which way they set off. Shapes lie in the emitter's
/// x–y plane; "up" is the emitter's y axis. Lengths are world units before the emitter's scale, angles degrees.
/// </summary>
[Serializable]
public sealed class ShapeModule
{
    /// <summary>While false, particles start at the emitter's centre and set off up.</summary>
    public bool enabled = true;

    /// <summary>Point, circle, box or cone.</summary>
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;

    /// <summary>Radius of the circle, or half the width of the cone's base.</summary>
    public float radius = 1f;

    /// <summary>How deep into the circle or cone base particles start: 1 anywhere inside, 0 on the edge only.</summary>
    public float radiusThickness = 1f;

    /// <summary>How much of the circle emits, in degrees anticlockwise from the emitter's x axis.</summary>
    public float arc = 360f;

    /// <summary>The cone's half-angle either side of up, in degrees (0 is a straight stream).</summary>
    public float angle = 25f;

    /// <summary>The box's size.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Shift of the shape from the emitter's centre.</summary>
    public Vector3 position;

    /// <summary>Turn of the shape, in degrees (z turns it in the plane, anticlockwise).</summary>
    public Vector3 rotation;
}
