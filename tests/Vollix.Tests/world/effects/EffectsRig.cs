using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;

namespace Vollix.Tests.World.Effects;

/// <summary>
/// A bare scene for the small effect behaviours: objects made in code, trigger areas and bodies that walk
/// into them, and frames of 1/60 s.
/// </summary>
internal sealed class EffectsRig
{
    public const float Frame = 1f / 60f;

    public EffectsRig()
    {
        Scene = GameTestScene.Create();
    }

    public Scene Scene { get; }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(Frame);
        }
    }

    /// <summary>Runs whole frames for about <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame));

    /// <summary>An object made switched off, so that <paramref name="build"/> sets its fields before it wakes; then switched on.</summary>
    public static GameObject Make(string name, Action<GameObject>? build = null, Vector3? position = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = position ?? Vector3.Zero;
        build?.Invoke(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>A still 2 m × 2 m trigger area at the origin, carrying whatever <paramref name="build"/> adds.</summary>
    public static GameObject TriggerArea(Action<GameObject>? build = null) =>
        Make("Area", go =>
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(2f, 2f);
            box.isTrigger = true;
            build?.Invoke(go);
        });

    /// <summary>A small weightless body on a named layer, 5 m left of the area; <see cref="Enter"/> puts it inside.</summary>
    public static Rigidbody2D Visitor(string layerName, float x = -5f)
    {
        var go = Make(layerName + "Visitor", g =>
        {
            g.layer = LayerMask.NameToLayer(layerName);
            var body = g.AddComponent<Rigidbody2D>();
            body.gravityScale = 0f;
            g.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 0.5f);
        }, new Vector3(x, 0f, 0f));
        return go.GetComponent<Rigidbody2D>()!;
    }

    public static void Put(Rigidbody2D body, float x)
    {
        body.transform.position = new Vector3(x, 0f, 0f);
        body.position = new Vector2(x, 0f);
        body.velocity = Vector2.Zero;
    }

    /// <summary>Moves the body into the area and runs frames until a physics step has seen it.</summary>
    public void Enter(Rigidbody2D body)
    {
        Put(body, 0f);
        Run(3);
    }

    /// <summary>Moves the body well out of the area and runs frames until a physics step has seen it.</summary>
    public void Leave(Rigidbody2D body)
    {
        Put(body, -5f);
        Run(3);
    }
}
