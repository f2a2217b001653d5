/*
 * Checks two ways of building a rope between two characters: RopeController chains links with
 * spring joints, while RopeSegment links pull on their neighbours and are laid out by
 * CustomRopeSegmentSpawn. The characters are kinematic and their own component is disabled, so
 * they serve as fixed ends. Tests set the fields after adding a component and before the first
 * frame, because that frame is when the values are read and the rope is built. A frame of zero
 * time does this setup without moving anything, and frames of one Step then let physics act.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;

namespace Vollix.Tests.Player;

/// <summary>The physical ropes: the spring-jointed chain and the force-coupled links with their layout.</summary>
public sealed class PhysicalRopeTests
{
    // One physics step per frame.
    private const float Step = 0.02f;
    private const float Tolerance = 1e-4f;

    private readonly Scene _scene;

    /// <summary>
    /// The scene is made active first, so that objects created later by the tests and helpers join
    /// it and are run by its frames.
    /// </summary>
    public PhysicalRopeTests()
    {
        _scene = new Scene();
        _scene.MakeActive();
    }

    [Fact]
    public void The_jointed_rope_builds_its_links_on_the_rope_layer_with_one_links_share_of_the_length()
    {
        var first = Character(1, new Vector3(2f, 1f, 0f));
        var second = Character(2, new Vector3(6f, 1f, 0f));
        var controller = new GameObject("Rope").AddComponent<RopeController>();
        controller.players = [first.GetComponent<Rigidbody2D>(), second.GetComponent<Rigidbody2D>()];
        controller.numRopeSegments = 4;
        controller.totalRopeLength = 6f;
        controller.ropeMass = 0.2f;
        controller.ropeLinearDrag = 0.7f;
        controller.ropeFrequency = 3f;

        // No time passes in this frame, so the links are built but still stand where they were
        // created when their positions are checked below.
        _scene.RunFrame(0f);

        var ropeLayer = LayerMask.NameToLayer("Rope");
        var parent = controller.ropeParent!;
        Assert.Equal(("Rope Parent", ropeLayer), (parent.name, parent.layer));
        Assert.NotNull(parent.GetComponent<LineRenderer>());
        Assert.Equal(4, controller.ropeSegments.Length);
        for (var i = 0; i < 4; i++)
        {
            var segment = controller.ropeSegments[i];
            Assert.Equal($"Rope Segment ({i})", segment.name);
            Assert.Equal(ropeLayer, segment.layer);
            Assert.Same(parent.transform, segment.transform.parent);
            var body = segment.GetComponent<Rigidbody2D>()!;
            Assert.Equal((0.2f, 0.7f), (body.mass, body.drag));
            var boxes = segment.GetComponents<BoxCollider2D>();
            Assert.All(boxes, b => Assert.Equal(new Vector2(0f, 0.5f), b.offset));
            // The first link has a box of half length and the last has two full boxes at the same
            // offset. The links between them have one full box each.
            var expectedSizes = i switch
            {
                0 => new[] { new Vector2(0.25f, 0.5f) },
                3 => [new Vector2(0.25f, 1f), new Vector2(0.25f, 1f)],
                _ => [new Vector2(0.25f, 1f)],
            };
            Assert.Equal(expectedSizes, boxes.Select(b => b.size));
        }

        Rigidbody2D Link(int i) => controller.ropeSegments[i].GetComponent<Rigidbody2D>()!;
        var onFirst = first.GetComponent<SpringJoint2D>()!;
        var onSecond = second.GetComponent<SpringJoint2D>()!;
        // Four links need five joints: one on each character, anchored 1.25 above its centre, and
        // one on each of links 1 to 3 leading back to the link before. Link 0 has no joint of its
        // own; the first character and link 1 hold it.
        var joints = new List<(SpringJoint2D Joint, Rigidbody2D To, Vector2 Anchor)>
        {
            (onFirst, Link(0), new Vector2(0f, 1.25f)),
            (onSecond, Link(3), new Vector2(0f, 1.25f)),
        };
        for (var i = 1; i < 4; i++)
        {
            joints.Add((controller.ropeSegments[i].GetComponent<SpringJoint2D>()!, Link(i - 1), Vector2.Zero));
        }

        Assert.Null(controller.ropeSegments[0].GetComponent<SpringJoint2D>());
        foreach (var (joint, to, anchor) in joints)
        {
            Assert.Same(to, joint.connectedBody);
            Assert.Equal(anchor, joint.anchor);
            Assert.Equal(Vector2.Zero, joint.connectedAnchor);
            // The lengths and anchors are set by hand, so both automatic settings must stay off
            // for those values to hold.
            Assert.False(joint.autoConfigureDistance);
            Assert.False(joint.autoConfigureConnectedAnchor);
            // One link's share is totalRopeLength / numRopeSegments, here 6 / 4 = 1.5. The joints
            // on the characters use the same share, although that makes five joints for four
            // shares.
            Assert.Equal(1.5f, joint.distance, Tolerance);
            Assert.Equal(3f, joint.frequency);
        }

        // The links start at character 0, wherever it stands, not at the world's origin.
        Assert.All(controller.ropeSegments, s => Assert.Equal(new Vector3(2f, 1f, 0f), s.transform.position));

        // After a few steps the joints have been built and the line runs through every link.
        for (var i = 0; i < 5; i++)
        {
            _scene.RunFrame(Step);
        }

        Assert.All(joints, j => Assert.True(j.Joint.isBuilt));
        var line = controller.m_lineRend!;
        // The line has one point for each of the four links plus one for each character. Link i is
        // therefore point i + 1, and the two end points sit one unit above the characters'
        // centres.
        Assert.Equal(6, line.positionCount);
        Assert.Equal((0.5f, 0.5f), (line.startWidth, line.endWidth));
        Assert.Equal(first.transform.position + Vector3.UnitY, line.GetPosition(0));
        Assert.Equal(controller.ropeSegments[2].transform.position, line.GetPosition(3));
        Assert.Equal(second.transform.position + Vector3.UnitY, line.GetPosition(5));

        // A longer rope takes effect only when asked for, and still as one link's share per joint.
        controller.totalRopeLength = 8f;
        _scene.RunFrame(Step);
        // The new length alone changes nothing: the joints still hold 6 / 4 = 1.5 after a full
        // step.
        Assert.All(joints, j => Assert.Equal(1.5f, j.Joint.distance, Tolerance));
        controller.ropeNeedsUpdate = true;
        _scene.RunFrame(Step);
        // With the flag raised, the next frame hands out 8 / 4 = 2 to every joint, those on the
        // characters included.
        Assert.All(joints, j => Assert.Equal(2f, j.Joint.distance, Tolerance));
    }

    [Fact]
    public void The_jointed_rope_without_both_characters_logs_and_builds_nothing()
    {
        var first = Character(1, Vector3.Zero);
        var controller = new GameObject("Rope").AddComponent<RopeController>();
        controller.players = [first.GetComponent<Rigidbody2D>(), null];
        // Capturing starts before the frame, because the error is logged while the frame runs.
        using var log = Log.Capture();

        _scene.RunFrame(Step);

        Assert.True(log.Contains(LogLevel.Error, "both characters"));
        Assert.Null(controller.ropeParent);
        // The check for both ends has to come before any building, or the character that is
        // present would be left with a stray joint.
        Assert.Null(first.GetComponent<SpringJoint2D>());
    }

    [Fact]
    public void A_link_derives_its_lengths_and_parts_on_init_and_only_free_links_join_the_rope_layer()
    {
        var material = new Material { name = "Link" };
        var free = new GameObject("Free").AddComponent<RopeSegment>();
        free.distance = 0.75f;
        free.drag = 0.4f;
        free.lineRendMaterial = material;
        // Empty neighbour slots are allowed. They add no points to the line, which is why its
        // count is 1 further down.
        free.connectedTo = [null, null];

        var stretched = new GameObject("Stretched").AddComponent<RopeSegment>();
        // Only the maximum is set here, to show that a value already given is kept and not
        // replaced by twice the rest length.
        stretched.maxDistance = 3f;
        stretched.connectedTo = [free];

        var character = Character(1, Vector3.Zero);
        var onCharacter = character.gameObject.AddComponent<RopeSegment>();
        var playerLayer = character.gameObject.layer;
        var characterBody = character.GetComponent<Rigidbody2D>()!;
        // Differs from the 2.5 that a free link gets, so an overwritten body setting would show.
        characterBody.gravityScale = 1f;

        _scene.RunFrame(0f);

        // With no maximum set, it becomes twice the rest length: 2 * 0.75 = 1.5. The square is
        // 0.75 * 0.75 = 0.5625.
        Assert.Equal((1.5f, 0.5625f), (free.maxDistance, free.distanceSqr));
        Assert.Equal((3f, 0.25f), (stretched.maxDistance, stretched.distanceSqr));
        var line = free.m_lineRend!;
        Assert.Equal((0.25f, 0.25f, 1), (line.startWidth, line.endWidth, line.positionCount));
        Assert.Same(material, line.sharedMaterial);
        // One point for the link itself and one for its single neighbour.
        Assert.Equal(2, stretched.m_lineRend!.positionCount);
        var circle = free.GetComponent<CircleCollider2D>()!;
        Assert.Equal((0.1f, Vector2.Zero), (circle.radius, circle.offset));
        Assert.Same(free.GetComponent<Rigidbody2D>(), free.m_rigidBody);
        Assert.Equal((0.4f, 2.5f), (free.m_rigidBody!.drag, free.m_rigidBody.gravityScale));
        Assert.Equal(LayerMask.NameToLayer("Rope"), free.gameObject.layer);

        // A character's link keeps the character's body settings and layer.
        Assert.Same(characterBody, onCharacter.m_rigidBody);
        Assert.Equal(1f, characterBody.gravityScale);
        Assert.Equal(playerLayer, character.gameObject.layer);

        // A second init changes nothing it has already derived.
        free.Init();
        // A repeated Init must neither double the maximum again nor add a second collider.
        Assert.Equal((1.5f, 1), (free.maxDistance, free.GetComponents<CircleCollider2D>().Count));
    }

    [Fact]
    public void A_link_pulls_its_neighbours_only_while_the_link_between_them_is_stretched()
    {
        // a and b are 2 m apart with a rest length of 0.5 m; b and c are 0.3 m apart.
        var a = Link("A", new Vector2(0f, 0f));
        var b = Link("B", new Vector2(2f, 0f));
        var c = Link("C", new Vector2(2.3f, 0f));
        // Neighbours are listed in both directions, as the spawner does it, so each link can reach
        // the ones on either side.
        a.connectedTo = [b];
        b.connectedTo = [a, c];
        c.connectedTo = [b];

        _scene.RunFrame(Step);

        // Gravity moves everything down alike; only the stretched pair moves towards each other.
        Assert.True(a.m_rigidBody!.velocity.X > 0f, "a is pulled towards b");
        Assert.True(b.m_rigidBody!.velocity.X < 0f, "b is pulled towards a");
        // b and c are closer than the rest length of 0.5, so no force acts between them and c
        // gains no sideways speed.
        Assert.Equal(0f, c.m_rigidBody!.velocity.X, Tolerance);
        // The flag only marks a pull in progress. If it stayed up after the frame, the link would
        // still count as passing a pull on.
        Assert.False(a.hasBeenPulled || b.hasBeenPulled || c.hasBeenPulled);

        // A link that is passing a pull on is not pulled back into.
        b.hasBeenPulled = true;
        Assert.True(b.Pull(2));
    }

    [Fact]
    public void The_spawner_lays_the_links_out_above_character_0_and_links_them_end_to_end()
    {
        var first = Character(1, new Vector3(1f, 2f, 0f));
        var second = Character(2, new Vector3(5f, 2f, 0f));
        var head = first.gameObject.AddComponent<RopeSegment>();
        var tail = second.gameObject.AddComponent<RopeSegment>();
        // Array order and id order agree here, so the link on the first character must come out as
        // end 0 and the other as end 1.
        PlayerObject.players = [first, second];
        var material = new Material { name = "Rope" };
        var spawner = new GameObject("Spawner").AddComponent<CustomRopeSegmentSpawn>();
        spawner.ropeSegments = 4;
        spawner.ropeLength = 2f;
        spawner.ropeStretchLength = 6f;
        spawner.stiffness = 0.3f;
        spawner.ropeDrag = 0.2f;
        spawner.offSet = new Vector3(0f, 0.1f, 0f);
        spawner.LineRendererMaterial = material;

        _scene.RunFrame(0f);

        Assert.Equal([head, tail], spawner.players);
        var links = spawner.ropeSegmentArr;
        Assert.Equal(4, links.Length);
        for (var i = 0; i < 4; i++)
        {
            var link = links[i];
            // Links start 1.5 above character 0 and run to the right, spaced at 0.95 of the rest
            // length of 2 / 4 = 0.5. Link 0 lies at x = 1.475 and link 3 at x = 2.9. The line's
            // offset does not shift them.
            var at = new Vector3(1f + (0.5f * (i + 1) * 0.95f), 3.5f, 0f);
            Assert.Equal(at.X, link.transform.position.X, Tolerance);
            Assert.Equal(at.Y, link.transform.position.Y, Tolerance);
            // Both lengths are shares of the whole rope: 2 / 4 = 0.5 at rest and 6 / 4 = 1.5 at
            // full stretch.
            Assert.Equal((0.5f, 1.5f, 0.3f, 0.2f), (link.distance, link.maxDistance, link.stiffnes, link.drag));
            Assert.Equal(new Vector3(0f, 0.1f, 0f), link.offset);
            Assert.Same(material, link.m_lineRend!.sharedMaterial);
            Assert.Equal(0.25f, link.distanceSqr, Tolerance);
            Assert.Equal(Vector3.One, link.transform.localScale);
        }

        // The chain runs head, links 0 to 3, tail. Each link lists the one before it first and the
        // one after it second, while the two ends list only their single neighbour.
        Assert.Equal([links[0]], head.connectedTo);
        Assert.Equal([head, links[1]], links[0].connectedTo);
        Assert.Equal([links[1], links[3]], links[2].connectedTo);
        Assert.Equal([links[2], tail], links[3].connectedTo);
        Assert.Equal([links[3]], tail.connectedTo);

        // The characters' links take the same tuning, and pull with it.
        foreach (var end in new[] { head, tail })
        {
            Assert.Equal((0.5f, 1.5f, 0.3f), (end.distance, end.maxDistance, end.stiffnes));
            Assert.Equal(0.25f, end.distanceSqr, Tolerance);
            Assert.Same(material, end.m_lineRend!.sharedMaterial);
            Assert.Equal(2, end.m_lineRend.positionCount);
        }
    }

    [Fact]
    public void The_spawner_without_links_on_the_characters_logs_and_lays_out_nothing()
    {
        // These characters carry no RopeSegment, so the spawner has nothing to tie the ends to.
        Character(1, Vector3.Zero);
        Character(2, Vector3.One);
        var spawner = new GameObject("Spawner").AddComponent<CustomRopeSegmentSpawn>();
        using var log = Log.Capture();

        _scene.RunFrame(0f);

        Assert.True(log.Contains(LogLevel.Error, "no rope link"));
        Assert.Empty(spawner.ropeSegmentArr);
    }

    /// <summary>
    /// Leaves maxDistance unset so that it is derived on the first frame. The caller must fill in
    /// connectedTo before that frame.
    /// </summary>
    private static RopeSegment Link(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        var link = go.AddComponent<RopeSegment>();
        link.distance = 0.5f;
        link.stiffnes = 1f;
        return link;
    }

    /// <summary>
    /// The body is kinematic, so neither gravity nor the rope moves the character, and checks can
    /// rely on the position given here.
    /// </summary>
    private static PlayerObject Character(int id, Vector3 position)
    {
        // Built switched off so the character's own logic never wakes with half its fields set.
        var go = new GameObject($"Character {id}") { layer = LayerMask.NameToLayer("Player") };
        go.SetActive(false);
        go.transform.position = position;
        go.AddComponent<Rigidbody2D>().isKinematic = true;
        var player = go.AddComponent<PlayerObject>();
        player.enabled = false;
        player.playerID = id;
        go.SetActive(true);
        return player;
    }
}
