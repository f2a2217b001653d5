using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Kits;

/// <summary>
/// A simple scripted player at one kit. The real game scene runs with the spawner's chain cleared away, a
/// flat lead-in ground ending at x = 0, the kit there, a flat run-out after its end point, and the pair
/// standing on the lead-in. Whenever the character whose turn it is stands still, the player holds a jump
/// of N frames. N comes from a small search: how far each hold length carries a character past its
/// partner is measured once on flat ground, and at each jump the player takes the hold whose landing is
/// safe (on solid ground or a plank, clear of thorns, water and quicksand) and lets the partner's next jump
/// land furthest; when no landing is safe (a vine gap) it jumps as far as it can, and from a vine it
/// always does.
/// </summary>
internal static class ScriptedCrossing
{
    /// <summary>Length of the flat ground before and after the kit, metres.</summary>
    public const float FlatLength = 20f;

    /// <summary>How far past the kit's end point both characters must stand, metres.</summary>
    public const float PastEnd = 0.5f;

    /// <summary>Frames a crossing may take (two minutes of play).</summary>
    public const int MaxFrames = 7200;

    /// <summary>Hold lengths the player chooses from, frames: from a short hop to a full jump.</summary>
    public static readonly int[] HoldFrames = [4, 6, 8, 10, 12, 14, 17, 20, 24, 28, 40];

    // The longest hold: a full jump.
    private const int FullJump = 40;

    // Frames a grounded character must be still before the player jumps with it.
    private const int StillFrames = 3;

    // Frames a character hangs on a vine before the player jumps off it.
    private const int VineFrames = 4;

    // Speed under which a character counts as standing still, metres per second.
    private const float StillSpeed = 0.1f;

    // Where the pair starts: the front character this far before the kit, the other behind it, metres.
    private const float FrontStart = -1.2f;
    private const float PairGap = 1.2f;

    // Half the width a landing needs clear under a character's feet, metres.
    private const float FootHalfWidth = 0.1f;

    // Shortest reach a hold may have to be chosen, metres: a shorter hop does not pass the partner, and
    // the turns would stop taking the pair forward.
    private const float MinReach = 0.1f;

    // Highest rise a jump can land on, metres above the ground it starts from.
    private const float MaxRise = 1.4f;

    // Height of a character's centre above the ground it stands on, metres.
    private const float CentreHeight = 0.42f;

    // How far above a landing's ground a hazard's top may lie and still be met there, metres.
    private const float HazardReach = 0.6f;

    private static Dictionary<int, float>? _reach;

    /// <summary>How a crossing ended: crossed, or not and why, with the holds played and how far the rear character got.</summary>
    public sealed record Result(bool Crossed, string? Failure, IReadOnlyList<int> Holds, float Furthest);

    /// <summary>How far each hold carries a character past the partner it jumps over on flat ground, metres; measured once.</summary>
    public static IReadOnlyDictionary<int, float> Reach() => _reach ??= MeasureReach();

    /// <summary>Lets the scripted player try to cross the kit.</summary>
    public static Result Cross(string kitId)
    {
        var reach = Reach();
        using var world = GameWorld.Start();
        world.Tap();
        var spawner = GroundSpawner.instance!;
        spawner.ClearPlatforms();
        spawner.enabled = false;

        var loader = KitFiles.Loader();
        Flat(loader, -FlatLength, FlatLength);
        var kit = KitFiles.Place(loader, kitId).GetComponent<Kit>()!;
        var end = kit.GetEndPoint()!.position.X;
        Flat(loader, end, FlatLength);
        var colliders = EngineObject.FindObjectsOfType<Collider2D>().Where(c => c.enabled && IsWorld(c)).ToList();

        world.PlacePair(FrontStart, PairGap);
        GameWorld.P1.SetMyTurn();
        world.Settle();

        var holds = new List<int>();
        var still = 0;
        var furthest = float.MinValue;
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            var p1 = GameWorld.P1;
            var p2 = GameWorld.P2;
            furthest = MathF.Max(furthest, MathF.Min(p1.transform.position.X, p2.transform.position.X));
            if (IsDead(p1) || IsDead(p2))
            {
                return new Result(false, PlayerObject.lastDeathReason ?? "died", holds, furthest);
            }

            if (p1.transform.position.X > end + PastEnd && p2.transform.position.X > end + PastEnd
                && p1.currentState == PlayerStates.Grounded && p2.currentState == PlayerStates.Grounded)
            {
                return new Result(true, null, holds, furthest);
            }

            var mover = p1.myTurn ? p1 : p2.myTurn ? p2 : null;
            still = mover is not null && Ready(mover) ? still + 1 : 0;
            var wait = mover?.currentState == PlayerStates.OnVine ? VineFrames : StillFrames;
            if (mover is not null && still >= wait)
            {
                var hold = mover.currentState == PlayerStates.OnVine ? FullJump : Choose(mover, mover.otherPlayerObject!, reach, colliders);
                holds.Add(hold);
                world.Hold(hold);
                frame += hold;
                still = 0;
                continue;
            }

            world.Step();
        }

