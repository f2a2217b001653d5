using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;

namespace Vollix.Tests.Player;

/// <summary>A character made in code as the shipped template makes it: on "Player", a 0.7 × 0.8 m box, upright.</summary>
internal static class TestCharacter
{
    /// <summary>Ground height of a standing character's centre on ground at y = 0, metres.</summary>
    public const float StandingY = 0.42f;

    /// <summary>Makes the character switched off, sets its id, then switches it on so it wakes with that id.</summary>
    public static PlayerObject Make(string name, int id, Vector3 position, float gravityScale = 1f)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(PlayerObject.PlayerCollisionLayer) };
        go.SetActive(false);
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = gravityScale;
        body.freezeRotation = true;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.7f, 0.8f);
        var player = go.AddComponent<PlayerObject>();
        player.playerID = id;
        go.SetActive(true);
        return player;
    }

    /// <summary>Makes a character standing on ground at y = 0 at <paramref name="x"/>.</summary>
    public static PlayerObject Standing(string name, int id, float x) => Make(name, id, new Vector3(x, StandingY, 0f));
}
