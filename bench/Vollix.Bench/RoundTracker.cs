using Vollix.Engine.Core;
using Vollix.Player;
using Vollix.Round;
using Vollix.World;

namespace Vollix.Bench;

/// <summary>How one round went: its score, the deepest difficulty container it reached, where and how it ended.</summary>
internal sealed record RoundOutcome(int Score, int DeepestContainer, int EndContainer, string EndKit, string Reason, bool Stuck, int KitsCrossed, int Frames);

/// <summary>
/// Watches the game between frames and writes down each round as it ends: the score it reached, the kits
/// the rear character passed, the deepest of the spawner's difficulty containers the front character
/// stood in, the kit and container where it ended and why (the latest death's cause, or "stuck").
/// Container −1 is the starting kit.
/// </summary>
internal sealed class RoundTracker
{
    /// <summary>The reason written for a round the player ended because it made no headway.</summary>
    public const string StuckReason = "stuck";

    // The kits are looked at every few frames: a kit is metres long, and the lookup walks every placed kit.
    private const int LookEveryFrames = 10;

    private readonly Dictionary<GameObject, (int Container, string Name)> _kits = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(GameObject Kit, int RootCentimetres)> _crossed = [];
    private bool _inRound;
    private int _score;
    private int _deepest;
    private int _frames;
    private int _endContainer;
    private string _endKit = "";
    private string? _reason;
    private bool _stuck;
    private int _sinceLook;

    /// <summary>The rounds ended so far, oldest first.</summary>
    public List<RoundOutcome> Rounds { get; } = [];

    /// <summary>Kits crossed in all rounds, the one being played included.</summary>
    public int KitsCrossed { get; private set; }

    /// <summary>Names of the containers, by index ("easy", "medium", …), from the kit names they hold.</summary>
    public IReadOnlyList<string> ContainerNames { get; private set; } = [];

    /// <summary>The player ended the round being played because it was stuck.</summary>
    public void MarkStuck()
    {
        _stuck = true;
        LookAtKits(force: true);
    }

    /// <summary>Looks at the scene as the frame just run left it.</summary>
    public void AfterFrame()
    {
        var state = GameController.currentState;
        var playing = state is GameStates.PLAYING or GameStates.RESPAWN or GameStates.EOR;
        if (playing)
        {
            if (!_inRound)
            {
                StartRound();
            }

            _frames++;
            _score = Math.Max(_score, PlayerController.instance?.score ?? 0);
            var p1 = PlayerObject.players[0];
            var p2 = PlayerObject.players[1];
            var dead = p1?.currentState == PlayerStates.Dead || p2?.currentState == PlayerStates.Dead;
            if (dead && _reason is null)
            {
                _reason = PlayerObject.lastDeathReason ?? "died";
                LookAtKits(force: true);
            }
            else if (!dead)
            {
                LookAtKits(force: false);
            }
        }
        else if (_inRound && state == GameStates.SOR)
        {
            var reason = _stuck ? StuckReason : Clean(_reason ?? "ended without a death");
            Rounds.Add(new RoundOutcome(_score, _deepest, _endContainer, _endKit, reason, _stuck, _crossed.Count, _frames));
            _inRound = false;
        }
    }

    private void StartRound()
    {
        _inRound = true;
        _score = 0;
        _deepest = -1;
        _frames = 0;
        _endContainer = -1;
        _endKit = "start";
        _reason = null;
        _stuck = false;
        _crossed.Clear();
        _sinceLook = LookEveryFrames;
        if (ContainerNames.Count == 0)
        {
            ContainerNames = NameContainers();
        }
    }

    // Which kit each character is in, the kits the rear one has passed, and the deepest container so far.
    private void LookAtKits(bool force)
    {
        if (!force && ++_sinceLook < LookEveryFrames)
        {
            return;
        }

        _sinceLook = 0;
        var spawner = GroundSpawner.instance;
        var p1 = PlayerObject.players[0];
        var p2 = PlayerObject.players[1];
        if (spawner is null || p1 is null || p2 is null)
        {
            return;
        }

        var rear = MathF.Min(p1.transform.position.X, p2.transform.position.X);
        var front = MathF.Max(p1.transform.position.X, p2.transform.position.X);
        foreach (var kit in spawner.PlacedKits)
        {
            var root = kit.transform.position.X;
            var end = kit.transform.Find(Kit.EndPointName)?.position.X ?? root;
            var (container, name) = Identify(spawner, kit);
            if (rear > end && _crossed.Add((kit, (int)MathF.Round(root * 100f))))
            {
                KitsCrossed++;
            }

            if (root <= front && front < end)
            {
                _deepest = Math.Max(_deepest, container);
            }

            if (root <= rear && rear < end)
            {
                _endContainer = container;
                _endKit = name;
            }
        }
    }

    private (int Container, string Name) Identify(GroundSpawner spawner, GameObject kit)
    {
        if (_kits.TryGetValue(kit, out var known))
        {
            return known;
        }

        // A kit made since the last look (a pool ran dry): the spawner's lists are read again.
        for (var i = 0; i < spawner.speedPlatformStack.Length; i++)
        {
            foreach (var piece in spawner.speedPlatformStack[i].Pool)
            {
                _kits.TryAdd(piece, (i, NameOf(piece)));
            }
        }

        for (var i = 0; i < spawner.transitionPlatformStack.Length; i++)
        {
            for (var j = 0; j < spawner.transitionPlatformStack[i].Length; j++)
            {
                foreach (var piece in spawner.transitionPlatformStack[i][j].Pool)
                {
                    _kits.TryAdd(piece, (i, NameOf(piece)));
                }

                foreach (var piece in new[] { spawner.toTransitions[i][j], spawner.fromTransitions[i][j] })
                {
                    if (piece is not null)
                    {
                        _kits.TryAdd(piece, (i, NameOf(piece)));
                    }
                }
            }
        }

        if (!_kits.TryGetValue(kit, out known))
        {
            known = (-1, kit == spawner.defaultKit ? "start" : NameOf(kit));
            _kits[kit] = known;
        }

        return known;
    }

    // Each container is called by the word most of its kits' names start with ("easy_flat_run" → "easy").
    private static List<string> NameContainers()
    {
        var names = new List<string>();
        var spawner = GroundSpawner.instance;
        if (spawner is null)
        {
            return names;
        }

        for (var i = 0; i < spawner.kits.Length; i++)
        {
            var word = spawner.kits[i]?.junglePlatforms
                .Where(t => t is not null)
                .Select(t => NameOf(t!).Split('_')[0])
                .GroupBy(w => w)
                .OrderByDescending(g => g.Count())
                .Select(g => g.Key)
                .FirstOrDefault();
            names.Add(word ?? $"container{i}");
        }

        return names;
    }

    private static string NameOf(GameObject piece)
    {
        var name = piece.name.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim();
        var slash = name.LastIndexOf('/');
        return slash >= 0 ? name[(slash + 1)..] : name;
    }

    private static string Clean(string reason) => reason.Replace("(Clone)", string.Empty, StringComparison.Ordinal).Trim();
}
