using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;

namespace Vollix.Player;

// A physical rope for scenes that want one: a chain of small bodies joined by springs, from the top of
// character 0 to the top of character 1, drawn as one line through the links. The game's own rope is
// drawn by Rope and pulled by the pair controller; this is an alternative a scene may use instead.
public sealed class RopeController : Behaviour
{
    /// <summary>Name of the object that holds the links and the line.</summary>
    public const string RopeParentName = "Rope Parent";

    /// <summary>The links' collision layer.</summary>
    public const string RopeLayer = "Rope";

    /// <summary>Width of the drawn line, metres.</summary>
    public const float LineWidth = 0.5f;

    // Link colliders, metres: the first link is half as tall as the others.
    private static readonly Vector2 FirstLinkSize = new(0.25f, 0.5f);
    private static readonly Vector2 LinkSize = new(0.25f, 1f);
    private static readonly Vector2 LinkColliderOffset = new(0f, 0.5f);

    // Where the rope is tied on a character: the top of its head, metres above its centre.
    private static readonly Vector2 CharacterAnchor = new(0f, 1.25f);

    // The drawn line's ends sit this far above the characters' centres, metres.
    private static readonly Vector3 LineEndLift = new(0f, 1f, 0f);

    /// <summary>Number of links.</summary>
    public int numRopeSegments = 10;

    /// <summary>Rest length of the whole chain, metres.</summary>
    public float totalRopeLength = 5f;

    /// <summary>Mass of each link, kilograms.</summary>
    public float ropeMass = 0.1f;

    /// <summary>Linear damping of each link, per second.</summary>
    public float ropeLinearDrag = 1f;

    /// <summary>Spring frequency of every joint, Hz (0 rigid).</summary>
    public float ropeFrequency = 5f;

    /// <summary>The created links, character 0's end first.</summary>
    [NonSerialized]
    public GameObject[] ropeSegments = [];

    /// <summary>The two characters' bodies: character 0, character 1.</summary>
    public Rigidbody2D?[] players = new Rigidbody2D?[2];

    /// <summary>The line drawn through the links.</summary>
    [NonSerialized]
    public LineRenderer? m_lineRend;

    /// <summary>The created object that holds the links and the line.</summary>
    [NonSerialized]
    public GameObject? ropeParent;

    /// <summary>Write the joints' rest lengths again every frame, so that a changed <see cref="totalRopeLength"/> takes effect.</summary>
    public bool ropeNeedsUpdate;

    // Every joint of the chain, character 0's first and character 1's last, so the per-frame rewrite
    // needs no component lookups.
    [NonSerialized]
    private SpringJoint2D[] _joints = [];

    protected override void Start()
    {
        if (players.Length < 2 || !EngineObject.IsAlive(players[0]) || !EngineObject.IsAlive(players[1]))
        {
            Log.Error($"RopeController on '{name}' needs the bodies of both characters; no rope is built");
            return;
        }

        if (numRopeSegments < 1)
        {
            Log.Error($"RopeController on '{name}' has {numRopeSegments} links; no rope is built");
            return;
        }

        var layer = LayerMask.NameToLayer(RopeLayer);
        var first = players[0]!;
        var last = players[1]!;
        var segmentLength = totalRopeLength / numRopeSegments;

        ropeParent = new GameObject(RopeParentName) { layer = layer };
        m_lineRend = ropeParent.AddComponent<LineRenderer>();

        ropeSegments = new GameObject[numRopeSegments];
        _joints = new SpringJoint2D[numRopeSegments + 1];

        // The links start stacked at character 0 and spread out as the springs take hold. At character 0's
        // full position, not at x = 0 with its height: a chain built at the level's origin would snap its
        // springs across every metre the pair has travelled.
        var origin = first.transform.position;
        Rigidbody2D? previous = null;
        for (var i = 0; i < numRopeSegments; i++)
        {
            var segment = new GameObject($"Rope Segment ({i})") { layer = layer };
            segment.transform.position = origin;
            var body = segment.AddComponent<Rigidbody2D>();
            body.drag = ropeLinearDrag;
            body.mass = ropeMass;
            var box = segment.AddComponent<BoxCollider2D>();
            box.size = i == 0 ? FirstLinkSize : LinkSize;
            box.offset = LinkColliderOffset;

            if (i == 0)
            {
                _joints[0] = Tie(first.gameObject, CharacterAnchor, body, segmentLength);
            }
            else
            {
                _joints[i] = Tie(segment, Vector2.Zero, previous!, segmentLength);
            }

            segment.transform.SetParent(ropeParent.transform, worldPositionStays: true);
            ropeSegments[i] = segment;
            previous = body;
        }

        var tail = ropeSegments[^1].AddComponent<BoxCollider2D>();
        tail.size = LinkSize;
        tail.offset = LinkColliderOffset;

        _joints[numRopeSegments] = Tie(last.gameObject, CharacterAnchor, previous!, segmentLength);
    }

    protected override void Update()
    {
        if (m_lineRend is null || ropeSegments.Length == 0)
        {
            return;
        }

        if (ropeNeedsUpdate)
        {
            // Every joint spans one link, so each keeps the share of the length it was built with; writing
            // the whole length to every joint would make the chain numRopeSegments times too long.
            var segmentLength = totalRopeLength / ropeSegments.Length;
            foreach (var joint in _joints)
            {
                if (EngineObject.IsAlive(joint))
                {
                    joint.distance = segmentLength;
                }
            }
        }

        m_lineRend.startWidth = LineWidth;
        m_lineRend.endWidth = LineWidth;
        m_lineRend.positionCount = ropeSegments.Length + 2;
        for (var i = 0; i < ropeSegments.Length; i++)
        {
            if (EngineObject.IsAlive(ropeSegments[i]))
            {
                m_lineRend.SetPosition(i + 1, ropeSegments[i].transform.position);
            }
        }

        if (EngineObject.IsAlive(players[0]))
        {
            m_lineRend.SetPosition(0, players[0]!.transform.position + LineEndLift);
        }

        if (EngineObject.IsAlive(players[1]))
        {
            m_lineRend.SetPosition(ropeSegments.Length + 1, players[1]!.transform.position + LineEndLift);
        }
    }

    // A spring on `on` (at its local `anchor`) to the origin of `to`, with the rest length set rather than
    // measured, so the chain keeps its authored length however the links start out.
    private SpringJoint2D Tie(GameObject on, Vector2 anchor, Rigidbody2D to, float length)
    {
        var joint = on.AddComponent<SpringJoint2D>();
        joint.autoConfigureDistance = false;
        joint.autoConfigureConnectedAnchor = false;
        joint.distance = length;
        joint.anchor = anchor;
        joint.connectedAnchor = Vector2.Zero;
        joint.frequency = ropeFrequency;
        joint.connectedBody = to;
        return joint;
    }
}
