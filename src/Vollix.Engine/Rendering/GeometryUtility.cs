using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Rendering;

/// <summary>The view test by planes: a camera's view volume as six planes, and whether a box touches it.</summary>
public static class GeometryUtility
{
    /// <summary>Planes in a view volume: left, right, bottom, top, near, far.</summary>
    public const int FrustumPlaneCount = 6;

    /// <summary>The six planes of the camera's view volume (left, right, bottom, top, near, far), normals pointing inwards.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[FrustumPlaneCount];
        CalculateFrustumPlanes(camera, planes);
        return planes;
    }

    /// <summary>Writes the camera's six view planes into an array of at least six (no allocation).</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(planes);
        if (planes.Length < FrustumPlaneCount)
        {
            throw new ArgumentException($"Room for {FrustumPlaneCount} planes is needed", nameof(planes));
        }

        camera.WriteViewPlanes(planes, camera.aspect);
    }

    /// <summary>True when the box touches the inside of every plane (a point on a plane counts as inside).</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(planes);
        for (var i = 0; i < planes.Length; i++)
        {
            if (!TouchesInside(planes[i], bounds))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when some corner of the box lies on the inner side of the plane.</summary>
    internal static bool TouchesInside(in Plane plane, in Bounds bounds)
    {
        // The corner farthest along the normal is the last to leave the inside.
        var n = plane.Normal;
        var e = bounds.extents;
        var c = bounds.center;
        var reach = (MathF.Abs(n.X) * e.X) + (MathF.Abs(n.Y) * e.Y) + (MathF.Abs(n.Z) * e.Z);
        return Vector3.Dot(n, c) + plane.D + reach >= 0f;
    }
}
