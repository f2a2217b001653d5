using Vollix.Engine.Core;
using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Kits;

/// <summary>
/// A scripted player at one kit. The real game scene runs with the spawner's chain cleared away, a flat
/// lead-in ground ending at x = 0, the kit there (its hazards switched off), a flat run-out after its end
/// point, and the pair standing on the lead-in. Whenever the character whose turn it is stands still (or
/// hangs on a vine), the player holds a jump of N frames. N is found by trying: the pair's state is taken
/// when the turn starts, every hold length is played from it in the real scene until the next turn is
/// ready, and the hold that leaves the jumper furthest on safe footing is taken. When every hold of a turn
/// ends in a death, the player goes back a turn and takes that turn's next-best hold.
/// </summary>
internal static class ScriptedCrossing
{
    /// <summary>Length of the flat ground before and after the kit, metres.</summary>
    public const float FlatLength = 20f;

    /// <summary>How far past the kit's end point both characters must stand, metres.</summary>
    public const float PastEnd = 0.5f;

    /// <summary>Hold lengths the player chooses from, frames: from a short hop to a full jump.</summary>
    public static readonly int[] HoldFrames = [3, 4, 5, 6, 7, 8, 9, 11, 13, 16, 20, 26, 40];

    // Most holds tried in one crossing, all turns and going back included: keeps a kit the player cannot
    // cross from taking long.
    private const int MaxTries = 700;

    // Most turns a crossing may take.
    private const int MaxTurns = 60;

    // Frames a try may take after the finger is lifted before it is judged as it stands.
    private const int SettleFrames = 240;

    // Frames both characters must be at rest before the try is over: a character that lands on the lip
    // of a wall may still slide off it.
    private const int StillFrames = 8;

    // Speed under which a character counts as standing still, metres per second.
    private const float StillSpeed = 0.1f;

    // Where the pair starts: the front character this far before the kit, the other behind it, metres.
    private const float FrontStart = -1.2f;
    private const float PairGap = 1.2f;

    // Score taken off a try that leaves a character in water or quicksand, metres: such footing is used
    // only when nothing drier is reached.
    private const float WetPenalty = 50f;

    // Score given per metre of height of a character on a vine.
    private const float VineHeightWeight = 2f;

    // Score of a try that ends the crossing.
    private const float CrossedScore = 10000f;

    /// <summary>How a crossing ended: crossed, or not and why, with the holds played and how far the rear character got.</summary>
    public sealed record Result(bool Crossed, string? Failure, IReadOnlyList<int> Holds, float Furthest, int Tries);

    /// <summary>How far each hold carries a character past the partner it jumps over on flat ground, metres.</summary>
    public static IReadOnlyDictionary<int, float> Reach()
    {
        using var world = StartWorld();
        Flat(KitFiles.Loader(), -FlatLength, 3f * FlatLength);
        world.PlacePair(0f, PairGap);
        GameWorld.P1.SetMyTurn();
        world.Settle();
        var start = PairSnapshot.Take();
        var reach = new Dictionary<int, float>();
        foreach (var hold in HoldFrames)
        {
            start.Restore(world);
            var partner = GameWorld.P2.transform.position.X;
            Play(world, hold);
            reach[hold] = GameWorld.P1.transform.position.X - partner;
        }

        return reach;
    }

    /// <summary>Lets the scripted player try to cross the kit; the trace, when given, hears how every try ended.</summary>
    public static Result Cross(string kitId, Action<string>? trace = null)
    {
        using var world = StartWorld();
        var loader = KitFiles.Loader();
        Flat(loader, -FlatLength, FlatLength);
        var kit = PlaceQuiet(loader, kitId);
        var end = kit.GetEndPoint()!.position.X;
        Flat(loader, end, FlatLength);

        world.PlacePair(FrontStart, PairGap);
        GameWorld.P1.SetMyTurn();
        world.Settle();

        // One entry per turn played: its surviving holds, best first, each with the state it leads to; the first is the one in use.
        var turns = new Stack<Turn>();
        var tries = 0;
        var furthest = float.MinValue;
        var failure = "ran out of tries";
        var current = PairSnapshot.Take();
        while (tries < MaxTries)
        {
            if (turns.Count >= MaxTurns)
            {
                failure = "ran out of turns";
                break;
            }

            var turn = new Turn([]);
            var reasons = new List<string>();
            foreach (var hold in HoldFrames)
            {
                current.Restore(world);
                tries++;
                var outcome = Play(world, hold);
                trace?.Invoke($"turn {turns.Count} hold {hold}: {outcome.Failure ?? "ok"}; 1 {Describe(GameWorld.P1)}; 2 {Describe(GameWorld.P2)}");
                if (outcome.Failure is not null)
                {
                    reasons.Add(outcome.Failure);
                    continue;
                }

                furthest = MathF.Max(furthest, Rear());
                var score = outcome.Score(end);
                turn.Options.Add((hold, score, PairSnapshot.Take()));
                if (score >= CrossedScore)
                {
                    turns.Push(turn);
                    return new Result(true, null, Holds(turns), furthest, tries);
                }
            }

            turn.Options.Sort((a, b) => b.Score.CompareTo(a.Score));
            if (turn.Options.Count > 0)
            {
                turns.Push(turn);
                current = turn.Options[0].After;
                continue;
            }

            failure = reasons.GroupBy(r => r).OrderByDescending(g => g.Count()).First().Key;

            // Every hold of this turn dies: take the next-best hold of the latest turn that has one left.
            while (turns.Count > 0 && turns.Peek().Options.Count <= 1)
            {
                turns.Pop();
            }

            if (turns.Count == 0)
            {
                break;
            }

            turns.Peek().Options.RemoveAt(0);
            current = turns.Peek().Options[0].After;
        }

        return new Result(false, failure, Holds(turns), furthest, tries);
    }

