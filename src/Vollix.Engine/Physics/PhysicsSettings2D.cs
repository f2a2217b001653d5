using Microsoft.Xna.Framework;
using Vollix.Engine.Diagnostics;

namespace Vollix.Engine.Physics;

/// <summary>
/// One scene's physics settings, read through <see cref="Physics2D"/>: gravity, whether queries see trigger
/// areas, and the layer collision matrix (which the game sets up once; every layer collides with every
/// other until told otherwise).
/// </summary>
internal sealed class PhysicsSettings2D
{
    /// <summary>Standard gravity in m/s², downwards.</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly uint[] _collidesWith = new uint[LayerMask.MaxLayers];

    public PhysicsSettings2D()
    {
        Array.Fill(_collidesWith, uint.MaxValue);
    }

    /// <summary>Gravity in m/s².</summary>
    public Vector2 Gravity { get; set; } = DefaultGravity;

    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Goes up on every change of the matrix, so the world knows to refilter its fixtures.</summary>
    public int MatrixVersion { get; private set; }

    /// <summary>The layers a layer collides with, as bits.</summary>
    public uint CollidesWith(int layer) => IsLayer(layer) ? _collidesWith[layer] : 0u;

    public bool LayersCollide(int a, int b) => IsLayer(a) && IsLayer(b) && (_collidesWith[a] & (1u << b)) != 0;

    public void SetCollision(int a, int b, bool collide)
    {
        if (!IsLayer(a) || !IsLayer(b))
        {
            // Usually a layer name that NameToLayer did not know (-1); the matrix stays as it is.
            Log.Error($"Layer collision between {a} and {b} not set: layers are 0 to {LayerMask.MaxLayers - 1}");
            return;
        }

        var before = (_collidesWith[a], _collidesWith[b]);
        if (collide)
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
        else
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }

        if (before != (_collidesWith[a], _collidesWith[b]))
        {
            MatrixVersion++;
        }
    }

    public void SetCollidesWith(int layer, uint mask)
    {
        if (!IsLayer(layer))
        {
            Log.Error($"Layer collision mask of layer {layer} not set: layers are 0 to {LayerMask.MaxLayers - 1}");
            return;
        }

        for (var other = 0; other < LayerMask.MaxLayers; other++)
        {
            SetCollision(layer, other, (mask & (1u << other)) != 0);
        }
    }

    private static bool IsLayer(int layer) => layer >= 0 && layer < LayerMask.MaxLayers;
}