        return new Result(false, "ran out of time", holds, furthest);
    }

    // The hold whose landing is safe and lets the partner's next jump land furthest; a full jump when none is safe.
    private static int Choose(PlayerObject mover, PlayerObject partner, IReadOnlyDictionary<int, float> reach, List<Collider2D> colliders)
    {
        var from = MathF.Max(mover.transform.position.X, partner.transform.position.X);
        var feet = mover.transform.position.Y - CentreHeight;
        var best = FullJump;
        var bestScore = float.MinValue;
        foreach (var (hold, distance) in reach)
        {
            if (distance < MinReach)
            {
                continue;
            }

            var landing = from + distance;
            if (SafeTop(landing, feet, colliders) is not { } top)
            {
                continue;
            }

            // The partner then jumps over the lander: how far can that jump land safely?
            var next = landing;
            foreach (var further in reach.Values)
            {
                if (SafeTop(landing + further, top, colliders) is not null)
                {
                    next = MathF.Max(next, landing + further);
                }
            }

            var score = (next * 100f) + landing;
            if (score > bestScore)
            {
                bestScore = score;
                best = hold;
            }
        }

        return best;
    }

    // The top of the surface a character landing at x would stand on, or null when it would meet a hazard,
    // a drop or a rise it cannot reach.
    private static float? SafeTop(float x, float feet, List<Collider2D> colliders)
    {
        float? top = null;
        foreach (var c in colliders)
        {
            var box = c.bounds;
            var solid = !c.isTrigger && c.gameObject.layer is var layer && (layer == LayerMask.NameToLayer("Ground") || layer == LayerMask.NameToLayer("NoJumpCollision"));
            if (solid && box.min.X <= x - FootHalfWidth && x + FootHalfWidth <= box.max.X && box.max.Y <= feet + MaxRise && (top is null || box.max.Y > top))
            {
                top = box.max.Y;
            }
        }

        if (top is null || top < feet - MaxRise - 1f)
        {
            return null;
        }

        foreach (var c in colliders)
        {
            var box = c.bounds;
            var layer = LayerMask.LayerToName(c.gameObject.layer);
            if (layer is "Death" or "Water" or "Sand" && box.min.X < x + FootHalfWidth && x - FootHalfWidth < box.max.X && box.max.Y >= top - HazardReach)
            {
                return null;
            }
        }

        return top;
    }

    private static Dictionary<int, float> MeasureReach()
    {
        using var world = GameWorld.Start();
        world.Tap();
        var spawner = GroundSpawner.instance!;
        spawner.ClearPlatforms();
        spawner.enabled = false;
        Flat(KitFiles.Loader(), -FlatLength, 3f * FlatLength);

        var reach = new Dictionary<int, float>();
        foreach (var hold in HoldFrames)
        {
            GameWorld.Place(GameWorld.P1, new Vector3(-PairGap, CentreHeight, 0f));
            GameWorld.Place(GameWorld.P2, new Vector3(0f, CentreHeight, 0f));
            world.Step();
            GameWorld.P1.SetMyTurn();
            world.Settle();
            var partner = GameWorld.P2.transform.position.X;
            world.Hold(hold);
            world.StepUntil(() => Ready(GameWorld.P1), 300);
            reach[hold] = GameWorld.P1.transform.position.X - partner;
        }

        return reach;
    }

    private static bool IsWorld(Collider2D c) =>
        LayerMask.LayerToName(c.gameObject.layer) is "Ground" or "NoJumpCollision" or "Death" or "Water" or "Sand";

    private static bool Ready(PlayerObject player) =>
        player.currentState == PlayerStates.OnVine
        || (player.currentState == PlayerStates.Grounded && (player.m_rigidBody?.velocity.Length() ?? 0f) < StillSpeed);

    private static bool IsDead(PlayerObject player) => player.currentState is PlayerStates.Dead or PlayerStates.Dying;

    private static void Flat(Engine.Content.TemplateLoader loader, float x, float width)
    {
        var ground = KitFiles.Place(loader, "world/pieces/ground", x).GetComponent<GroundPiece>()!;
        ground.width = width;
        ground.Layout();
    }
}
