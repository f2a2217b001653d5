using Microsoft.Xna.Framework;

namespace Vollix.Engine.Physics;

/// <summary>A rectangle of <see cref="size"/> metres centred on <see cref="Collider2D.offset"/>; turns and scales with its object. Authored field: <c>_size</c>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units (metres before scaling); negative values count as their size.</summary>
    public Vector2 size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            ShapeChanged();
        }
    }

    internal override void DescribeShape(ShapeBuilder builder)
    {
        var half = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        var c = offset;
        ReadOnlySpan<Vector2> corners =
        [
            c + new Vector2(-half.X, -half.Y),
            c + new Vector2(half.X, -half.Y),
            c + new Vector2(half.X, half.Y),
            c + new Vector2(-half.X, half.Y),
        ];
        builder.AddPolygon(corners);
    }
}
