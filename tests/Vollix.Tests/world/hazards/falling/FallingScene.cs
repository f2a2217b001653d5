using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Round;
using Vollix.Tests.Player;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Hazards.Falling;

// A small scene for the falling and flying hazards: a 200 m floor whose top is at y = 0 (x from -100 to
// 100), two dynamic characters standing on it, and the real hazard templates placed on markers the way a
// hazard spawner places them (a pooled copy under the marker, at the marker's origin).
public sealed class FallingScene : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Ground and one-way planks, as the crystal's probe sees them.</summary>
    public static int GroundMask => LayerMask.GetMask("Ground", "NoJumpCollision");

    private readonly TemplateLoader _loader;

    public FallingScene(float p1X = -3f, float p2X = -1.6f)
    {
        PoolManager.stacks.Clear();
        Scene.MakeActive();

        // The mixer is made on first use and joins the fixed-step systems; made inside a contact
        // callback (a death's cue) it would change that list while it is being walked.
        _ = AudioManager.Mixer;
        var player = LayerMask.NameToLayer("Player");
        Physics2D.IgnoreLayerCollision(player, player);
        var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().size = new Vector2(200f, 1f);
        _loader = new TemplateLoader(new ContentRoot());
        _loader.RegisterAssembly(typeof(PlayerVars).Assembly);
        EngineObject.Instantiate(_loader.Get("scenes/player_vars")!);
        P1 = TestCharacter.Standing("P1", 1, p1X);
        P2 = TestCharacter.Standing("P2", 2, p2X);
        P1.otherPlayerObject = P2;
        P2.otherPlayerObject = P1;
        GameController.currentState = GameStates.PLAYING;
        Run(10);
    }

    public Scene Scene { get; } = GameTestScene.Create();

    public PlayerObject P1 { get; }

    public PlayerObject P2 { get; }

    public static bool BothDead(PlayerObject a, PlayerObject b) =>
        a.currentState == PlayerStates.Dead && b.currentState == PlayerStates.Dead;

    public GameObject Template(string id) => _loader.Get(id) ?? throw new InvalidOperationException($"no template {id}");

    /// <summary>A pooled copy of the template on a new marker at the point, as a spawner places it.</summary>
    public GameObject Place(string id, Vector3 at)
    {
        var marker = new GameObject("Marker " + id);
        marker.transform.position = at;
        var copy = PoolManager.GetObject(Template(id), marker.transform, false);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localScale = Vector3.One;
        return copy;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.RunFrame(Frame);
        }
    }

    public void Dispose()
    {
        PoolManager.stacks.Clear();
    }


    /// <summary>Moves a character as if it had walked there.</summary>
    public static void Put(PlayerObject player, float x, float y = 0.42f) => GameWorld.Place(player, new Vector3(x, y, 0f));
}
