/*
 * Drives CameraScript frame by frame in a small scene with two bare characters, checking how it
 * starts a round, follows, shakes, resets and tests what is in view. The constructor activates the
 * scene and sets the static game state and analytics provider that the camera works with. A test
 * then places the pair, makes the camera and runs a frame before any touch, an order that
 * StartRound wraps together with the tap. Tap and Hold replace the scene's input with a scripted
 * touch beginning at the next frame, and Run steps the scene.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Vollix.Desktop.Services;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Input;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Engine.UI;
using Vollix.Player;
using Vollix.Round;
using Vollix.Services;
using Vollix.Util;

namespace Vollix.Tests.Player;

/// <summary>The main camera: starting the round, following the pair, shaking, and the view test.</summary>
public sealed class CameraTests
{
    // One physics step per frame.
    private const float Step = 0.02f;
    /// <summary>
    /// A 16:9 screen, which the view tests depend on: the view reaches 5 m up and down from its
    /// centre, and 5 × 16 / 9 = 8.89 m to either side.
    /// </summary>
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;
    /// <summary>
    /// For values that can be computed directly. Where the camera has only eased towards its
    /// target, the tests allow 1e-3 instead.
    /// </summary>
    private const float Tolerance = 1e-4f;

    // Starting with the camera 2 m to the right of the left character and 3 m above the ground.
    private static readonly Vector3 CameraStart = new(1f, 3f, -10f);

    private readonly DesktopAnalyticsProvider _analytics = new();
    private readonly Scene _scene;

    public CameraTests()
    {
        _scene = new Scene();
        // Made active before any object is created, so that new objects belong to this scene.
        _scene.MakeActive();
        AnalyticsManager.UseProvider(_analytics);
        _scene.Input.screenWidth = ScreenWidth;
        _scene.Input.screenHeight = ScreenHeight;
        // The state is static and may be left over from another test, so each test begins from
        // SOR, the state in which a tap may start a round.
        GameController.currentState = GameStates.SOR;
        // A fixed seed makes the random shake offsets the same on each run.
        GameRandom.Seed(11);
    }

    /// <summary>
    /// Reads the records anew on each use, so it reflects the events sent so far.
    /// </summary>
    private IReadOnlyList<ServiceRecord> Starts => _analytics.Records.Named(DesktopAnalyticsProvider.ProgressionRecord);

    [Fact]
    public void The_first_free_tap_starts_the_round_once()
    {
        var (first, second) = Pair(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var camera = MakeCamera();
        _scene.RunFrame(Step);

        Assert.Equal(60, Application.TargetFrameRateOf(_scene));
        // The two offsets have different sources. X is the camera's start minus the left
        // character's, 1 - (-1) = 2; Y is the value MakeCamera sets, not the start height above
        // the ground, which would be 3.
        Assert.Equal((2f, 2f), (camera.xOffset, camera.YOffset));
        Assert.Equal((CameraStart, CameraStart), (camera.startPos, camera.lastPos));
        Assert.Equal([first.gameObject, second.gameObject], camera.playerObjects);

        // Waiting at the start of the round, the camera stays put.
        Run(5);
        Assert.Equal(CameraStart, camera.transform.position);

        Tap(ScreenWidth / 2f, ScreenHeight / 2f);
        Run(1);
        Assert.True(camera.hasStarted);
        Assert.Equal(GameStates.PLAYING, GameController.currentState);
        // Character makes the bodies kinematic, so a dynamic body shows that starting the round
        // released it.
        Assert.False(first.GetComponent<Rigidbody2D>()!.isKinematic);
        Assert.False(second.GetComponent<Rigidbody2D>()!.isKinematic);
        var start = Assert.Single(Starts);
        Assert.Equal(("Start", "Normal", "0"), (start["status"], start["progression"], start["score"]));

        // Later taps are jumps, not new rounds.
        Tap(ScreenWidth / 2f, ScreenHeight / 2f);
        Run(3);
        Assert.Single(Starts);
    }

    [Theory]
    [InlineData(GameStates.EOR, false)]
    [InlineData(GameStates.MAIN_MENU, false)]
    [InlineData(GameStates.RESPAWN, false)]
    [InlineData(GameStates.SOR, true)] // a touch another behaviour already handled
    public void A_tap_does_not_start_the_round_in_the_end_menu_or_respawn_states_or_when_taken(GameStates state, bool consumed)
    {
        var (first, _) = Pair(Vector3.Zero, Vector3.UnitX);
        var camera = MakeCamera();
        _scene.RunFrame(Step);
        // Changed only after the first frame, so the camera has already started up as usual when
        // the state or the flag gets in its way.
        GameController.currentState = state;
        GameController.InputConsumed = consumed;

        Tap(ScreenWidth / 2f, ScreenHeight / 2f);
        Run(3);

        Assert.False(camera.hasStarted);
        Assert.Equal(state, GameController.currentState);
        Assert.True(first.GetComponent<Rigidbody2D>()!.isKinematic);
        Assert.Empty(Starts);
        Assert.Equal(CameraStart, camera.transform.position);
    }

    [Fact]
    public void A_tap_that_begins_on_a_widget_does_not_start_the_round_even_while_it_is_held()
    {
        Pair(Vector3.Zero, Vector3.UnitX);
        var camera = MakeCamera();
        // The widget covers 540 to 740 across and 260 to 460 up the screen. The held touch lands
        // in its middle, and the later tap at (100, 100) lies well outside.
        Widget(new Vector2(640f, 360f), new Vector2(200f, 200f));
        _scene.RunFrame(Step);

        Hold(640f, 360f, frames: 4);
        // Six frames cover the beginning of the touch, the time it is held and its release, none
        // of which may start the round.
        Run(6);
        Assert.False(camera.hasStarted);
        Assert.Equal(GameStates.SOR, GameController.currentState);

        Tap(100f, 100f);
        Run(1);
        Assert.True(camera.hasStarted);
    }

    [Fact]
    public void Starting_a_challenge_level_sends_no_analytics_event()
    {
        Pair(Vector3.Zero, Vector3.UnitX);
        var camera = MakeCamera();
        // Kept switched off so that only its flag takes part.
        var holder = new GameObject("Game Controller");
        holder.SetActive(false);
        var controller = holder.AddComponent<GameController>();
        controller.inChallengeLevel = true;
        // The instance is assigned by hand, as the controller's object stays switched off.
        GameController.instance = controller;
        _scene.RunFrame(Step);

        Tap(ScreenWidth / 2f, ScreenHeight / 2f);
        Run(1);

        Assert.True(camera.hasStarted);
        Assert.Equal(GameStates.PLAYING, GameController.currentState);
        Assert.Empty(Starts);
    }

    [Theory]
    [InlineData(3f, 0f, 3f, 0f, 2, 2)] // a tie on both axes goes to the second character
    [InlineData(3f, 1f, 3f, 2f, 2, 1)]
    [InlineData(2f, 5f, 4f, 5f, 1, 2)]
    [InlineData(6f, -1f, 4f, 0.5f, 2, 1)]
    public void The_camera_aims_at_the_pairs_midpoint_and_above_the_lower_character(
        float x1, float y1, float x2, float y2, int leftMost, int lowest)
    {
        var (first, second) = Pair(new Vector3(x1, y1, 0f), new Vector3(x2, y2, 0f));
        var camera = MakeCamera();
        StartRound();

        // The offset keeps the start distance to the left character. In the last row it is 1 - 4 =
        // -3, so with a midpoint of 5 the target is x = 2; the lower character at -1 plus the
        // offset of 2 gives a target height of 1.
        var xOffset = CameraStart.X - MathF.Min(x1, x2);
        Assert.Same((leftMost == 1 ? first : second).transform, camera.leftMostPlayer);
        Assert.Same((lowest == 1 ? first : second).transform, camera.bottomMostPlayer);
        Assert.Equal(((x1 + x2) / 2f) + xOffset, camera.newXPos, Tolerance);
        Assert.Equal(MathF.Min(y1, y2) + camera.YOffset, camera.newYpos, Tolerance);
        // After the first follow step the lowest height on record is exactly the current target.
        Assert.Equal(camera.newYpos, camera.lowestY);
    }

    [Fact]
    public void A_jump_by_one_character_does_not_lift_the_view_while_its_partner_stays_below()
    {
        var (first, second) = Pair(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var camera = MakeCamera();
        StartRound();
        // Four seconds of following let the view settle at the ground height of 0 plus the offset
        // of 2.
        Run(200);
        Assert.Equal(2f, camera.transform.position.Y, 1e-3f);

        // The second character jumps: its partner stays on the ground, and so does the view.
        for (var i = 0; i < 30; i++)
        {
            second.transform.position = new Vector3(1f + (i * 0.05f), i * 0.2f, 0f);
            Run(1);
            // The target is checked as well as the position, because smoothing could hide a target
            // that had briefly risen.
            Assert.Equal(2f, camera.newYpos, Tolerance);
            Assert.Equal(2f, camera.transform.position.Y, 1e-3f);
        }

        // Once both are higher, the lower one leads the view up; the midpoint moves the view along.
        first.transform.position = new Vector3(4f, 3f, 0f);
        // The second character was left at (2.45, 5.8) by the last pass of the loop, i = 29. The
        // first, at height 3, is now the lower one, so the view settles at 3 + 2 = 5, and its x at
        // 3.225 plus the offset of 1.
        Run(200);
        Assert.Equal(5f, camera.transform.position.Y, 1e-3f);
        Assert.Equal(((4f + 2.45f) / 2f) + camera.xOffset, camera.transform.position.X, 1e-3f);
        Assert.Equal(CameraStart.Z, camera.transform.position.Z);
    }

    [Fact]
    public void Without_x_smoothing_the_camera_moves_across_at_a_constant_speed()
    {
        var (first, second) = Pair(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var camera = MakeCamera();
        // Smoothing is on by default, so one toggle turns it off.
        camera.ToggleXsmooth();
        Assert.False(camera.xSmooth);
        StartRound();
        var x = camera.transform.position.X;

        first.transform.position = new Vector3(20f, 0f, 0f);
        second.transform.position = new Vector3(21f, 0f, 0f);
        Run(1);
        // At 100 m per second a step of 0.02 seconds covers 2 m.
        Assert.Equal(x + (100f * Step), camera.transform.position.X, Tolerance);
        // The target is 20 m from where the camera began, which takes ten steps of 2 m. The spare
        // steps show that it stops there and does not overshoot.
        Run(20);
        Assert.Equal(20.5f + camera.xOffset, camera.transform.position.X, Tolerance);

        camera.ToggleXsmooth();
        Assert.True(camera.xSmooth);
    }

    [Fact]
    public void A_shake_moves_the_camera_until_it_runs_out_then_the_camera_smooths_back()
    {
        Pair(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var camera = MakeCamera();
        StartRound();
        // Six seconds bring the camera to rest, so that any movement after this comes from the
        // shake.
        Run(300);
        var rest = camera.transform.position;

        // 0.09 s: four steps of shake.
        camera.Shake(new Vector2(1f, 0.5f), 0.3f, 0.09f);
        for (var i = 0; i < 4; i++)
        {
            Run(1);
            Assert.True(Vector3.Distance(rest, camera.transform.position) > 1e-3f, $"shaken at step {i}");
            // Each component stays within the shake size given for its axis.
            Assert.InRange(camera.shakeOffset.X, -1f, 1f);
            Assert.InRange(camera.shakeOffset.Y, -0.5f, 0.5f);
            // The offset may grow by at most the intensity per step, so its length is bounded by
            // 0.3, 0.6, 0.9 and 1.2 over the four steps.
            Assert.True(camera.shakeOffset.Length() <= 0.3f * (i + 1) + Tolerance);
        }

        // From here on each step is the plain follow from where the shake left the camera.
        for (var i = 0; i < 5; i++)
        {
            // Position and velocity are read before the frame runs, because the frame overwrites
            // both. The same smoothing is then worked out here and compared with what the camera
            // did.
            var from = camera.lastPos;
            var velocity = camera.vel;
            var x = Smoothing.SmoothDamp(from.X, camera.newXPos, ref velocity.X, CameraScript.XSmoothTime, Step);
            var y = Smoothing.SmoothDamp(from.Y, camera.newYpos, ref velocity.Y, CameraScript.YSmoothTime, Step);
            Run(1);
            Assert.Equal(x, camera.transform.position.X, Tolerance);
            Assert.Equal(y, camera.transform.position.Y, Tolerance);
        }

        Run(300);
        Assert.Equal(rest.X, camera.transform.position.X, 1e-3f);
        Assert.Equal(rest.Y, camera.transform.position.Y, 1e-3f);
    }

    [Fact]
    public void A_shake_before_the_round_starts_does_not_move_the_camera()
    {
        Pair(Vector3.Zero, Vector3.UnitX);
        var camera = MakeCamera();
        _scene.RunFrame(Step);

        // One second of shake is asked for and only 0.2 seconds are run, so the shake cannot
        // simply have expired before the position is checked.
        camera.Shake(Vector2.One, 1f, 1f);
        Run(10);

        Assert.Equal(CameraStart, camera.transform.position);
    }

    [Fact]
    public void A_scene_shake_asks_the_camera_with_its_own_values()
    {
        Pair(Vector3.Zero, Vector3.UnitX);
        var shaker = new GameObject("Quake").AddComponent<ScreenShake>();
        shaker.ShakeDistance = new Vector2(0.4f, 0.2f);
        shaker.shakeIntensity = 0.1f;
        shaker.shakeTimer = 0.5f;
        // No camera exists yet, so the request must end in a warning and not in an exception.
        using (var log = Log.Capture())
        {
            shaker.Shake();
            Assert.True(log.Contains(LogLevel.Warning, "no camera"));
        }

        var camera = MakeCamera();
        // An offset is planted first, so that finding zero afterwards proves that a new shake
        // clears the old one.
        camera.shakeOffset = Vector3.One;
        shaker.Shake();

        Assert.Equal((new Vector2(0.4f, 0.2f), 0.1f, 0.5f), (camera.shakeSize, camera.shakeIntesity, camera.shakeTimer));
        Assert.Equal(Vector3.Zero, camera.shakeOffset);
    }

    /// <summary>
    /// A box counts as soon as its near edge is inside. With size 1, a box at x = 9.3 begins at 8.8
    /// and touches the edge at 8.89, while one at 9.5 begins at 9.0 and misses it. Likewise y =
    /// -5.4 reaches up to -4.9, inside the lower limit of -5, but 5.6 reaches down only to 5.1.
    /// </summary>
    [Theory]
    [InlineData(8.5f, 0f, 0f, 0.1f, true)]
    [InlineData(9.3f, 0f, 0f, 1f, true)] // overlaps the right edge (8.89 m from the centre at 16:9)
    [InlineData(9.5f, 0f, 0f, 1f, false)]
    [InlineData(0f, 5.6f, 0f, 1f, false)] // above the top
    [InlineData(0f, -5.4f, 0f, 1f, true)]
    [InlineData(0f, 0f, -20f, 1f, false)] // behind the camera
    public void A_box_is_in_camera_when_it_touches_the_view(float x, float y, float z, float size, bool inside)
    {
        var go = new GameObject("Camera");
        go.AddComponent<Camera>();
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<CameraScript>();
        _scene.RunFrame(Step);

        var centre = new Vector3(x, y, z);
        Assert.Equal(inside, camera.CheckPointInCamera(new Bounds(centre, new Vector3(size))));
        // Both forms must agree, and the box used last stays in boundsCache for the next
        // assertion.
        Assert.Equal(inside, camera.CheckPointInCamera(centre, new Vector3(size)));
        Assert.Equal((centre, new Vector3(size)), (camera.boundsCache.center, camera.boundsCache.size));
        Assert.Equal(6, camera.frustumPlanes.Length);
        Assert.All(camera.frustumPlanes, p => Assert.NotEqual(Vector3.Zero, p.Normal));
    }

    [Fact]
    public void The_point_form_uses_a_one_metre_box_until_a_size_is_given()
    {
        var go = new GameObject("Camera");
        go.AddComponent<Camera>();
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<CameraScript>();
        _scene.RunFrame(Step);
        var point = new GameObject("Effect").transform;
        point.position = new Vector3(9.5f, 0f, 0f);

        Assert.False(camera.CheckPointInCamera(point));
        // This call is far out of view and returns false; what matters is that its size of 4 stays
        // in the cached box.
        Assert.False(camera.CheckPointInCamera(new Vector3(-50f, -50f, -50f), new Vector3(4f)));
        // The same point now passes, because a box of 4 m around x = 9.5 begins at 7.5, inside the
        // right edge, where the one-metre box began at 9.0.
        Assert.True(camera.CheckPointInCamera(point));
        Assert.Equal(point.position, camera.boundsCache.center);
    }

    [Fact]
    public void Reset_puts_the_camera_back_and_the_next_tap_starts_a_new_round()
    {
        var (first, second) = Pair(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var camera = MakeCamera();
        StartRound();
        first.transform.position = new Vector3(10f, 2f, 0f);
        second.transform.position = new Vector3(11f, 2f, 0f);
        // The shake lasts 5 seconds and only 0.2 are run, so it is still going when Reset is
        // called and Reset has to end it.
        camera.Shake(Vector2.One, 0.5f, 5f);
        Run(10);
        Assert.NotEqual(CameraStart, camera.transform.position);

        // The test sets the state itself, as the next tap can start a round only from SOR.
        GameController.currentState = GameStates.SOR;
        camera.Reset();
        Assert.Equal((CameraStart, CameraStart, false), (camera.transform.position, camera.lastPos, camera.hasStarted));
        Assert.Equal(Vector2.Zero, camera.vel);

        Run(10);
        Assert.Equal(CameraStart, camera.transform.position);

        // The next round starts from rest, unshaken: its first step is the plain follow from the start.
        Tap(ScreenWidth / 2f, ScreenHeight / 2f);
        // This frame only starts the round. The camera first moves in the frame after it, which is
        // why the expected step is worked out from CameraStart.
        Run(1);
        Assert.Equal(2, Starts.Count);
        var velocity = Vector2.Zero;
        // The targets are the midpoint 10.5 plus the x offset of 1, and the shared height 2 plus
        // the y offset of 2, approached from zero velocity.
        var x = Smoothing.SmoothDamp(CameraStart.X, 10.5f + camera.xOffset, ref velocity.X, CameraScript.XSmoothTime, Step);
        var y = Smoothing.SmoothDamp(CameraStart.Y, 2f + camera.YOffset, ref velocity.Y, CameraScript.YSmoothTime, Step);
        Run(1);
        Assert.Equal(x, camera.transform.position.X, Tolerance);
        Assert.Equal(y, camera.transform.position.Y, Tolerance);
    }

    [Fact]
    public void A_second_camera_behaviour_in_the_scene_removes_itself()
    {
        // The order decides which one survives: the camera made first holds the instance, and the
        // later one must give way.
        var camera = MakeCamera();
        var other = new GameObject("Other").AddComponent<CameraScript>();
        _scene.RunFrame(Step);

        Assert.Same(camera, CameraScript.instance);
        Assert.True(other.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(5f, -3f, 0f)]
    [InlineData(0f, 10f, 40f)] // already moving fast towards the target
    [InlineData(2f, 2f, 0f)]
    public void The_follow_smoothing_reaches_its_target_without_passing_it(float from, float to, float startVelocity)
    {
        var value = from;
        var velocity = startVelocity;
        // The sign of the direction turns "not past the target" into one test for rising and
        // falling moves. When both ends are equal it is 0 and the check holds trivially, leaving
        // the final value to be judged below the loop.
        var side = MathF.Sign(to - from);
        for (var i = 0; i < 100; i++)
        {
            value = Smoothing.SmoothDamp(value, to, ref velocity, CameraScript.XSmoothTime, Step);
            Assert.True(side * (to - value) >= 0f, $"passed the target at step {i}");
        }

        // A hundred steps make two seconds. The value must have arrived and the velocity died
        // away, even in the row that starts at 40 m per second.
        Assert.Equal(to, value, 1e-3f);
        Assert.Equal(0f, velocity, 1e-2f);

        // A step of no time changes nothing.
        var still = Smoothing.SmoothDamp(from, to, ref velocity, CameraScript.XSmoothTime, 0f);
        Assert.Equal(from, still);
    }

    private static PlayerObject Character(int id, Vector3 position)
    {
        // Built switched off so the character's own logic never wakes with half its fields set; no
        // gravity, so that once the round makes the bodies dynamic they stay where the test puts them.
        var go = new GameObject($"Character {id}");
        go.SetActive(false);
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        body.gravityScale = 0f;
        var player = go.AddComponent<PlayerObject>();
        // The component stays disabled after the object is switched on, so the camera can use the
        // character while its own logic stays out of the way.
        player.enabled = false;
        player.playerID = id;
        go.SetActive(true);
        return player;
    }

    private static (PlayerObject First, PlayerObject Second) Pair(Vector3 first, Vector3 second)
    {
        var a = Character(1, first);
        var b = Character(2, second);
        // The pair is handed over through this static list, replacing whatever an earlier test
        // left there. The order also matters, as a tie in position goes to the second entry.
        PlayerObject.players = [a, b];
        return (a, b);
    }

    private static CameraScript MakeCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        // Placed before CameraScript is added, so the script never sees another position as its
        // start.
        go.transform.position = CameraStart;
        var camera = go.AddComponent<CameraScript>();
        // Set before the first frame runs; the tests then find the same value in YOffset.
        camera.kelvosYOffsetMagic = 2f;
        return camera;
    }

    private static void Widget(Vector2 centre, Vector2 size)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var button = new GameObject("Button");
        button.transform.SetParent(canvas.transform, worldPositionStays: false);
        var rect = button.AddComponent<RectTransform>();
        // With both anchors at zero, the anchored position is measured from the canvas corner, so
        // the centre can be given in the same screen pixels as the touches.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = centre;
        rect.sizeDelta = size;
        button.AddComponent<Image>();
    }

    // Starts the round with a tap, then takes the first follow step.
    private void StartRound()
    {
        // Lets the camera take its start position and offsets before the touch arrives.
        _scene.RunFrame(Step);
        Tap(ScreenWidth / 2f, ScreenHeight / 2f);
        // The first frame handles the tap and starts the round, and the second takes the follow
        // step.
        Run(2);
    }

    private void Tap(float x, float y) => Hold(x, y, frames: 1);

    // A touch at a screen pixel that begins in the next frame and is lifted `frames` frames later.
    private void Hold(float x, float y, int frames)
    {
        // The count of completed frames is also the number of the next one, so the touch begins in
        // the frame run next.
        var at = _scene.Clock.framesCompleted;
        // After one frame a tap at the centre reads touch@1:1:640:360. The invariant culture keeps
        // a decimal point in fractional pixels, where some cultures would write a comma.
        var script = string.Create(CultureInfo.InvariantCulture, $"touch@{at}:{frames}:{x}:{y}");
        // The new source replaces the old one entirely, so anything left of an earlier touch is
        // dropped.
        _scene.InputSource = ScriptedInput.Parse(script, ScreenWidth, ScreenHeight);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.RunFrame(Step);
        }
    }
}
