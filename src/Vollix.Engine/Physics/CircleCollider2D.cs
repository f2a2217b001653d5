namespace Vollix.Engine.Physics;

/// <summary>A circle of <see cref="radius"/> metres centred on <see cref="Collider2D.offset"/>; scales by the larger axis of its object. Authored field: <c>_radius</c>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units (metres before scaling).</summary>
    public float radius
    {
        get => _radius;
        set
        {
            var r = MathF.Abs(value);
            if (_radius == r)
            {
                return;
            }

            _radius = r;
            ShapeChanged();
        }
    }

    internal override void DescribeShape(ShapeBuilder builder) => builder.AddCircle(offset, MathF.Abs(_radius));
}
