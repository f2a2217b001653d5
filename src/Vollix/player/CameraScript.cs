using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Round;
using Vollix.Services;
using Vollix.Util;

namespace Vollix.Player;

// The main camera. The first tap of a round that lands on the play area starts the round; from then on
// the camera follows the pair each physics step: horizontally the pair's midpoint, vertically the lower
// character (so one character's jump does not lift the view while its partner stays below), each with its
// own smoothing, plus a random shake on request. Effects and hazards ask it whether something is in view.
public sealed class CameraScript : Behaviour
{
    /// <summary>The frame rate the game runs at, frames per second.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>Time the horizontal follow takes to catch up, seconds.</summary>
    public const float XSmoothTime = 0.2f;

    /// <summary>Time the vertical follow takes to catch up, seconds.</summary>
    public const float YSmoothTime = 0.5f;

    /// <summary>Speed of the horizontal follow without smoothing, metres per second.</summary>
    public const float XFollowSpeed = 100f;

    /// <summary>The single camera behaviour.</summary>
    public static CameraScript? instance { get => SceneSingleton<CameraScript>.Instance; set => SceneSingleton<CameraScript>.Instance = value; }

    /// <summary>The characters' objects with playerID 1 and 2, in that order.</summary>
    [NonSerialized]
    public GameObject?[] playerObjects = new GameObject?[2];

    /// <summary>Height of the camera above the lower character, metres.</summary>
    public float YOffset;

    /// <summary>Horizontal offset of the camera from the pair's midpoint, metres.</summary>
    public float xOffset;

    /// <summary>Furthest the shake offset moves in one physics step, metres.</summary>
    public float shakeIntesity;

    /// <summary>Half extents of the shake, metres.</summary>
    public Vector2 shakeSize;

    /// <summary>Remaining shake time, seconds of game time.</summary>
    public float shakeTimer;

    /// <summary>The current shake offset, metres.</summary>
    public Vector3 shakeOffset;

    /// <summary>The camera on this object.</summary>
    [NonSerialized]
    public Camera? m_cam;

    /// <summary>Velocities carried by the horizontal (x) and vertical (y) smoothing, metres per second.</summary>
    public Vector2 vel;

    /// <summary>Camera position after the last physics step.</summary>
    public Vector3 lastPos;

    /// <summary>Horizontal follow by smoothing (true) or at a constant speed (false).</summary>
    public bool xSmooth = true;

    /// <summary>The round has started and the camera follows.</summary>
    public bool hasStarted;

    /// <summary>The vertical target of the last step, metres.</summary>
    public float lowestY = float.MaxValue;

    /// <summary>The camera's height above the lower character as the scene sets it, metres.</summary>
    public float kelvosYOffsetMagic = 2f;

    /// <summary>The view's six planes (left, right, bottom, top, near, far) from the last visibility question.</summary>
    [NonSerialized]
    public Plane[] frustumPlanes = new Plane[GeometryUtility.FrustumPlaneCount];

    /// <summary>The box reused by the visibility questions; its size stays as last set.</summary>
    public Bounds boundsCache = new(Vector3.Zero, Vector3.One);

    /// <summary>The camera position at start; where a reset puts it.</summary>
    public Vector3 startPos;

    /// <summary>The character further left at the last step.</summary>
    [NonSerialized]
    public Transform? leftMostPlayer;

    /// <summary>The lower character at the last step.</summary>
    [NonSerialized]
    public Transform? bottomMostPlayer;

    /// <summary>The horizontal follow target of the last step, metres.</summary>
    public float newXPos;

    /// <summary>The vertical follow target of the last step, metres.</summary>
    public float newYpos;

    protected override void Awake()
    {
        if (!SceneSingleton<CameraScript>.Register(this))
        {
            Destroy(this);
            return;
        }
    }

    protected override void OnDestroy()
    {
        SceneSingleton<CameraScript>.Release(this);
    }

    protected override void Start()
    {
        boundsCache = new Bounds(Vector3.Zero, Vector3.One);
        m_cam = GetComponent<Camera>();
        if (m_cam is null)
        {
            Log.Error($"CameraScript on '{name}' has no camera; nothing counts as in view");
        }

        FindPlayers();
        YOffset = kelvosYOffsetMagic;
        var position = transform.position;
        xOffset = HavePlayers()
            ? position.X - MathF.Min(playerObjects[0]!.transform.position.X, playerObjects[1]!.transform.position.X)
            : 0f;
        lastPos = position;
        startPos = position;
        Application.targetFrameRate = TargetFrameRate;
    }

    protected override void Update()
    {
        if (hasStarted || !FollowsInState(GameController.currentState) || !FreeTouch.BeganThisFrame)
        {
            return;
        }

        GameController.currentState = GameStates.PLAYING;
        foreach (var player in playerObjects)
        {
            if (BodyOf(player) is { } body)
            {
                body.isKinematic = false;
            }
        }

        if (!(GameController.instance?.inChallengeLevel ?? false))
        {
            AnalyticsManager.SendProgressionEvent(ProgressionStatus.Start, AnalyticsEvents.Normal, 0);
        }

        hasStarted = true;
    }

