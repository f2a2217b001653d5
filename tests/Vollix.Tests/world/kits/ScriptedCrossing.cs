using Vollix.Player;
using Vollix.Tests.Round;
using Vollix.World;

namespace Vollix.Tests.World.Kits;

/// <summary>
/// A simple scripted player at one kit. Each try runs the real game scene with the spawner's chain cleared
/// away, a flat lead-in ground ending at x = 0, the kit there, a flat run-out after its end point, and the
/// pair standing on the lead-in. Whenever the character whose turn it is stands still (or hangs on a
/// vine), the player holds a jump of N frames, N taken from a plan. The search tries plans jump by jump
/// (the game runs the same every time, so a plan's prefix always leads to the same place): the hold
/// lengths that leave the pair alive are followed furthest-first, and a dead end backs up to the last
/// choice.
/// </summary>
internal static class ScriptedCrossing
{
    /// <summary>Length of the flat ground before and after the kit, metres.</summary>
    public const float FlatLength = 20f;

    /// <summary>How far past the kit's end point both characters must stand, metres.</summary>
    public const float PastEnd = 0.5f;

    /// <summary>Hold lengths the search tries at each jump, frames: from a full jump down to a short hop.</summary>
    public static readonly int[] HoldFrames = [40, 28, 20, 14, 8, 4];

    // Most tries one search makes before it gives up.
    private const int MaxTries = 240;

    // Most jumps in a plan.
    private const int MaxJumps = 30;

    // Frames a try waits for the next moment to jump before it counts as stuck.
    private const int MaxWaitFrames = 900;

    // Frames a grounded character must be still before the player jumps with it.
    private const int StillFrames = 3;

    // Frames a character hangs on a vine before the player jumps off it.
    private const int VineFrames = 4;

    // Speed under which a character counts as standing still, metres per second.
    private const float StillSpeed = 0.1f;

    // Where the pair starts: the front character this far before the kit, the other behind it, metres.
    private const float FrontStart = -1.2f;
    private const float PairGap = 1.2f;

    // Grid on which two places of the pair count as the same, metres.
    private const float PlaceGrid = 0.05f;

    /// <summary>Where a plan left the pair: crossed, dead (and why), or waiting to jump again at a progress (the x of the rear character).</summary>
    public readonly record struct Outcome(bool Crossed, string? Death, float Progress, string Place);

    /// <summary>What a search found: the plan that crossed (or the longest one tried), the tries it took, the deaths met.</summary>
    public sealed record Search(bool Crossed, IReadOnlyList<int> Plan, int Tries, float Furthest, IReadOnlyDictionary<string, int> Deaths);

    /// <summary>Searches for a plan of holds that takes the pair across the kit.</summary>
    public static Search Cross(string kitId)
    {
        var tries = 0;
        var furthest = float.MinValue;
        var deaths = new Dictionary<string, int>();
        var seen = new HashSet<string>();
        var best = new List<int>();

        List<int>? Dive(List<int> plan)
        {
            var next = new List<(int Hold, float Progress)>();
            foreach (var hold in HoldFrames)
            {
                if (tries >= MaxTries)
                {
                    return null;
                }

                tries++;
                var outcome = Run(kitId, [.. plan, hold]);
                if (outcome.Crossed)
                {
                    return [.. plan, hold];
                }

                if (outcome.Death is not null)
                {
                    deaths[outcome.Death] = deaths.GetValueOrDefault(outcome.Death) + 1;
                    continue;
                }

                if (seen.Add(outcome.Place))
                {
                    next.Add((hold, outcome.Progress));
                    if (outcome.Progress > furthest)
                    {
                        furthest = outcome.Progress;
                        best = [.. plan, hold];
                    }
                }
            }

            if (plan.Count + 1 >= MaxJumps)
            {
                return null;
            }

            foreach (var (hold, _) in next.OrderByDescending(n => n.Progress))
            {
                if (Dive([.. plan, hold]) is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        var crossed = Dive([]);
        return new Search(crossed is not null, crossed ?? best, tries, furthest, deaths);
    }

    /// <summary>Plays a plan of holds from the start and reports where it left the pair at the next moment to jump.</summary>
    public static Outcome Run(string kitId, IReadOnlyList<int> plan)
    {
        using var world = GameWorld.Start();
        world.Tap();
        var spawner = GroundSpawner.instance!;
        spawner.ClearPlatforms();
        spawner.enabled = false;

        var loader = KitFiles.Loader();
        Flat(loader, -FlatLength);
        var kit = KitFiles.Place(loader, kitId).GetComponent<Kit>()!;
        var end = kit.GetEndPoint()!.position.X;
        Flat(loader, end);

        world.PlacePair(FrontStart, PairGap);
        GameWorld.P1.SetMyTurn();
        world.Settle();

        var jump = 0;
        var still = 0;
        var waited = 0;
        while (true)
        {
            var p1 = GameWorld.P1;
            var p2 = GameWorld.P2;
            if (IsDead(p1) || IsDead(p2))
            {
                return new Outcome(false, PlayerObject.lastDeathReason ?? "died", 0f, "");
            }

            if (p1.transform.position.X > end + PastEnd && p2.transform.position.X > end + PastEnd
                && p1.currentState == PlayerStates.Grounded && p2.currentState == PlayerStates.Grounded)
            {
                return new Outcome(true, null, end, "");
            }

            var mover = p1.myTurn ? p1 : p2.myTurn ? p2 : null;
            still = mover is not null && Ready(mover) ? still + 1 : 0;
            var wait = mover?.currentState == PlayerStates.OnVine ? VineFrames : StillFrames;
            if (still >= wait)
            {
                if (jump == plan.Count)
                {
                    var progress = MathF.Min(p1.transform.position.X, p2.transform.position.X);
                    return new Outcome(false, null, progress, $"{Snap(p1)},{Snap(p2)},{p1.myTurn}");
                }

                world.Hold(plan[jump++]);
                still = 0;
                waited = 0;
                continue;
            }

            if (++waited > MaxWaitFrames)
            {
                return new Outcome(false, "never ready to jump again", 0f, "");
            }

            world.Step();
        }
    }

    private static string Snap(PlayerObject player)
    {
        var p = player.transform.position;
        return $"{MathF.Round(p.X / PlaceGrid)}:{MathF.Round(p.Y / PlaceGrid)}:{player.currentState}";
    }

    private static bool Ready(PlayerObject player) =>
        player.currentState == PlayerStates.OnVine
        || (player.currentState == PlayerStates.Grounded && (player.m_rigidBody?.velocity.Length() ?? 0f) < StillSpeed);

    private static bool IsDead(PlayerObject player) => player.currentState is PlayerStates.Dead or PlayerStates.Dying;

    private static void Flat(Engine.Content.TemplateLoader loader, float x)
    {
        var ground = KitFiles.Place(loader, "world/pieces/ground", x).GetComponent<GroundPiece>()!;
        ground.width = FlatLength;
        ground.Layout();
    }
}
