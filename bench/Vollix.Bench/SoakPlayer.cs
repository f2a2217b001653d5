using Microsoft.Xna.Framework;
using Vollix.Desktop;
using Vollix.Engine.Core;
using Vollix.Engine.Input;
using Vollix.Engine.Physics;
using Vollix.Engine.UI;
using Vollix.Player;
using Vollix.Round;
using Vollix.UI;
using Vollix.Util;

namespace Vollix.Bench;

/// <summary>
/// A scripted player that reacts to what is ahead, for benchmarks that play for real. It is the scene's
/// input source (one finger and the back key) and is asked, between frames, what to do next.
/// <para>
/// When the character whose turn it is can jump and the pair has come to rest, it looks at every hold
/// length it knows: the jump is traced along the characters' own jump curve with the physics queries
/// the character itself uses (stopped by walls, never through a deadly area), then the fall after the
/// release, with the rope's pull, to the surface it lands on. Solid ground with room for the whole
/// character wins, the furthest first; then a vine (unless the partner hangs on one); then the near end
/// of ground reached over a gap; then water or quicksand, which a player wades through; then the far end
/// of a ledge, from which a character slides off ahead; a landing far beyond the rope's
/// reach of the partner counts as none. When the pair makes no headway for several turns the player
/// picks a random survivable hold instead, so a kit that fools the trace does not hold it for ever.
/// </para>
/// <para>
/// Around the play it does what a player who only wants to play again does: a tap starts the round, the
/// continue offer is declined, taps skip the wait after a death and the end-of-round screen, the back key
/// leaves the character select should a tap land there, and a round that neither progresses nor ends for
/// <see cref="StuckSeconds"/> of game time is ended by the back key and counted as stuck.
/// </para>
/// </summary>
internal sealed class SoakPlayer : IInputSource
{
    /// <summary>Game time without headway after which a round counts as stuck, seconds.</summary>
    public const float StuckSeconds = 30f;

    /// <summary>Hold lengths the player chooses from, frames: from a short hop to a full jump.</summary>
    public static readonly int[] HoldFrames = [3, 4, 5, 6, 7, 8, 9, 11, 13, 16, 20, 26, 40];

    // Where the finger touches to jump: the centre of the headless screen, in pixels, where a scripted tap goes.
    private static readonly Vector2 PlayPoint = new(GameSession.HeadlessWidth / 2f, GameSession.HeadlessHeight / 2f);

    // Where taps between rounds go, in turn: a screen's card or button may cover one of them, and a tap on
    // a widget is not a free tap.
    private static readonly Vector2[] TapPoints =
    [
        PlayPoint, new(640f, 200f), new(160f, 120f), new(1120f, 120f), new(640f, 660f), new(160f, 600f),
    ];

    // Names of the buttons that close a card without doing anything, and how far up from the widget
    // under the finger the card's buttons are looked for.
    private static readonly HashSet<string> DismissNames = ["No", "Close Button", "Close", "Skip", "Okay", "Later"];
    private const int DismissSearchDepth = 4;

    // Speed under which a character counts as at rest, metres per second.
    private const float RestSpeed = 0.1f;

    // Frames the jumper waits for its partner to come to rest before it jumps anyway.
    private const int PartnerWaitFrames = 90;

    // Frames the finger stays up after a jump's release before the next decision.
    private const int AfterJumpFrames = 4;

    // Frames between taps that skip the death wait and the end-of-round screen.
    private const int TapEveryFrames = 10;

    // Turns without headway after which the player tries random holds.
    private const int TurnsBeforeRandom = 4;

    // Headway that counts: the rear character this much further than ever before in the round, metres.
    private const float HeadwayMetres = 0.25f;

    // The rope pulls gently past its length: a landing this many rope lengths from the partner holds.
    private const float RopeSlack = 1.5f;

    // How far inside a vine's width (in character widths past its edge) a fall must meet it to count on it.
    private const float VineDepth = 0.1f;

    // Extra ground the landing wants on either side of the character, metres.
    private const float SupportMargin = 0.1f;

    // How far below a landing the support probes look for the same ground, metres.
    private const float SupportDepth = 0.6f;

    // Longest fall traced after a release, seconds; and how far below the start a fall counts as a pit, metres.
    private const float MaxFallSeconds = 3f;
    private const float PitDepth = 12f;

    // The jump timer's rate curve is authored per sixtieth of a second (as the character reads it).
    private const float JumpSpeedFrame = 0.016666f;

    // A hit whose normal faces the direction of travel this much or more is a graze (as the character reads it).
    private const float GrazeDot = 0.9f;

