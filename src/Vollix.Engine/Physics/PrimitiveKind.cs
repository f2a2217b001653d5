namespace Vollix.Engine.Physics;

/// <summary>The kinds of simple shape a collider is made of.</summary>
internal enum PrimitiveKind
{
    /// <summary>A convex polygon of 3 to 8 points, anticlockwise.</summary>
    Polygon,

    /// <summary>A circle: a centre and a radius.</summary>
    Circle,

    /// <summary>An open line through 2 or more points.</summary>
    Chain,
}
