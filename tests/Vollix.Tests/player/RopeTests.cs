/*
 * Runs the rope in a real scene and checks the points and material it hands to its LineRenderer.
 * Most tests place two characters with Pair, add a rope with MakeRope, run a frame so the line is
 * rebuilt, then read it back through Points. PlayerObject.players and Rope.instance are static, so
 * the pair has to be registered before the frame that draws it. The last test covers PreviewRope,
 * whose setters take effect without a frame.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.Player;

namespace Vollix.Tests.Player;

/// <summary>The drawn rope: where its points go, which way it runs, and its texture scroll.</summary>
public sealed class RopeTests
{
    private const float Frame = 1f / 60f;
    private const float Tolerance = 1e-4f;

    // Odd, so the middle inner point sits exactly half way along (t = 0.5).
    private const int Segments = 9;
    /// <summary>
    /// With 9 inner points the line has indices 0 to 10, and (9 + 1) ÷ 2 = 5 is the centre one.
    /// </summary>
    private const int Middle = (Segments + 1) / 2;

    private readonly Scene _scene;

    /// <summary>
    /// The scene is made active before any object exists, because the GameObject constructor is not
    /// given a scene.
    /// </summary>
    public RopeTests()
    {
        _scene = new Scene();
        _scene.MakeActive();
    }

    [Theory]
    [InlineData(2f)] // exactly the rope's length apart
    [InlineData(3.5f)] // further: the rope is taut
    public void A_rope_at_or_beyond_its_length_is_a_straight_line(float apart)
    {
        var (first, second) = Pair(new Vector3(1f, 1f, 0f), new Vector3(1f + apart, 1f, 0f));
        var rope = MakeRope(ropeLength: 2f);

        _scene.RunFrame(Frame);

        var points = Points(rope);
        // The inner points plus one at each character: 9 + 2 = 11.
        Assert.Equal(Segments + 2, points.Length);
        Assert.All(points, p => Assert.Equal(1f, p.Y, Tolerance));
        // The line has its own depth: the characters stand at z = 0, yet its points are at −10.
        Assert.All(points, p => Assert.Equal(-10f, p.Z));
        Assert.Equal(first.transform.position.X, points[0].X, Tolerance);
        Assert.Equal(second.transform.position.X, points[^1].X, Tolerance);
    }

    [Fact]
    public void Characters_on_top_of_each_other_hang_the_rope_half_its_length_deep()
    {
        Pair(new Vector3(2f, 3f, 0f), new Vector3(2f, 3f, 0f));
        var rope = MakeRope(ropeLength: 4f);

        _scene.RunFrame(Frame);

        var points = Points(rope);
        // With no distance between the ends, the sag is half the length: 4 ÷ 2 = 2 below y = 3, so
        // the middle is at 1.
        Assert.Equal(3f - 2f, points[Middle].Y, Tolerance);
        Assert.Equal(3f, points[0].Y, Tolerance);
        Assert.Equal(3f, points[^1].Y, Tolerance);

        // The sag is a half sine: symmetric, deepest in the middle.
        for (var i = 1; i < Middle; i++)
        {
            Assert.Equal(points[i].Y, points[Segments + 1 - i].Y, Tolerance);
            Assert.True(points[i].Y > points[i + 1].Y);
        }
    }

    [Fact]
    public void A_flipped_rope_runs_left_to_right_and_swaps_in_the_frame_the_characters_cross()
    {
        var (first, second) = Pair(new Vector3(0f, 0f, 0f), new Vector3(1.5f, 0f, 0f));
        var rope = MakeRope(ropeLength: 2f);
        rope.needsFlip = true;

        _scene.RunFrame(Frame);
        Assert.Equal(0f, Points(rope)[0].X, Tolerance);

        // Moves the second character from the right of the first to its left. One frame must be
        // enough for point 0 to become the leftmost end, now at −1.5.
        second.transform.position = new Vector3(-1.5f, 0f, 0f);
        _scene.RunFrame(Frame);
        var crossed = Points(rope);
        Assert.Equal(-1.5f, crossed[0].X, Tolerance);
        Assert.Equal(0f, crossed[^1].X, Tolerance);

        // Without the flip the line keeps running from character 0 to character 1.
        rope.needsFlip = false;
        _scene.RunFrame(Frame);
        Assert.Equal(first.transform.position.X, Points(rope)[0].X, Tolerance);
    }

    [Fact]
    public void The_anchors_turn_with_the_characters()
    {
        var (first, second) = Pair(new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var rope = MakeRope(ropeLength: 1f);
        // The numbering runs against the order of the characters: ropeOffset2 is the anchor on the
        // first one, ropeOffset the anchor on the second.
        rope.ropeOffset2 = new Vector2(0.2f, 0.5f);
        rope.ropeOffset = new Vector2(0f, 0.4f);

        _scene.RunFrame(Frame);
        var upright = Points(rope);
        Assert.Equal(new Vector2(0.2f, 0.5f), new Vector2(upright[0].X, upright[0].Y));
        Assert.Equal(new Vector2(5f, 0.4f), new Vector2(upright[^1].X, upright[^1].Y));

        // A quarter turn anticlockwise: up becomes −x, right becomes +y.
        first.transform.rotation = Quat.AngleZ(90f);
        // A half turn takes the second anchor from (0, 0.4) to (0, −0.4), so that end lands at (5,
        // −0.4).
        second.transform.rotation = Quat.AngleZ(180f);
        _scene.RunFrame(Frame);
        var turned = Points(rope);
        Assert.Equal(-0.5f, turned[0].X, Tolerance);
        Assert.Equal(0.2f, turned[0].Y, Tolerance);
        Assert.Equal(5f, turned[^1].X, Tolerance);
        Assert.Equal(-0.4f, turned[^1].Y, Tolerance);
    }

    [Fact]
    public void The_texture_scrolls_only_with_a_scroll_rate_and_on_the_ropes_own_copy()
    {
        Pair(Vector3.Zero, new Vector3(3f, 0f, 0f));
        var rope = MakeRope(ropeLength: 2f);
        var shared = new Material { mainTextureOffset = new Vector2(0.3f, 0.1f) };
        // The rope takes its own copy of the material and starts currentOffset from the offset
        // stored in it, so scrolling goes on from (0.3, 0.1) and not from zero.
        rope.SetRopeMat(shared);
        var copy = rope.currentRopeMat!;
        Assert.NotSame(shared, copy);
        Assert.Same(copy, rope.m_lineRend!.sharedMaterial);
        Assert.Equal(new Vector2(0.3f, 0.1f), rope.currentOffset);

        // No scroll rate has been set yet, so ten frames must leave the offset where it began.
        for (var i = 0; i < 10; i++)
        {
            _scene.RunFrame(Frame);
        }

        Assert.Equal(new Vector2(0.3f, 0.1f), copy.GetTextureOffset(Material.MainTexProperty));
        Assert.Equal(new Vector2(0.3f, 0.1f), rope.currentOffset);

        rope.UVScrollRate = new Vector2(-2f, 0f);
        for (var i = 0; i < 30; i++)
        {
            _scene.RunFrame(Frame);
        }

        // The rate is per second: 30 frames are half a second, so 0.3 − 2 × 0.5 = −0.7. The offset
        // is not wrapped into 0 to 1.
        var expected = new Vector2(0.3f - (2f * 30 * Frame), 0.1f);
        Assert.Equal(expected.X, copy.GetTextureOffset(Material.MainTexProperty).X, Tolerance);
        Assert.Equal(expected.X, rope.currentOffset.X, Tolerance);
        // The material passed in must keep its offset, or everything else using it would scroll
        // too.
        Assert.Equal(new Vector2(0.3f, 0.1f), shared.mainTextureOffset);
    }

    /// <summary>
    /// Calls Character directly instead of Pair, so the test registers nobody in
    /// PlayerObject.players and the rope has to search the scene.
    /// </summary>
    [Fact]
    public void The_rope_finds_the_characters_in_the_scene_by_id_when_none_are_registered()
    {
        // Created in reverse order: the search must still put playerID 1 first.
        var second = Character(2, new Vector3(4f, 0f, 0f));
        var first = Character(1, Vector3.Zero);
        var rope = MakeRope(ropeLength: 1f);

        _scene.RunFrame(Frame);

        Assert.Same(first.gameObject, rope.players[0]);
        Assert.Same(second.gameObject, rope.players[1]);
        Assert.Equal(0f, Points(rope)[0].X, Tolerance);
    }

    [Fact]
    public void Setting_up_and_hiding_the_rope()
    {
        Pair(Vector3.Zero, Vector3.One);
        var rope = MakeRope(ropeLength: 1f);
        // The instance is set as soon as the component is added, before any frame has run.
        Assert.Same(rope, Rope.instance);

        var second = new GameObject("Second rope");
        second.AddComponent<LineRenderer>();
        // A later rope must not take over the instance. It is gone once a frame has run, while the
        // first stays in place.
        var duplicate = second.AddComponent<Rope>();
        _scene.RunFrame(Frame);
        Assert.Same(rope, Rope.instance);
        Assert.True(duplicate.IsDestroyed);

        // Hiding switches off the line renderer only, so the test looks at its enabled flag and
        // not at the rope's.
        rope.SetShouldRender(false);
        Assert.False(rope.m_lineRend!.enabled);
        rope.SetShouldRender(true);
        Assert.True(rope.m_lineRend.enabled);

        rope.lineWidth = 0.4f;
        rope.SetRopeRenderLen(7f);
        _scene.RunFrame(Frame);
        Assert.Equal(7f, rope.ropeLength);
        Assert.Equal((0.4f, 0.4f), (rope.m_lineRend.startWidth, rope.m_lineRend.endWidth));

        // Capture starts before the call so that the warning is caught. A null material clears the
        // renderer's material and logs, without throwing.
        using var log = Log.Capture();
        rope.SetRopeMat(null);
        Assert.Null(rope.m_lineRend.sharedMaterial);
        Assert.True(log.Contains(LogLevel.Warning, "no material"));
    }

    [Fact]
    public void The_preview_rope_sets_up_its_line_and_keeps_its_local_placement_when_moved()
    {
        var go = new GameObject("Preview Rope");
        var line = go.AddComponent<LineRenderer>();
        var preview = go.AddComponent<PreviewRope>();
        go.transform.localPosition = new Vector3(0.5f, -1f, 0f);
        var shared = new Material { name = "Rope" };

        preview.SetMat(shared);
        preview.SetWidth(0.3f);
        // The number of positions passed also sets the line's point count, here 3.
        preview.SetPos([Vector3.Zero, Vector3.UnitX, new Vector3(2f, 1f, 0f)]);
        preview.SetRendererEnable(false);

        Assert.Same(line, preview.lineRenderer);
        // The preview also works on a copy, which keeps the name of the material it came from.
        Assert.NotSame(shared, line.sharedMaterial);
        Assert.Equal("Rope", line.sharedMaterial!.name);
        Assert.Equal((0.3f, 0.3f, 3), (line.startWidth, line.endWidth, line.positionCount));
        Assert.Equal(new Vector3(2f, 1f, 0f), line.GetPosition(2));
        Assert.False(preview.IsEnable);
        preview.SetRendererEnable(true);
        Assert.True(preview.IsEnable);

        var holder = new GameObject("Model");
        holder.transform.position = new Vector3(10f, 4f, 0f);
        // The local position stays (0.5, −1, 0), so the preview jumps along with its new parent to
        // (10.5, 3, 0) in the world. Keeping the world position instead would have made the local
        // one (−9.5, −5, 0).
        preview.SetParent(holder);
        Assert.Same(holder.transform, go.transform.parent);
        Assert.Equal(new Vector3(0.5f, -1f, 0f), go.transform.localPosition);
    }

    /// <summary>
    /// Reads the line into a new array sized to its current point count, so a result taken earlier
    /// keeps its values when later frames redraw the rope.
    /// </summary>
    private static Vector3[] Points(Rope rope)
    {
        var line = rope.m_lineRend!;
        var points = new Vector3[line.positionCount];
        line.GetPositions(points);
        return points;
    }

    /// <summary>
    /// The body is kinematic and the player component disabled, so a character stays where the test
    /// puts it while frames run.
    /// </summary>
    private static PlayerObject Character(int id, Vector3 position)
    {
        // Built switched off so the character's own logic never wakes with half its fields set.
        var go = new GameObject($"Character {id}");
        go.SetActive(false);
        go.transform.position = position;
        go.AddComponent<Rigidbody2D>().isKinematic = true;
        var player = go.AddComponent<PlayerObject>();
        player.enabled = false;
        player.playerID = id;
        go.SetActive(true);
        return player;
    }

    /// <summary>
    /// The order matters: the first character becomes index 0, where an unflipped rope starts.
    /// </summary>
    private (PlayerObject First, PlayerObject Second) Pair(Vector3 first, Vector3 second)
    {
        var a = Character(1, first);
        var b = Character(2, second);
        PlayerObject.players = [a, b];
        return (a, b);
    }

    /// <summary>
    /// Adds the LineRenderer before the Rope that draws with it. Segments and length are set after
    /// the rope has been added but before the first frame, which is when they are used.
    /// </summary>
    private Rope MakeRope(float ropeLength)
    {
        var go = new GameObject("Rope");
        go.AddComponent<LineRenderer>();
        var rope = go.AddComponent<Rope>();
        rope.ropeSegments = Segments;
        rope.ropeLength = ropeLength;
        return rope;
    }
}