    private readonly Random _random;
    private readonly float _frameSeconds;
    private bool _down;
    private bool _wasDown;
    private bool _back;
    private int _holdLeft;
    private int _upLeft;
    private int _waited;
    private int _tapCooldown;
    private int _tapPoint;
    private Vector2 _touchAt = PlayPoint;
    private int _turnsWithoutHeadway;
    private float _headwayMark = float.MinValue;
    private float _lastHeadwayTime;
    private bool _inRound;
    private int _groundMask;
    private int _jumpBlockMask;
    private int _landingMask;
    private int _deadlyMask;
    private readonly List<Collider2D> _startVines = [];
    private int _ground;
    private int _noJump;
    private int _death;
    private int _lava;
    private int _water;
    private int _sand;
    private int _vine;
    private bool _layersRead;

    public SoakPlayer(int seed, float frameSeconds)
    {
        _random = new Random(seed);
        _frameSeconds = frameSeconds;
    }

    /// <summary>Rounds ended by the back key because they made no headway.</summary>
    public int StuckRounds { get; private set; }

    /// <summary>Times a tap meant for the game landed on the character select (and the back key left it).</summary>
    public int CharacterSelects { get; private set; }

    /// <summary>Popups and cards the player closed (No, Close, or Okay when that is the only button).</summary>
    public int Popups { get; private set; }

    /// <summary>Jumps the player started.</summary>
    public int Jumps { get; private set; }

    /// <summary>Set for the one step in which the player ended a stuck round; the round's outcome reads it.</summary>
    public bool EndedStuck { get; private set; }

    /// <inheritdoc/>
    public void Sample(int frame, InputFrame into)
    {
        if (_down || _wasDown)
        {
            var phase = _down ? (_wasDown ? TouchPhase.Stationary : TouchPhase.Began) : TouchPhase.Ended;
            into.AddTouch(new Touch(0, _touchAt, Vector2.Zero, phase));
            into.pointerPosition = _touchAt;
        }

        _wasDown = _down;
        if (_back)
        {
            into.SetKeyHeld(Key.Escape);
            _back = false;
        }
    }

    /// <summary>Decides this frame's input from the scene as the last frame left it.</summary>
    public void BeforeFrame()
    {
        EndedStuck = false;
        ReadLayers();
        var state = GameController.currentState;
        var p1 = PlayerObject.players[0];
        var p2 = PlayerObject.players[1];
        if (p1 is null || p2 is null)
        {
            return;
        }

        if (UIPopup.IsOpen)
        {
            // A question in the way (the back key in the start screen asks whether to quit): answered No.
            _down = false;
            Popups++;
            var popup = UIPopup.instance!;
            var button = popup.RightButton is { } right && right.gameObject.activeInHierarchy ? right : popup.OkayButton;
            button?.onClick.Invoke();
            return;
        }

        if (state is GameStates.SOR or GameStates.EOR && DismissOverlay())
        {
            _down = false;
            Popups++;
            return;
        }

        switch (state)
        {
            case GameStates.SOR:
                _inRound = false;
                Tap();
                break;
            case GameStates.RESPAWN:
                _down = false;
                RespawnPanel.instance?.EndRound();
                break;
            case GameStates.EOR:
                Tap();
                break;
            case GameStates.CHARSELECT:
                _down = false;
                if (!_wasDown && !_back)
                {
                    CharacterSelects++;
                    _back = true;
                }

                break;
            case GameStates.PLAYING:
                Play(p1, p2);
                break;
            default:
                _down = false;
                break;
        }
    }

