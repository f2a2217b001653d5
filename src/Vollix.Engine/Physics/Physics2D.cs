using Microsoft.Xna.Framework;
using Vollix.Engine.Core;

namespace Vollix.Engine.Physics;

/// <summary>
/// Queries and settings of the active scene's 2D physics. Distances are in metres, angles in degrees.
/// Every query takes a layer mask and skips disabled colliders; trigger areas are hit only while
/// <see cref="queriesHitTriggers"/> is set. A ray or shape that starts inside a collider hits it at
/// distance 0, with the normal opposite to the cast direction and the point at the cast's origin. Queries
/// see the bodies where the last step (or <see cref="SyncTransforms"/>) left them.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The mask queries use when none is given: every layer.</summary>
    public const int DefaultRaycastLayers = AllLayers;

    private const float RadiansPerDegree = MathF.PI / 180f;

    /// <summary>Gravity in m/s² (default (0, −9.81)).</summary>
    public static Vector2 gravity
    {
        get => World.Settings.Gravity;
        set => World.Settings.Gravity = value;
    }

    /// <summary>Whether queries hit trigger areas (default true).</summary>
    public static bool queriesHitTriggers
    {
        get => World.Settings.QueriesHitTriggers;
        set => World.Settings.QueriesHitTriggers = value;
    }

    private static PhysicsWorld2D World => PhysicsWorld2D.For(Scene.Active);

    /// <summary>Makes two layers pass through each other (or collide again); takes effect at the next step.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.Settings.SetCollision(layer1, layer2, !ignore);

    /// <summary>True when the two layers pass through each other.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.Settings.LayersCollide(layer1, layer2);

    /// <summary>The mask of the layers a layer collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => (int)World.Settings.CollidesWith(layer);

    /// <summary>Sets the layers a layer collides with (the matrix stays symmetric); takes effect at the next step.</summary>
    public static void SetLayerCollisionMask(int layer, int layerMask) => World.Settings.SetCollidesWith(layer, (uint)layerMask);

    /// <summary>Moves bodies to transforms the game moved since the last step, so queries see them there now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>The first collider along a ray from <paramref name="origin"/> (metres) in <paramref name="direction"/>, up to <paramref name="distance"/> metres.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = World;
        return world.Queries.Raycast(origin, direction, distance, layerMask, world.Settings.QueriesHitTriggers);
    }

    /// <summary>
    /// The first collider met by a box of <paramref name="size"/> metres turned by <paramref name="angle"/>
    /// degrees, moved from <paramref name="origin"/> along <paramref name="direction"/> for up to
    /// <paramref name="distance"/> metres; the hit's distance is how far the box moved.
    /// </summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = World;
        return world.Queries.BoxCast(origin, size, angle * RadiansPerDegree, direction, distance, layerMask, world.Settings.QueriesHitTriggers);
    }

    /// <summary>The first collider met by a circle of <paramref name="radius"/> metres moved from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = World;
        return world.Queries.CircleCast(origin, radius, direction, distance, layerMask, world.Settings.QueriesHitTriggers);
    }

    /// <summary>A collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var world = World;
        return world.Queries.OverlapPoint(point, layerMask, world.Settings.QueriesHitTriggers);
    }

    /// <summary>Every collider containing the point, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var world = World;
        return world.Queries.OverlapPointAll(point, layerMask, world.Settings.QueriesHitTriggers, results);
    }

    /// <summary>A collider overlapping the circle (centre and radius in metres), or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var world = World;
        world.Queries.OverlapCircle(point, radius, layerMask, world.Settings.QueriesHitTriggers, null, out var first);
        return first;
    }

    /// <summary>Every collider overlapping the circle, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var world = World;
        return world.Queries.OverlapCircle(point, radius, layerMask, world.Settings.QueriesHitTriggers, results, out _);
    }

    /// <summary>Every collider overlapping the circle, as a new array.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var results = new List<Collider2D>();
        OverlapCircle(point, radius, results, layerMask);
        return [.. results];
    }

    /// <summary>A collider overlapping the box (centre and size in metres, angle in degrees), or null.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var world = World;
        world.Queries.OverlapBox(point, size, angle * RadiansPerDegree, layerMask, world.Settings.QueriesHitTriggers, null, out var first);
        return first;
    }

    /// <summary>Every collider overlapping the box, into <paramref name="results"/> (cleared first); returns how many.</summary>
    public static int OverlapBox(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var world = World;
        return world.Queries.OverlapBox(point, size, angle * RadiansPerDegree, layerMask, world.Settings.QueriesHitTriggers, results, out _);
    }

    /// <summary>Every collider overlapping the box, as a new array.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var results = new List<Collider2D>();
        OverlapBox(point, size, angle, results, layerMask);
        return [.. results];
    }

    /// <summary>True when the two colliders touched at the last step.</summary>
    public static bool IsTouching(Collider2D collider1, Collider2D collider2) => collider1.IsTouching(collider2);

    /// <summary>True when the collider touched one on the mask's layers at the last step.</summary>
    public static bool IsTouchingLayers(Collider2D collider, int layerMask = AllLayers) => collider.IsTouchingLayers(layerMask);
}
