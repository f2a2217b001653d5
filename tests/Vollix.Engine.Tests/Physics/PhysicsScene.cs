using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.Engine.Tests.Physics;

/// <summary>A small scene for physics tests: objects made in one line, stepped at the game's 0.02 s.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// Tests turn step counts into time with this: 50 steps are one second. A frame holds one
    /// physics step only while this equals the engine's fixed step.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>The layers these tests name; index 0 is the engine's "Default".</summary>
    public static readonly string[] LayerNames =
        ["Default", "Player", "Ground", "NoJumpCollision", "Water", "Sand", "Vine", "Lava", "Death", "SlowMo", "Rope"];

    public PhysicsScene()
    {
        Scene = new Scene();
        LayerMask.SetLayerNames(LayerNames);
    }

    public Scene Scene { get; }

    /// <summary>Runs frames of 0.02 s, one physics step each.</summary>
    public void Run(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            Scene.RunFrame(Step);
        }
    }

    /// <summary>Runs steps until the condition holds (at most <paramref name="limit"/>); returns the steps taken.</summary>
    public int RunUntil(Func<bool> condition, int limit = 500)
    {
        for (var i = 0; i < limit; i++)
        {
            // Tested before stepping, so a condition that already holds returns 0 and runs
            // nothing.
            if (condition())
            {
                return i;
            }

            Scene.RunFrame(Step);
        }

        // Fails the test here, so a caller never goes on with a condition that was not met.
        throw new Xunit.Sdk.XunitException($"condition not met within {limit} steps");
    }

    public GameObject Object(string name, Vector2 position, string layer = "Default", float angle = 0f)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = new Vector3(position, 0f);
        go.transform.rotation = Quat.AngleZ(angle);
        return go;
    }

    public BoxCollider2D Box(string name, Vector2 position, Vector2 size, RigidbodyType2D? body = null, string layer = "Default", bool trigger = false)
    {
        var go = Object(name, position, layer);
        // Null means no Rigidbody2D at all, as for the floor. Otherwise the body goes on before
        // the collider, so the object already has it when the shape is added.
        if (body is { } type)
        {
            go.AddComponent<Rigidbody2D>().bodyType = type;
        }

        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public CircleCollider2D Circle(string name, Vector2 position, float radius, RigidbodyType2D? body = null, string layer = "Default", bool trigger = false)
    {
        var go = Object(name, position, layer);
        if (body is { } type)
        {
            go.AddComponent<Rigidbody2D>().bodyType = type;
        }

        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        circle.isTrigger = trigger;
        return circle;
    }

    /// <summary>A wide static floor whose top is at y = <paramref name="top"/>.</summary>
    public BoxCollider2D Ground(float top = 0f, string layer = "Ground", float width = 20f) =>
        Box("Ground", new Vector2(0f, top - 0.5f), new Vector2(width, 1f), layer: layer);

    /// <summary>
    /// The behaviour must sit on the collider's own object to receive its callbacks, so it is added
    /// there and returned for reading.
    /// </summary>
    public static T Log<T>(Component on) where T : Behaviour, new() => on.gameObject.AddComponent<T>();

    public static ContactLog Log(Component on) => on.gameObject.AddComponent<ContactLog>();
}
