using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Round;

namespace Vollix.World;

/// <summary>
/// The finish of a challenge level: the level is won once both characters have touched it from above or
/// below. Characters never take it for ground to land on. What was touched is kept for the life of the
/// object, a restart of the same level included.
/// </summary>
public sealed class FinishLine : Behaviour, IFinishLine
{
    // Contacts steeper than this (|normal.y| above it) come from above or below; flatter ones are side contacts.
    private const float VerticalContact = 0.5f;

    /// <summary>
    /// Wins the challenge level being played; set by the challenge mode. Called at most once per finish
    /// line, when both characters have touched it while a challenge level is played.
    /// </summary>
    public static Action? Win { get => Shared.Win; set => Shared.Win = value; }

    /// <summary>Character 1 has touched it.</summary>
    public bool hasCollidedWithPlayer1;

    /// <summary>Character 2 has touched it.</summary>
    public bool hasCollidedWithPlayer2;

    private bool _won;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.contactCount > 0)
        {
            Touched(collision.gameObject, collision.GetContact(0).normal);
        }
    }

    /// <summary>Something touched the line; only characters on the "Player" layer, from above or below, count.</summary>
    internal void Touched(GameObject other, Vector2 firstNormal)
    {
        if (MathF.Abs(firstNormal.Y) <= VerticalContact || !IsAlive(other) || other.layer != LayerMask.NameToLayer(PlayerObject.PlayerCollisionLayer))
        {
            return;
        }

        var player = other.GetComponentInParent<PlayerObject>();
        if (player is null)
        {
            return;
        }

        if (player.playerID == 1)
        {
            hasCollidedWithPlayer1 = true;
        }
        else
        {
            hasCollidedWithPlayer2 = true;
        }

        if (hasCollidedWithPlayer1 && hasCollidedWithPlayer2 && !_won && GameController.instance?.InChallenge() == true)
        {
            _won = true;
            Win?.Invoke();
        }
    }

    private static Statics Shared => SceneState<Statics>.Current;

    // What the static members above hold, kept per scene so that a new scene starts clean.
    private sealed class Statics
    {
        public Action? Win;
    }
}