    private void Play(PlayerObject p1, PlayerObject p2)
    {
        if (!_inRound)
        {
            _inRound = true;
            _headwayMark = float.MinValue;
            _lastHeadwayTime = Time.time;
            _turnsWithoutHeadway = 0;
            _holdLeft = 0;
            _upLeft = AfterJumpFrames;
        }

        var rear = MathF.Min(p1.transform.position.X, p2.transform.position.X);
        if (rear > _headwayMark + HeadwayMetres)
        {
            _headwayMark = rear;
            _lastHeadwayTime = Time.time;
            _turnsWithoutHeadway = 0;
        }

        if (IsDead(p1) || IsDead(p2))
        {
            // Skips the wait after a death.
            _holdLeft = 0;
            Tap();
            return;
        }

        if (Time.time - _lastHeadwayTime > StuckSeconds)
        {
            _down = false;
            _holdLeft = 0;
            _back = true;
            StuckRounds++;
            EndedStuck = true;
            _lastHeadwayTime = Time.time;
            return;
        }

        if (_holdLeft > 0)
        {
            _holdLeft--;
            _down = _holdLeft > 0;
            if (!_down)
            {
                _upLeft = AfterJumpFrames;
            }

            return;
        }

        _down = false;
        if (_upLeft > 0)
        {
            _upLeft--;
            return;
        }

        var jumper = p1.myTurn ? p1 : p2.myTurn ? p2 : null;
        if (jumper is null || !jumper.CanJump() || jumper.hasJumped)
        {
            _waited = 0;
            return;
        }

        var partner = jumper.otherPlayerObject ?? (jumper == p1 ? p2 : p1);
        var onVine = jumper.currentState == PlayerStates.OnVine;
        if (!onVine && Speed(jumper) >= RestSpeed)
        {
            return;
        }

        var partnerSettled = partner.currentState is PlayerStates.OnVine or PlayerStates.InWater or PlayerStates.InQuickSand
            || (partner.currentState == PlayerStates.Grounded && Speed(partner) < RestSpeed);
        if (!onVine && !partnerSettled && _waited++ < PartnerWaitFrames)
        {
            return;
        }

        _waited = 0;
        var hold = ChooseHold(jumper, partner);

        _turnsWithoutHeadway++;
        Jumps++;
        _touchAt = PlayPoint;
        _holdLeft = hold;
        _down = true;
    }

    // A card over the screen between rounds (the rating card, the reminder question) is closed by its
    // No or Close button, as a player who wants to play on would. True when one was pressed.
    private static bool DismissOverlay()
    {
        var hit = EventSystem.current?.RaycastAt(PlayPoint);
        var level = hit?.transform;
        for (var depth = 0; level is not null && depth < DismissSearchDepth; depth++, level = level.parent)
        {
            foreach (var button in level.gameObject.GetComponentsInChildren<Button>())
            {
                if (button.gameObject.activeInHierarchy && DismissNames.Contains(button.gameObject.name))
                {
                    button.onClick.Invoke();
                    return true;
                }
            }
        }

        return false;
    }

    private void Tap()
    {
        if (_down)
        {
            _down = false;
            return;
        }

        if (_tapCooldown > 0)
        {
            _tapCooldown--;
            return;
        }

        _touchAt = TapPoints[_tapPoint];
        _tapPoint = (_tapPoint + 1) % TapPoints.Length;
        _down = true;
        _tapCooldown = TapEveryFrames;
    }

    private int ChooseHold(PlayerObject jumper, PlayerObject partner)
    {
        Span<Landing> landings = stackalloc Landing[HoldFrames.Length];
        for (var i = 0; i < HoldFrames.Length; i++)
        {
            landings[i] = Trace(jumper, partner, HoldFrames[i]);
        }

        if (_turnsWithoutHeadway >= TurnsBeforeRandom)
        {
            // No headway for a while: any hold that is not sure death, by chance.
            var survivable = 0;
            foreach (var landing in landings)
            {
                survivable += landing.Kind is not (Footing.Deadly or Footing.Pit) ? 1 : 0;
            }

            var pick = _random.Next(Math.Max(1, survivable));
            for (var i = 0; i < landings.Length; i++)
            {
                if (landings[i].Kind is not (Footing.Deadly or Footing.Pit) && pick-- == 0)
                {
                    return HoldFrames[i];
                }
            }

            return HoldFrames[_random.Next(HoldFrames.Length)];
        }

        // Two on one vine slide down it together, and the next jump has nothing to pull from: with the
        // partner on a vine, another vine counts as wading.
        if (partner.currentState == PlayerStates.OnVine)
        {
            for (var i = 0; i < landings.Length; i++)
            {
                if (landings[i].Kind == Footing.Vine)
                {
                    landings[i] = landings[i] with { Kind = Footing.Wet };
                }
            }
        }

        var best = 0;
        for (var i = 1; i < landings.Length; i++)
        {
            if (Better(landings[i], landings[best]))
            {
                best = i;
            }
        }

        return HoldFrames[best];
    }

    private static bool Better(Landing a, Landing b) =>
        a.Kind != b.Kind ? a.Kind > b.Kind : a.X > b.X;

