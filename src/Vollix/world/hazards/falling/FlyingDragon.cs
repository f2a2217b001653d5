using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Round;

namespace Vollix.World;

// A long dragon that flies leftwards across the level with its body waving like a ribbon. The body is a
// line of points laid out once by Init (from the spawner's length, wave and smoothness); each frame the
// points take the height of a sine wave fixed in the world, so the body seems to swim through it as the
// dragon moves. The head and tail ride the two ends; two edge lines along the body's upper and lower
// sides are its deadly collision area. It flies only while a round is being played or has just ended.
public sealed class FlyingDragon : Behaviour
{
    // Fewest body points that still have a head end and a tail end.
    private const int MinPoints = 2;

    // Values closer than this count as unchanged when the dragon is placed again.
    private const float SameValueTolerance = 1e-4f;

    /// <summary>The head, at the body's first point.</summary>
    public Transform? head;

    /// <summary>The tail, at the body's last point.</summary>
    public Transform? tail;

    /// <summary>Body length, metres.</summary>
    public float length;

    /// <summary>Height of the body wave, metres.</summary>
    public float waveHeight;

    /// <summary>Length of the body wave, metres (the wave repeats every 2π of these).</summary>
    public float waveLength;

    /// <summary>Body points per wave length.</summary>
    public int lineSmoothness;

    /// <summary>Flying speed, metres per second, leftwards.</summary>
    public float flyingSpeed;

    /// <summary>Distance between body points along x, metres.</summary>
    public float segmentSize;

    /// <summary>The line renderer drawing the body.</summary>
    public LineRenderer? m_lineRend;

    /// <summary>The body points, in the dragon's own axes.</summary>
    public Vector3[] localPoints = [];

    /// <summary>The body points for the edge lines.</summary>
    public Vector2[] colliderPoints = [];

    /// <summary>Number of body points.</summary>
    public int pointsCount;

    /// <summary>The two edge lines along the body: the upper side, then the lower.</summary>
    public EdgeCollider2D[] edgeCols = [];

    protected override void Awake() => m_lineRend ??= GetComponent<LineRenderer>();

    /// <summary>Shapes the dragon's body and switches it on; placed again with unchanged values it is only switched back on.</summary>
    public void Init(float a_len, float a_waveHeight, float a_waveLength, int a_smoothness, float a_flyingSpeed)
    {
        gameObject.SetActive(false);
        var hasBody = pointsCount >= MinPoints && localPoints.Length == pointsCount && colliderPoints.Length == pointsCount;
        if (hasBody && Same(length, a_len) && Same(waveHeight, a_waveHeight) && Same(waveLength, a_waveLength)
            && lineSmoothness == a_smoothness && Same(flyingSpeed, a_flyingSpeed))
        {
            gameObject.SetActive(true);
            return;
        }

        if (a_len <= 0f || a_waveLength <= 0f || a_smoothness <= 0)
        {
            Log.Error($"FlyingDragon '{name}': length {a_len}, wave length {a_waveLength} and smoothness {a_smoothness} must all be above 0; "
                + (hasBody ? "the dragon keeps its previous body" : "the dragon stays off"));
            if (hasBody)
            {
                gameObject.SetActive(true);
            }

            return;
        }

        length = a_len;
        waveHeight = a_waveHeight;
        waveLength = a_waveLength;
        lineSmoothness = a_smoothness;
        flyingSpeed = a_flyingSpeed;
        pointsCount = Math.Max(MinPoints, (int)MathF.Ceiling(lineSmoothness * length / waveLength));
        segmentSize = waveLength / lineSmoothness * (length / waveLength);
        localPoints = new Vector3[pointsCount];
        colliderPoints = new Vector2[pointsCount];
        for (var i = 0; i < pointsCount; i++)
        {
            localPoints[i] = new Vector3(i * segmentSize, 0f, 0f);
            colliderPoints[i] = new Vector2(i * segmentSize, 0f);
        }

        m_lineRend ??= GetComponent<LineRenderer>();
        var halfWidth = 0f;
        if (m_lineRend is not null)
        {
            m_lineRend.positionCount = pointsCount;
            halfWidth = m_lineRend.startWidth * 0.5f;
        }

        if (edgeCols.Length > 0 && edgeCols[0] is not null)
        {
            edgeCols[0].offset = new Vector2(0f, halfWidth);
        }

        if (edgeCols.Length > 1 && edgeCols[1] is not null)
        {
            edgeCols[1].offset = new Vector2(0f, -halfWidth);
        }

        gameObject.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (GameController.currentState is GameStates.EOR or GameStates.PLAYING or GameStates.RESPAWN)
        {
            transform.position += new Vector3(-flyingSpeed * Time.fixedDeltaTime, 0f, 0f);
        }
    }

    protected override void LateUpdate()
    {
        if (pointsCount < MinPoints || localPoints.Length != pointsCount || colliderPoints.Length != pointsCount)
        {
            return;
        }

        var x = transform.position.X;
        for (var i = 0; i < pointsCount; i++)
        {
            var y = MathF.Sin((x + localPoints[i].X) / waveLength) * waveHeight;
            localPoints[i].Y = y;
            colliderPoints[i].Y = y;
        }

        if (head is not null)
        {
            head.localPosition = localPoints[0];
            head.localRotation = FacingAlong(localPoints[1] - localPoints[0]);
        }

        if (tail is not null)
        {
            var last = pointsCount - 1;
            tail.localPosition = localPoints[last];
            tail.localRotation = FacingAlong(localPoints[last] - localPoints[last - 1]);
        }

        m_lineRend?.SetPositions(localPoints);
        foreach (var edge in edgeCols)
        {
            edge?.SetPoints(colliderPoints);
        }
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) <= SameValueTolerance;

    // The turn about the screen axis that points the x axis along the direction.
    private static Quaternion FacingAlong(Vector3 direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
}
