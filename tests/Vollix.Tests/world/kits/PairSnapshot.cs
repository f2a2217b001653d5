using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Round;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Kits;

/// <summary>
/// The state of the pair at one moment: both characters' places, bodies, motion states and jump progress,
/// the time scale and the round state. Putting it back lets the scripted player try a hold and go back to
/// where the turn started, instead of replaying the whole kit.
/// </summary>
internal sealed class PairSnapshot
{
    // Quiet frames tried before the restored pair stays alive.
    private const int RestoreAttempts = 3;

    private readonly CharacterState[] _characters;
    private readonly CrocState[] _crocs;
    private readonly float _timeScale;
    private readonly float _fixedStep;
    private readonly float _reloadDelay;
    private readonly GameStates _round;

    // The pair controller's stuck counts: a try must not leave later tries closer to being stuck.
    private readonly (float Seconds, int Jumps, float Rear) _stuck;

    private PairSnapshot(CharacterState[] characters)
    {
        _characters = characters;

        // The crocodiles' rhythm is part of the world a try changes: a try waiting for one to shut must not
        // leave later tries a different crocodile.
        _crocs = [.. EngineObject.FindObjectsOfType<CrocodileAnimationTimer>().Select(CrocState.Of)];
        _timeScale = Time.timeScale;
        _fixedStep = Time.fixedDeltaTime;
        _reloadDelay = PlayerObject.reloadDelay;
        _round = GameController.currentState;
        var pair = GameWorld.Pair;
        _stuck = (pair.timeStayingStill, pair.stuckJumps, pair.stuckRear);
    }

    /// <summary>Takes the pair's state now.</summary>
    public static PairSnapshot Take() => new([CharacterState.Of(GameWorld.P1), CharacterState.Of(GameWorld.P2)]);

    /// <summary>
    /// Puts the pair back. A try may have killed the pair, so the characters come back first; one quiet frame
    /// then lets the physics see the restored places (touching the ground, leaving water a try ended in) and
    /// the state is put back once more over whatever that frame's contact events changed. The first quiet
    /// frame can still see the contacts of the place of death and kill the pair again, so it is repeated.
    /// </summary>
    public void Restore(GameWorld world)
    {
        world.Finger.Down = false;
        for (var attempt = 0; attempt < RestoreAttempts; attempt++)
        {
            if (IsDead(GameWorld.P1) || IsDead(GameWorld.P2))
            {
                GameWorld.P1.Respawn();
                GameWorld.P2.Respawn();
            }

            Apply();
            world.Step();
            if (!IsDead(GameWorld.P1) && !IsDead(GameWorld.P2))
            {
                break;
            }
        }

        Apply();
    }

    private static bool IsDead(PlayerObject player) => player.currentState is PlayerStates.Dead or PlayerStates.Dying;

    private void Apply()
    {
        Time.timeScale = _timeScale;
        Time.fixedDeltaTime = _fixedStep;
        PlayerObject.reloadDelay = _reloadDelay;
        GameController.currentState = _round;
        PlayerObject.lastDeathReason = null;
        (GameWorld.Pair.timeStayingStill, GameWorld.Pair.stuckJumps, GameWorld.Pair.stuckRear) = _stuck;
        foreach (var c in _characters)
        {
            c.Apply();
        }

        foreach (var croc in _crocs)
        {
            croc.Apply();
        }

        (_characters[0].MyTurn ? GameWorld.P1 : GameWorld.P2).SetMyTurn();
    }

    private sealed record CharacterState(
        PlayerObject Player, Vector3 Position, Quaternion Rotation, Vector2 BodyPosition, float BodyRotation,
        Vector2 Velocity, float AngularVelocity, RigidbodyType2D BodyType, bool FreezeRotation, float GravityScale,
        PlayerStates State, Vector3 LastPos, float JumpTimer, bool MyTurn, bool HasJumped, Vector3 JumpStart,
        AnimationCurve? Curve, Vector3 CurrentVelocity, bool ShouldStop, float Stretch)
    {
        public static CharacterState Of(PlayerObject p)
        {
            var body = p.m_rigidBody!;
            return new CharacterState(
                p, p.transform.position, p.transform.rotation, body.position, body.rotation, body.velocity, body.angularVelocity,
                body.bodyType, body.freezeRotation, body.gravityScale, p.currentState, p.lastPos, p.currentJumpTimer, p.myTurn,
                p.hasJumped, p.jumpStartPos, p.currentJumpCurve?.Copy(), p.currentVelocity, p.shouldStop, p.jumpStartDifference);
        }

        public void Apply()
        {
            var p = Player;
            p.transform.position = Position;
            p.transform.rotation = Rotation;
            var body = p.m_rigidBody!;
            body.bodyType = BodyType;
            body.position = BodyPosition;
            body.rotation = BodyRotation;
            body.velocity = Velocity;
            body.angularVelocity = AngularVelocity;
            body.freezeRotation = FreezeRotation;
            body.gravityScale = GravityScale;
            p.currentState = State;
            p.lastPos = LastPos;
            p.currentJumpTimer = JumpTimer;
            p.myTurn = MyTurn;
            p.hasJumped = HasJumped;
            p.jumpStartPos = JumpStart;
            p.currentJumpCurve = Curve;
            p.currentVelocity = CurrentVelocity;
            p.shouldStop = ShouldStop;
            p.jumpStartDifference = Stretch;
            p.inputDown = false;
            p.inputUp = false;
            p.inputPersist = false;
        }
    }

    private sealed record CrocState(
        CrocodileAnimationTimer Croc, int Layer, float OpenLeft, bool OpenStarted, float CloseLeft, bool CloseStarted,
        float Touching, Vector3 CurrentPos, Vector3 ArtPosition, Vector2 ColliderOffset, string? AnimState, float AnimTime)
    {
        public static CrocState Of(CrocodileAnimationTimer c)
        {
            var art = c.m_anim is not null ? c.m_anim.transform : c.transform;
            var anim = c.m_anim?.GetCurrentAnimatorStateInfo(0);
            return new CrocState(
                c, c.gameObject.layer, c.openTimer.currentTime, c.openTimer.hasStarted, c.closeTimer.currentTime, c.closeTimer.hasStarted,
                c.touchingTimer, c.currentPos, art.localPosition, c.col?.offset ?? Vector2.Zero, anim?.name, anim?.normalizedTime ?? 0f);
        }

        public void Apply()
        {
            var c = Croc;
            c.gameObject.layer = Layer;
            c.openTimer.currentTime = OpenLeft;
            c.openTimer.hasStarted = OpenStarted;
            c.closeTimer.currentTime = CloseLeft;
            c.closeTimer.hasStarted = CloseStarted;
            c.touchingTimer = Touching;
            c.currentPos = CurrentPos;
            (c.m_anim is not null ? c.m_anim.transform : c.transform).localPosition = ArtPosition;
            if (c.col is not null)
            {
                c.col.offset = ColliderOffset;
            }

            if (c.m_anim is not null && AnimState is not null)
            {
                c.m_anim.Play(AnimState, 0, AnimTime);
            }
        }
    }
}
