using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Round;

namespace Vollix.Player;

// One link of a force-coupled rope: a small body that pulls each neighbour towards itself once they are
// further apart than the rest length, harder the more the link is stretched, and draws a short line to
// its neighbours. A pull is passed along the chain in the same step, so a tug at one end reaches the other
// at once instead of one link per step. Chains are laid out by CustomRopeSegmentSpawn.
public sealed class RopeSegment : Behaviour
{
    /// <summary>Rest length to each neighbour when the scene sets none, metres.</summary>
    public const float DefaultDistance = 0.5f;

    /// <summary>Width of the drawn link, metres.</summary>
    public const float LineWidth = 0.25f;

    /// <summary>Radius of the link's collider, metres.</summary>
    public const float ColliderRadius = 0.1f;

    /// <summary>Gravity scale of a link's body: links hang more heavily than the characters fall.</summary>
    public const float SegmentGravityScale = 2.5f;

    /// <summary>The links' collision layer.</summary>
    public const string RopeLayer = "Rope";

    // A link stretched by its full maximum pulls this many times harder than one just past its rest length.
    private const float StretchBoost = 3f;

    /// <summary>The neighbours: two for an inner link, one for a link on a character.</summary>
    public RopeSegment?[] connectedTo = new RopeSegment?[2];

    /// <summary>Where the rope attaches, in the link's own space, metres.</summary>
    public Vector3 offset;

    /// <summary>Rest length to each neighbour, metres.</summary>
    public float distance = DefaultDistance;

    /// <summary>How strongly a stretched link pulls, newtons per metre of the pull vector.</summary>
    public float stiffnes = 0.05f;

    /// <summary>Linear damping of the link's body, per second.</summary>
    public float drag;

    /// <summary><see cref="distance"/> squared, square metres.</summary>
    [NonSerialized]
    public float distanceSqr;

    /// <summary>The stretch at which the pull is strongest; 0 means twice <see cref="distance"/>.</summary>
    public float maxDistance;

    /// <summary>The line drawn to the neighbours.</summary>
    [NonSerialized]
    public LineRenderer? m_lineRend;

    /// <summary>Material of that line.</summary>
    public Material? lineRendMaterial;

    /// <summary>The link's body.</summary>
    [NonSerialized]
    public Rigidbody2D? m_rigidBody;

    /// <summary>Set while this link's pull is being passed along the chain, so it is not pulled back into.</summary>
    [NonSerialized]
    public bool hasBeenPulled;

    /// <summary>The world position of the attachment point, metres.</summary>
    public Vector3 AttachmentPoint => transform.TransformPoint(offset);

    /// <summary>Number of neighbours set.</summary>
    public int ConnectionCount
    {
        get
        {
            var count = 0;
            foreach (var c in connectedTo)
            {
                if (c is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Derives the pull's lengths and makes sure the link has its line, collider and body; safe to call again.</summary>
    public void Init()
    {
        if (!(distance > 0f) || !float.IsFinite(distance))
        {
            Log.Error($"RopeSegment on '{name}' has rest length {distance}; {DefaultDistance} m is used");
            distance = DefaultDistance;
        }

        if (maxDistance == 0f)
        {
            maxDistance = 2f * distance;
        }

        distanceSqr = distance * distance;

        m_lineRend = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        m_lineRend.startWidth = LineWidth;
        m_lineRend.endWidth = LineWidth;
        m_lineRend.sharedMaterial = lineRendMaterial;
        m_lineRend.positionCount = ConnectionCount + 1;

        var circle = GetComponent<CircleCollider2D>() ?? gameObject.AddComponent<CircleCollider2D>();
        circle.radius = ColliderRadius;
        circle.offset = Vector2.Zero;
        m_rigidBody = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();

        // A character keeps its own body settings and layer; only free links are tuned here.
        if (GetComponent<PlayerObject>() is null)
        {
            m_rigidBody.drag = drag;
            m_rigidBody.gravityScale = SegmentGravityScale;
            gameObject.layer = LayerMask.NameToLayer(RopeLayer);
        }
    }

    protected override void Start() => Init();

    protected override void Update()
    {
        if (GameController.PAUSE || m_lineRend is null)
        {
            return;
        }

        RopeSegment? first = null;
        RopeSegment? second = null;
        foreach (var c in connectedTo)
        {
            if (c is null)
            {
                continue;
            }

            if (first is null)
            {
                first = c;
            }
            else
            {
                second ??= c;
            }
        }

        if (first is null)
        {
            return;
        }

        // Links gain or lose neighbours as chains are built; the count follows without reallocating.
        if (second is not null)
        {
            m_lineRend.positionCount = 3;
            m_lineRend.SetPosition(0, first.AttachmentPoint);
            m_lineRend.SetPosition(1, AttachmentPoint);
            m_lineRend.SetPosition(2, second.AttachmentPoint);
        }
        else
        {
            m_lineRend.positionCount = 2;
            m_lineRend.SetPosition(0, AttachmentPoint);
            m_lineRend.SetPosition(1, first.AttachmentPoint);
        }
    }

    protected override void FixedUpdate()
    {
        Pull(1);
        hasBeenPulled = false;
    }

    /// <summary>
    /// Pulls every neighbour that is further than the rest length towards this link, then lets it pass the
    /// pull on along the chain (<paramref name="numPulls"/> counts how far it has travelled, which shares this
    /// link's own motion out among the links). Does nothing while this link is already passing a pull on.
    /// </summary>
    public bool Pull(int numPulls)
    {
        if (hasBeenPulled || m_rigidBody is null || !(distanceSqr > 0f) || !(maxDistance > 0f))
        {
            return true;
        }

        var numPullsSafe = Math.Max(1, numPulls);
        var own = AttachmentPoint;
        var ownPoint = new Vector2(own.X, own.Y);
        foreach (var c in connectedTo)
        {
            if (c is null || !EngineObject.IsAlive(c) || c.m_rigidBody is null)
            {
                continue;
            }

            var theirs = c.AttachmentPoint;
            var theirPoint = new Vector2(theirs.X, theirs.Y);
            var toOwn = ownPoint - theirPoint;
            var s = toOwn.LengthSquared();
            if (s <= distanceSqr)
            {
                continue;
            }

            var v = Vector2.Normalize(toOwn) * (s / distanceSqr * distance);

            // The stretch boost compares the squared distance with the linear maximum, as the rope was tuned.
            var k = Math.Clamp(s - maxDistance, 0f, maxDistance);
            v += m_rigidBody.velocity / numPullsSafe * Time.fixedDeltaTime;
            c.m_rigidBody.AddForceAtPosition(v * stiffnes * ((k / maxDistance * StretchBoost) + 1f), theirPoint);

            hasBeenPulled = true;
            c.Pull(numPullsSafe + 1);
            hasBeenPulled = false;
        }

        return true;
    }
}
