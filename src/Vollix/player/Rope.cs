using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;
using Vollix.Util;

namespace Vollix.Player;

// Draws the rope that ties the two characters: every frame, after everything has moved, a line from an
// anchor on one character to an anchor on the other that hangs in a half sine as deep as half the slack,
// with the rope texture scrolling along it. It only draws; the pull is the pair controller's.
public sealed class Rope : Behaviour
{
    /// <summary>Inner points of the line when the scene sets none.</summary>
    public const int DefaultRopeSegments = 20;

    // The line is drawn at this depth, in front of the characters and the platforms (larger z is farther).
    private const float RopeZ = -10f;

    // How much of the slack the middle of the line hangs below the straight line.
    private const float SagShare = 0.5f;

    /// <summary>The single rope.</summary>
    public static Rope? instance { get => SceneSingleton<Rope>.Instance; set => SceneSingleton<Rope>.Instance = value; }

    /// <summary>Number of inner points of the drawn line.</summary>
    public int ropeSegments = DefaultRopeSegments;

    /// <summary>Rope length, metres; the pair's level sets it through the pair controller.</summary>
    public float ropeLength = 2f;

    /// <summary>The two characters' objects: character 0 (playerID 1) and character 1 (playerID 2).</summary>
    [NonSerialized]
    public GameObject?[] players = new GameObject?[2];

    /// <summary>The drawn points: the two ends and <see cref="ropeSegments"/> inner points, world metres.</summary>
    [NonSerialized]
    public Vector3[] ropePositions = [];

    /// <summary>The renderer on the rope object.</summary>
    [NonSerialized]
    public LineRenderer? m_lineRend;

    /// <summary>Line width at both ends, metres.</summary>
    public float lineWidth = 0.25f;

    /// <summary>Anchor on character 1 in its own right (x) and up (y) axes, metres.</summary>
    public Vector2 ropeOffset;

    /// <summary>Anchor on character 0 in its own right (x) and up (y) axes, metres.</summary>
    public Vector2 ropeOffset2;

    /// <summary>Texture scroll speed, texture units per second.</summary>
    public Vector2 UVScrollRate;

    /// <summary>The texture offset reached by the scroll, texture units.</summary>
    public Vector2 currentOffset;

    /// <summary>Draw from the left character to the right one, so that a directional texture keeps its direction.</summary>
    public bool needsFlip;

    /// <summary>This rope's own copy of the pair's rope material.</summary>
    [NonSerialized]
    public Material? currentRopeMat;

    protected override void Awake()
    {
        if (!SceneSingleton<Rope>.Register(this))
        {
            Destroy(this);
            return;
        }
        m_lineRend = GetComponent<LineRenderer>();
    }

    protected override void OnDestroy()
    {
        SceneSingleton<Rope>.Release(this);
    }

    protected override void Start()
    {
        var line = FindRenderer();
        if (line is null)
        {
            Log.Error($"Rope on '{name}' has no line renderer; one is added so the rope is still drawn");
            line = m_lineRend = gameObject.AddComponent<LineRenderer>();
        }

        if (FindCharacters(gameObject.scene, out var first, out var second))
        {
            players[0] = first!.gameObject;
            players[1] = second!.gameObject;
        }
        else
        {
            Log.Warning($"Rope on '{name}' found no pair of characters; it draws nothing until both are registered");
        }

        if (ropeSegments < 0)
        {
            Log.Warning($"Rope on '{name}' has {ropeSegments} inner points; it draws a straight line instead");
            ropeSegments = 0;
        }

        ropePositions = new Vector3[ropeSegments + 2];
        line.positionCount = ropePositions.Length;
        line.startWidth = lineWidth;
        line.endWidth = lineWidth;

        // The scene's material may be shared with other lines; scrolling must move this rope's alone.
        if (currentRopeMat is null && line.sharedMaterial is { } authored)
        {
            SetRopeMat(authored);
        }
    }