    // Plays one hold from the state the scene is in, until the next turn is ready or the pair is dead.
    private static Outcome Play(GameWorld world, int hold)
    {
        var jumper = GameWorld.P1.myTurn ? GameWorld.P1 : GameWorld.P2;
        var wetBefore = (IsWet(GameWorld.P1), IsWet(GameWorld.P2));
        world.Hold(hold);
        var ready = 0;
        for (var frame = 0; frame < SettleFrames && ready < StillFrames; frame++)
        {
            if (IsDead(GameWorld.P1) || IsDead(GameWorld.P2))
            {
                break;
            }

            var mover = GameWorld.P1.myTurn ? GameWorld.P1 : GameWorld.P2;
            var partner = mover.otherPlayerObject!;
            ready = Ready(mover) && (Ready(partner) || IsWet(partner)) ? ready + 1 : 0;
            world.Step();
        }

        if (IsDead(GameWorld.P1) || IsDead(GameWorld.P2))
        {
            return new Outcome(PlayerObject.lastDeathReason ?? "died", jumper);
        }

        if (ready < StillFrames)
        {
            return new Outcome("the pair did not come to rest", jumper);
        }

        // Water keeps a character from moving sideways, and quicksand swallows it: one that is still in
        // either after its partner's whole turn does not get out.
        return (wetBefore.Item1 && IsWet(GameWorld.P1)) || (wetBefore.Item2 && IsWet(GameWorld.P2))
            ? new Outcome("stuck in water or quicksand", jumper)
            : new Outcome(null, jumper);
    }

    private static string Describe(PlayerObject p) =>
        $"{p.currentState} at ({p.transform.position.X:F2}, {p.transform.position.Y:F2}){(p.myTurn ? " with the turn" : "")}";

    private static float Rear() => MathF.Min(GameWorld.P1.transform.position.X, GameWorld.P2.transform.position.X);

    private static List<int> Holds(Stack<Turn> turns) => [.. turns.Reverse().Select(t => t.Options[0].Hold)];

    private static GameWorld StartWorld()
    {
        var world = GameWorld.Start();
        world.Tap();
        var spawner = GroundSpawner.instance!;
        spawner.ClearPlatforms();
        spawner.enabled = false;
        return world;
    }

    // Places the kit with its hazards off: the crossing check is about the kit's ground, so the hazard
    // spawners are emptied (their placed hazards go back to the pool when the kit is switched off) and
    // the coin rows are switched off before the kit is switched on again.
    private static Kit PlaceQuiet(Engine.Content.TemplateLoader loader, string kitId)
    {
        var kit = KitFiles.Place(loader, kitId).GetComponent<Kit>()!;
        kit.gameObject.SetActive(false);
        kit.obstacleSpawners = [];
        kit.obstacleTriggerSpawners = [];
        foreach (var spawner in kit.gameObject.GetComponentsInChildren<ObstacleSpawner>(includeInactive: true))
        {
            spawner.gameObject.SetActive(false);
        }

        foreach (var child in kit.gameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (child.gameObject.name.Contains("Coin", StringComparison.OrdinalIgnoreCase))
            {
                child.gameObject.SetActive(false);
            }
        }

        kit.gameObject.SetActive(true);
        return kit;
    }

    private static bool Ready(PlayerObject player) =>
        player.currentState == PlayerStates.OnVine
        || (player.currentState == PlayerStates.Grounded && (player.m_rigidBody?.velocity.Length() ?? 0f) < StillSpeed);

    private static bool IsWet(PlayerObject player) => player.currentState is PlayerStates.InWater or PlayerStates.InQuickSand;

    private static bool IsDead(PlayerObject player) => player.currentState is PlayerStates.Dead or PlayerStates.Dying;

    private static void Flat(Engine.Content.TemplateLoader loader, float x, float width)
    {
        var ground = KitFiles.Place(loader, "world/pieces/ground", x).GetComponent<GroundPiece>()!;
        ground.width = width;
        ground.Layout();
    }

    // A character high on a vine has longer to slide before it must jump and falls further when it does.
    private static float VineHeight(PlayerObject p) => p.currentState == PlayerStates.OnVine ? VineHeightWeight * p.transform.position.Y : 0f;

    private sealed record Turn(List<(int Hold, float Score, PairSnapshot After)> Options);

    private sealed record Outcome(string? Failure, PlayerObject Jumper)
    {
        // Furthest is best: how far the jumper stands, with wet footing last and a finished crossing first.
        public float Score(float end)
        {
            var p1 = GameWorld.P1;
            var p2 = GameWorld.P2;
            if (p1.transform.position.X > end + PastEnd && p2.transform.position.X > end + PastEnd
                && p1.currentState == PlayerStates.Grounded && p2.currentState == PlayerStates.Grounded)
            {
                return CrossedScore;
            }

            var wet = IsWet(p1) || IsWet(p2);
            return Jumper.transform.position.X + Rear() - (wet ? WetPenalty : 0f) + VineHeight(p1) + VineHeight(p2);
        }
    }
}
