using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Rendering;

namespace Vollix.Player;

// Lays out a force-coupled rope between the two characters' own rope links: a row of RopeSegment links
// above character 0, linked end to end from character 0's link to character 1's, all tuned alike.
public sealed class CustomRopeSegmentSpawn : Behaviour
{
    // The row starts this far above character 0, metres.
    private static readonly Vector3 RowLift = new(0f, 1.5f, 0f);

    // Links are laid out slightly closer than their rest length, so the row starts slack rather than taut.
    private const float LayoutSpacing = 0.95f;

    /// <summary>Number of links between the characters.</summary>
    public int ropeSegments = 10;

    /// <summary>Rest length of the whole rope, metres.</summary>
    public float ropeLength = 5f;

    /// <summary>Stretch of the whole rope at which the pull is strongest, metres.</summary>
    public float ropeStretchLength = 10f;

    /// <summary>Pull strength given to every link.</summary>
    public float stiffness = 0.05f;

    /// <summary>Linear damping of every link's body, per second.</summary>
    public float ropeDrag;

    /// <summary>Attachment point of every link, in its own space, metres.</summary>
    public Vector3 offSet;

    /// <summary>The links on the two characters: character 0's, character 1's; found on the characters when unset.</summary>
    public RopeSegment?[] players = [];

    /// <summary>Material of the links' lines.</summary>
    public Material? LineRendererMaterial;

    /// <summary>The created links, character 0's end first.</summary>
    [NonSerialized]
    public RopeSegment[] ropeSegmentArr = [];

    protected override void Start()
    {
        if (players.Length < 2 || !EngineObject.IsAlive(players[0]) || !EngineObject.IsAlive(players[1]))
        {
            players = FindCharacterLinks();
        }

        if (players.Length < 2 || players[0] is not { } head || players[1] is not { } tail)
        {
            Log.Error($"CustomRopeSegmentSpawn on '{name}' found no rope link on both characters; no rope is laid out");
            return;
        }

        if (ropeSegments < 1)
        {
            Log.Error($"CustomRopeSegmentSpawn on '{name}' has {ropeSegments} links; no rope is laid out");
            return;
        }

        var n = ropeSegments;
        var linkLength = ropeLength / n;
        var linkStretch = ropeStretchLength / n;
        var origin = head.transform.position + RowLift;

        ropeSegmentArr = new RopeSegment[n];
        for (var i = 0; i < n; i++)
        {
            var link = new GameObject($"Rope Segment ({i})").AddComponent<RopeSegment>();
            link.distance = linkLength;
            link.maxDistance = linkStretch;
            link.stiffnes = stiffness;
            link.offset = offSet;
            link.drag = ropeDrag;
            link.lineRendMaterial = LineRendererMaterial;

            // Counted from character 0's link, which is the row's position 0.
            link.transform.position = origin + new Vector3(linkLength * (i + 1) * LayoutSpacing, 0f, 0f);
            ropeSegmentArr[i] = link;
        }

        head.connectedTo = [ropeSegmentArr[0]];
        tail.connectedTo = [ropeSegmentArr[^1]];
        for (var i = 0; i < n; i++)
        {
            RopeSegment left = i == 0 ? head : ropeSegmentArr[i - 1];
            RopeSegment right = i == n - 1 ? tail : ropeSegmentArr[i + 1];
            ropeSegmentArr[i].connectedTo = [left, right];
        }

        foreach (var end in (ReadOnlySpan<RopeSegment>)[head, tail])
        {
            end.distance = linkLength;
            end.maxDistance = linkStretch;
            end.stiffnes = stiffness;
            end.lineRendMaterial = LineRendererMaterial;

            // The characters' links may have started before this one: derive their lengths and line again
            // from the values just given, or they would pull against their old rest length.
            end.Init();
        }

        foreach (var link in ropeSegmentArr)
        {
            link.transform.localScale = Vector3.One;
            link.transform.rotation = Quaternion.Identity;
            link.Init();
        }
    }

    private RopeSegment?[] FindCharacterLinks()
    {
        if (!Rope.FindCharacters(gameObject.scene, out var first, out var second))
        {
            return [];
        }

        return [first!.GetComponentInChildren<RopeSegment>(), second!.GetComponentInChildren<RopeSegment>()];
    }
}