    protected override void LateUpdate()
    {
        if (m_lineRend is null || ropePositions.Length < 2 || !HavePlayers())
        {
            return;
        }

        m_lineRend.startWidth = lineWidth;
        m_lineRend.endWidth = lineWidth;

        var a = Anchor(players[0]!.transform, ropeOffset2);
        var b = Anchor(players[1]!.transform, ropeOffset);
        var start = a;
        var end = b;
        if (needsFlip && players[1]!.transform.position.X <= players[0]!.transform.position.X)
        {
            start = b;
            end = a;
        }

        var slack = MathF.Max(0f, ropeLength - Vector3.Distance(start, end));
        var inner = ropePositions.Length - 2;
        for (var i = 1; i <= inner; i++)
        {
            var t = i / (float)(inner + 1);
            var sag = SagShare * slack * MathF.Sin(t * MathF.PI);
            ropePositions[i] = new Vector3(
                MathHelper.Lerp(start.X, end.X, t),
                MathHelper.Lerp(start.Y, end.Y, t) - sag,
                RopeZ);
        }

        ropePositions[0] = new Vector3(start.X, start.Y, RopeZ);
        ropePositions[^1] = new Vector3(end.X, end.Y, RopeZ);
        m_lineRend.SetPositions(ropePositions);

        if (UVScrollRate != Vector2.Zero)
        {
            currentOffset += UVScrollRate * Time.deltaTime;
            currentRopeMat?.SetTextureOffset(Material.MainTexProperty, currentOffset);
        }
    }

    /// <summary>Gives the line its own copy of the pair's rope material and continues the scroll from the copy's offset.</summary>
    public void SetRopeMat(Material? sharedMat)
    {
        FindRenderer();
        if (sharedMat is null)
        {
            Log.Warning($"Rope on '{name}' was given no material; the line is drawn plain");
            currentRopeMat = null;
            if (m_lineRend is not null)
            {
                m_lineRend.sharedMaterial = null;
            }

            return;
        }

        currentRopeMat = new Material(sharedMat);
        currentOffset = currentRopeMat.mainTextureOffset;
        if (m_lineRend is not null)
        {
            m_lineRend.sharedMaterial = currentRopeMat;
        }
    }

    /// <summary>Shows or hides the line.</summary>
    public void SetShouldRender(bool render)
    {
        FindRenderer();
        if (m_lineRend is not null)
        {
            m_lineRend.enabled = render;
        }
    }

    /// <summary>Sets the rope length the sag is measured against, metres.</summary>
    public void SetRopeRenderLen(float len) => ropeLength = len;

    /// <summary>
    /// The two characters in playerID order (character 0 has playerID 1): the registered pair when both are
    /// set and live in <paramref name="scene"/>, otherwise the scene's characters sorted by playerID. Used
    /// by the rope, the camera and the physical ropes alike, so they all agree on who is character 0.
    /// </summary>
    internal static bool FindCharacters(Scene? scene, out PlayerObject? first, out PlayerObject? second)
    {
        if (TryRegistered(scene, out first, out second))
        {
            return true;
        }

        first = null;
        second = null;
        if (scene is null)
        {
            return false;
        }

        var found = scene.FindObjectsOfType<PlayerObject>();
        if (found.Count < 2)
        {
            return false;
        }

        // A stable sort keeps scene order between characters that share an id.
        var ordered = found.OrderBy(p => p.playerID).ToArray();
        first = ordered[0];
        second = ordered[1];
        return true;
    }

    /// <summary>The registered pair, when both characters are set and live in the scene; allocates nothing.</summary>
    internal static bool TryRegistered(Scene? scene, out PlayerObject? first, out PlayerObject? second)
    {
        var registered = PlayerObject.players;
        first = registered.Length > 0 ? registered[0] : null;
        second = registered.Length > 1 ? registered[1] : null;
        return IsOfScene(first, scene) && IsOfScene(second, scene);
    }

    private static bool IsOfScene(PlayerObject? player, Scene? scene) =>
        EngineObject.IsAlive(player) && player!.gameObject.scene == scene;

    // The anchor turns with the character: the offset is in its own right and up axes.
    private static Vector3 Anchor(Transform character, Vector2 offset) =>
        character.position + (character.up * offset.Y) + (character.right * offset.X);

    private bool HavePlayers()
    {
        if (EngineObject.IsAlive(players[0]) && EngineObject.IsAlive(players[1]))
        {
            return true;
        }

        // Characters registered after the first frame are picked up here, without searching the scene.
        if (!TryRegistered(gameObject.scene, out var first, out var second))
        {
            return false;
        }

        players[0] = first!.gameObject;
        players[1] = second!.gameObject;
        return true;
    }

    private LineRenderer? FindRenderer() => m_lineRend ??= GetComponent<LineRenderer>();
}