    protected override void FixedUpdate()
    {
        if (!hasStarted || !FollowsInState(GameController.currentState) || !HavePlayers())
        {
            return;
        }

        var step = Time.fixedDeltaTime;
        var first = playerObjects[0]!.transform;
        var second = playerObjects[1]!.transform;
        var p1 = first.position;
        var p2 = second.position;

        // Ties go to the second character.
        leftMostPlayer = p1.X < p2.X ? first : second;
        newXPos = leftMostPlayer.position.X + (MathF.Abs(p1.X - p2.X) * 0.5f) + xOffset;
        bottomMostPlayer = p1.Y < p2.Y ? first : second;
        newYpos = lowestY = YOffset + bottomMostPlayer.position.Y;

        var x = xSmooth
            ? Smoothing.SmoothDamp(lastPos.X, newXPos, ref vel.X, XSmoothTime, step)
            : Approach.MoveTowards(lastPos.X, newXPos, XFollowSpeed * step);
        var y = Smoothing.SmoothDamp(lastPos.Y, lowestY, ref vel.Y, YSmoothTime, step);
        var next = new Vector3(x, y, transform.position.Z);

        shakeTimer -= step;
        if (shakeTimer > 0f)
        {
            var aim = GameRandom.insideUnitCircle * shakeSize;
            var moved = Approach.MoveTowards(new Vector2(shakeOffset.X, shakeOffset.Y), aim, shakeIntesity);
            shakeOffset = new Vector3(moved, 0f);
            next += shakeOffset;
        }

        transform.position = next;
        lastPos = next;
        AudioManager.ListenerPosition = next;
    }

    /// <summary>Puts the camera back at its start and stops following until the next round starts.</summary>
    public void Reset()
    {
        transform.position = startPos;
        hasStarted = false;
        lastPos = startPos;

        // Motion and shake left over from the round that ended must not carry into the next one.
        vel = Vector2.Zero;
        shakeTimer = 0f;
        shakeOffset = Vector3.Zero;
    }

    /// <summary>Shakes the camera for <paramref name="time"/> seconds within half extents <paramref name="a_shakeSize"/>, moving at most <paramref name="a_shakeIntensity"/> metres a step.</summary>
    public void Shake(Vector2 a_shakeSize, float a_shakeIntensity, float time)
    {
        shakeSize = a_shakeSize;
        shakeIntesity = a_shakeIntensity;
        shakeTimer = time;
        shakeOffset = Vector3.Zero;
    }

    /// <summary>Whether the reusable box, centred on the object, touches the view.</summary>
    public bool CheckPointInCamera(Transform? point)
    {
        // A hazard or effect whose marker has gone: nothing to see, and no reason to stop the game.
        if (point is null || !EngineObject.IsAlive(point))
        {
            Log.Warning("CheckPointInCamera: no object to look for; counted as out of view");
            return false;
        }

        boundsCache.center = point.position;
        return CheckPointInCamera(boundsCache);
    }

    /// <summary>Whether a box of this centre and size touches the view; the reusable box keeps them.</summary>
    public bool CheckPointInCamera(Vector3 position, Vector3 size)
    {
        boundsCache.center = position;
        boundsCache.size = size;
        return CheckPointInCamera(boundsCache);
    }

    /// <summary>Whether the box touches the view volume.</summary>
    public bool CheckPointInCamera(Bounds bounds)
    {
        m_cam ??= GetComponent<Camera>();
        if (m_cam is null)
        {
            return false;
        }

        GeometryUtility.CalculateFrustumPlanes(m_cam, frustumPlanes);
        return GeometryUtility.TestPlanesAABB(frustumPlanes, bounds);
    }

    /// <summary>Switches the horizontal follow between smoothing and constant speed.</summary>
    public void ToggleXsmooth() => xSmooth = !xSmooth;

    private static bool FollowsInState(GameStates state) =>
        state is not (GameStates.EOR or GameStates.MAIN_MENU or GameStates.RESPAWN);

    private static Rigidbody2D? BodyOf(GameObject? player)
    {
        if (!EngineObject.IsAlive(player))
        {
            return null;
        }

        var character = player!.GetComponent<PlayerObject>();
        return character?.m_rigidBody ?? player.GetComponent<Rigidbody2D>();
    }

    private void FindPlayers()
    {
        if (Rope.FindCharacters(gameObject.scene, out var first, out var second))
        {
            playerObjects[0] = first!.gameObject;
            playerObjects[1] = second!.gameObject;
        }
        else
        {
            Log.Warning($"CameraScript on '{name}' found no pair of characters; it does not follow until both are registered");
        }
    }

    private bool HavePlayers()
    {
        if (EngineObject.IsAlive(playerObjects[0]) && EngineObject.IsAlive(playerObjects[1]))
        {
            return true;
        }

        if (!Rope.TryRegistered(gameObject.scene, out var first, out var second))
        {
            return false;
        }

        playerObjects[0] = first!.gameObject;
        playerObjects[1] = second!.gameObject;
        return true;
    }
}