    // Where a hold of this many frames puts the jumper: the jump along its curve, then the fall.
    private Landing Trace(PlayerObject jumper, PlayerObject partner, int hold)
    {
        var vars = PlayerVars.instance;
        var body = jumper.m_rigidBody;
        var collider = jumper.Collider;
        if (vars is null || body is null || collider is null)
        {
            return new Landing(Footing.Pit, 0f);
        }

        var size = collider.size * new Vector2(MathF.Abs(jumper.transform.lossyScale.X), MathF.Abs(jumper.transform.lossyScale.Y));
        var centreOffset = collider.offset * new Vector2(jumper.transform.lossyScale.X, jumper.transform.lossyScale.Y);
        var step = Time.fixedDeltaTime;
        var start = jumper.transform.position.xy();
        var baseLength = vars.jumpCurve.duration;
        var stretch = 1f;
        if (partner.transform.position.X > start.X && baseLength > 0f)
        {
            stretch = ((partner.transform.position.X - start.X) / baseLength) + 1f;
        }

        var length = baseLength * stretch;
        var jumpTime = PlayerObject.JumpTime;

        // A character on a vine is inside the vine's areas (a vine is made of several): they do not catch it again.
        _startVines.Clear();
        Physics2D.OverlapBox(start + centreOffset, size, 0f, _startVines, 1 << _vine);

        // The finger is down for `hold` frames; the jump moves in the physics steps of those frames.
        var steps = Math.Max(1, (int)MathF.Round(hold * _frameSeconds * Time.timeScale / step));
        var timer = 0f;
        var last = start;
        var velocity = Vector2.Zero;
        for (var s = 0; s < steps && timer < jumpTime; s++)
        {
            timer += vars.jumpSpeed.Evaluate(timer) / JumpSpeedFrame * step;
            var along = length * timer / jumpTime;
            var target = new Vector2(start.X + along, start.Y + vars.jumpCurve.Evaluate(along / stretch));
            var toTarget = target - last;
            var distance = toTarget.Length();
            if (distance <= 0f)
            {
                continue;
            }

            var direction = toTarget / distance;
            var hit = Physics2D.BoxCast(last + centreOffset, size, 0f, direction, distance, _jumpBlockMask);
            if (hit && !hit.collider!.isTrigger && Vector2.Dot(hit.normal, direction) < GrazeDot)
            {
                var layer = hit.collider.gameObject.layer;
                if (layer != _noJump || direction.Y < 0f)
                {
                    if (layer == _death)
                    {
                        return new Landing(Footing.Deadly, last.X);
                    }

                    target = last + (direction * hit.distance);
                    velocity = (target - last) / step;
                    last = target;
                    break;
                }
            }

            velocity = (target - last) / step;
            last = target;

            // A jump through a deadly area is not risked. (A vine does not catch a jumping character: the
            // jump moves a kinematic body, which meets no areas; it catches the fall after the release.)
            if (Physics2D.OverlapBox(last + centreOffset, size, 0f, _deadlyMask) is not null)
            {
                return new Landing(Footing.Deadly, last.X);
            }
        }

        // The release: the jump's sideways speed kept, a fast drop, then gravity.
        var keep = Math.Max(1f, stretch);
        var v = new Vector2(velocity.X * PlayerObject.releaseXVelocityMaintain * keep, -PlayerObject.releaseDropSpeed * keep);
        var gravity = Physics2D.gravity * body.gravityScale;
        var p = last;
        var pair = PlayerController.instance;
        var anchor = partner.transform.position.xy();
        for (var t = 0f; t < MaxFallSeconds; t += step)
        {
            // A taut rope pulls the falling character towards its partner and caps its speed, as the pair's
            // rope step does (the partner is taken to stay where it is).
            var apart = Vector2.Distance(p, anchor);
            if (pair is not null && apart >= pair.ropeLen && apart > 0f)
            {
                var pull = (apart - pair.ropeLen) / pair.ropeTolerance * 0.5f;
                v -= (p - anchor) / apart * pull;
                var speed = v.Length();
                if (speed > pair.maxRopePull)
                {
                    v *= pair.maxRopePull / speed;
                }
            }

            v += gravity * step;
            var move = v * step;
            var distance = move.Length();
            if (distance <= 0f)
            {
                continue;
            }

            var direction = move / distance;
            var mask = StillOnStartVine(p + centreOffset, size) ? _landingMask & ~(1 << _vine) : _landingMask;
            var hit = Physics2D.BoxCast(p + centreOffset, size, 0f, direction, distance, mask);
            if (hit)
            {
                var at = p + (direction * hit.distance);
                var kind = Classify(hit.collider!, at, size, centreOffset);
                if (kind is null)
                {
                    // Passed through (a one-way plank from below, a trigger of no interest).
                    p += move;
                    continue;
                }

                return WithinRope(at, partner) ? new Landing(kind.Value, at.X) : new Landing(Footing.Pit, at.X);
            }

            p += move;
            if (p.Y < start.Y - PitDepth)
            {
                break;
            }
        }

        return new Landing(Footing.Pit, p.X);
    }

    private Footing? Classify(Collider2D area, Vector2 at, Vector2 size, Vector2 centreOffset)
    {
        var layer = area.gameObject.layer;
        var trigger = area.isTrigger;
        if (layer == _death || layer == _lava)
        {
            return Footing.Deadly;
        }

        if (layer == _water || layer == _sand)
        {
            return Footing.Wet;
        }

        if (layer == _vine)
        {
            // Only a vine met well inside its width counts: the rope tugs a falling character back a
            // little, and a vine brushed by the edge is often missed.
            return MathF.Abs(at.X + centreOffset.X - area.bounds.center.X) < area.bounds.extents.X + (size.X * VineDepth) ? Footing.Vine : null;
        }

        if (trigger)
        {
            return null;
        }

        if (layer != _ground && layer != _noJump)
        {
            return null;
        }

        // Room for the whole character: ground under both of its sides, a little beyond them.
        var half = (size.X / 2f) + SupportMargin;
        var bottom = at.Y + centreOffset.Y - (size.Y / 2f);
        var left = Physics2D.Raycast(new Vector2(at.X + centreOffset.X - half, bottom + 0.2f), -Vector2.UnitY, SupportDepth, _groundMask);
        var right = Physics2D.Raycast(new Vector2(at.X + centreOffset.X + half, bottom + 0.2f), -Vector2.UnitY, SupportDepth, _groundMask);
        var behind = left && !left.collider!.isTrigger;
        var ahead = right && !right.collider!.isTrigger;
        return behind && ahead ? Footing.Solid : ahead ? Footing.Lip : Footing.Edge;
    }

    private bool StillOnStartVine(Vector2 centre, Vector2 size)
    {
        foreach (var area in _startVines)
        {
            var bounds = area.bounds;
            if (MathF.Abs(bounds.center.X - centre.X) < bounds.extents.X + (size.X / 2f)
                && MathF.Abs(bounds.center.Y - centre.Y) < bounds.extents.Y + (size.Y / 2f))
            {
                return true;
            }
        }

        return false;
    }

    private static bool WithinRope(Vector2 at, PlayerObject partner)
    {
        var reach = RopeSlack * (PlayerController.instance?.ropeLen ?? float.PositiveInfinity);
        return Vector2.Distance(at, partner.transform.position.xy()) < reach;
    }

    private static float Speed(PlayerObject p) => p.m_rigidBody?.velocity.Length() ?? 0f;

    private static bool IsDead(PlayerObject p) => p.currentState is PlayerStates.Dead or PlayerStates.Dying;

    private void ReadLayers()
    {
        if (_layersRead)
        {
            return;
        }

        _layersRead = true;
        _ground = LayerMask.NameToLayer(PlayerObject.GroundCollisionLayer);
        _noJump = LayerMask.NameToLayer(PlayerObject.NoJumpCollisionLayer);
        _death = LayerMask.NameToLayer(PlayerObject.DeathCollisionLayer);
        _lava = LayerMask.NameToLayer("Lava");
        _water = LayerMask.NameToLayer(PlayerObject.WaterCollisionLayer);
        _sand = LayerMask.NameToLayer(PlayerObject.QuickSandCollisionLayer);
        _vine = LayerMask.NameToLayer(PlayerObject.VineCollisionLayer);
        _groundMask = LayerMask.GetMask(PlayerObject.GroundCollisionLayer, PlayerObject.NoJumpCollisionLayer);
        _jumpBlockMask = LayerMask.GetMask(PlayerObject.GroundCollisionLayer, PlayerObject.DeathCollisionLayer, PlayerObject.NoJumpCollisionLayer);
        _deadlyMask = LayerMask.GetMask(PlayerObject.DeathCollisionLayer, "Lava");
        _landingMask = LayerMask.GetMask(
            PlayerObject.GroundCollisionLayer, PlayerObject.NoJumpCollisionLayer, PlayerObject.DeathCollisionLayer, "Lava",
            PlayerObject.WaterCollisionLayer, PlayerObject.QuickSandCollisionLayer, PlayerObject.VineCollisionLayer);
    }

    // What a landing is on, worst first: the player takes the best kind, then the furthest. An edge has
    // nothing under its front (the character slides off ahead); a lip has nothing under its back, the far
    // side of a gap just reached.
    private enum Footing
    {
        Deadly,
        Pit,
        Edge,
        Lip,
        Wet,
        Vine,
        Solid,
    }

    private readonly record struct Landing(Footing Kind, float X);
}
