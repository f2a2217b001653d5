/*
 * Places level piece templates in a test scene and checks the colliders, layers, sprites and log
 * messages that their Layout methods produce. PlacePiece is the shared start: it writes the
 * numbers into the piece's fields by reflection, runs Layout and hands back the root object. The
 * table-driven test reads the boxes straight away, while others change fields afterwards and must
 * call Layout again, because a new value shows only once Layout has run. Parts are found by child
 * name, so renaming one in a template breaks these tests.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Physics;
using Vollix.Engine.Rendering;
using Vollix.World;

namespace Vollix.Tests.World.Kits;

// The level pieces lay themselves out from a few numbers: each one, placed at the origin with the
// numbers the test ground was drawn with, gives the same areas as the test ground's hand-laid kits.
public class PieceLayoutTests
{
    /// <summary>
    /// Edges come from float sums, such as -0.3 - 1.2 for a pool with liquidDepth 1.2, which need
    /// not land exactly on -1.5.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // Piece template, its numbers, the part whose box is checked ("" the piece itself), its layer, trigger
    // flag and world box: left, bottom, right, top.
    public static TheoryData<string, string, string, string, bool, float, float, float, float> Areas() => new()
    {
        { "ground", "width=5", "", "Ground", false, 0f, -8f, 5f, 0f },
        { "ground", "width=4 depth=9.4", "", "Ground", false, 0f, -9.4f, 4f, 0f },
        { "plank", "width=3", "", "NoJumpCollision", false, 0f, -0.25f, 3f, 0f },
        { "plank", "width=2", "", "NoJumpCollision", false, 0f, -0.25f, 2f, 0f },
        { "thorn_strip", "width=1.2", "", "Death", false, 0f, -0.5f, 1.2f, 0f },
        { "thorn_strip", "width=1.2", "Trench", "Ground", false, 0f, -8f, 1.2f, -0.5f },
        { "thorn_pit", "width=1.6", "Thorns", "Death", false, 0f, -3.4f, 1.6f, -3f },
        { "thorn_pit", "width=1.6", "Bottom", "Ground", false, 0f, -8f, 1.6f, -3.3f },
        { "water_pool", "width=3", "Liquid", "Water", true, 0f, -2.3f, 3f, -0.3f },
        { "water_pool", "width=1.2 liquidDepth=1.2", "Liquid", "Water", true, 0f, -1.5f, 1.2f, -0.3f },
        { "water_pool", "width=3", "Floor", "Ground", false, 0f, -8f, 3f, -2.3f },
        { "quicksand_pit", "width=2.5", "Liquid", "Sand", true, 0f, -2.6f, 2.5f, -0.1f },
        { "quicksand_pit", "width=2.5", "Floor", "Ground", false, 0f, -8f, 2.5f, -5f },
        { "lava_pit", "width=1.4", "", "Death", true, 0f, -2.3f, 1.4f, -0.3f },
        { "lava_pit", "width=1.4", "Liquid", "Lava", true, 0f, -2.3f, 1.4f, -0.3f },
        { "vine", "length=3", "", "Vine", true, -0.15f, 0f, 0.15f, 3f },
        { "vine", "length=2", "", "Vine", true, -0.15f, 0f, 0.15f, 2f },
        { "slowmo", "width=1 height=4", "", "SlowMo", true, 0f, 0f, 1f, 4f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void A_piece_lays_out_its_area_from_its_numbers(string piece, string numbers, string part, string layer, bool trigger, float left, float bottom, float right, float top)
    {
        var root = PlacePiece(piece, numbers);

        // A thorn strip has a box on its root (Death) and another on its child "Trench" (Ground),
        // so the part name decides which of the two is measured.
        var area = part.Length == 0 ? root.transform : root.transform.Find(part)!;
        var collider = area.GetComponent<BoxCollider2D>();
        Assert.NotNull(collider);
        Assert.True(collider.enabled);
        Assert.Equal(LayerMask.NameToLayer(layer), area.gameObject.layer);
        Assert.Equal(trigger, collider.isTrigger);
        // These are world bounds; they match the piece's own measures only because the piece
        // stands at the origin.
        var box = collider.bounds;
        Assert.Equal(left, box.min.X, Tolerance);
        Assert.Equal(bottom, box.min.Y, Tolerance);
        Assert.Equal(right, box.max.X, Tolerance);
        Assert.Equal(top, box.max.Y, Tolerance);
    }

    /// <summary>
    /// The grass reaches 0.06 past a side only where that side has a wall. With both walls it runs
    /// from -0.06 to 5.06, so its centre stays at 2.5 and its width becomes 5.12; with the right
    /// wall alone the centre moves to 2.53.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 5f)]
    [InlineData(false, true, 0f, 5.06f)]
    [InlineData(true, true, -0.06f, 5.06f)]
    public void Ground_shows_the_walls_asked_for_and_its_grass_overhangs_them(bool wallLeft, bool wallRight, float grassLeft, float grassRight)
    {
        var ground = PlacePiece("ground", "width=5").GetComponent<GroundPiece>()!;
        ground.wallLeft = wallLeft;
        ground.wallRight = wallRight;
        ground.wallDepth = 1.6f;
        // PlacePiece has already laid the ground out once without these wall settings, so they
        // need a second pass to take effect.
        ground.Layout();

        Assert.Equal(wallLeft, ground.transform.Find("Wall Left")!.gameObject.activeSelf);
        Assert.Equal(wallRight, ground.transform.Find("Wall Right")!.gameObject.activeSelf);
        // The size is checked even in the row where the right wall is switched off, so Layout has
        // to size a wall whether or not it shows.
        Assert.Equal(new Vector2(GroundPiece.WallWidth, 1.6f), ground.transform.Find("Wall Right")!.GetComponent<SpriteRenderer>()!.size);
        var grass = ground.transform.Find("Grass")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal((grassLeft + grassRight) / 2f, grass.transform.localPosition.X, Tolerance);
        Assert.Equal(grassRight - grassLeft, grass.size.X, Tolerance);
        // Walls and grass do not widen the earth: it keeps the asked width of 5 and the depth of
        // 8.
        Assert.Equal(new Vector2(5f, 8f), ground.transform.Find("Earth")!.GetComponent<SpriteRenderer>()!.size);
    }

    [Fact]
    public void Quicksand_earth_behind_the_sand_does_not_stop_a_character()
    {
        var pit = PlacePiece("quicksand_pit", "width=2");

        // The fill must carry a box that is switched off; a missing collider would fail here with
        // a null reference instead of passing.
        Assert.False(pit.transform.Find("Fill")!.GetComponent<BoxCollider2D>()!.enabled);
        Assert.True(pit.transform.Find("Floor")!.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void A_pit_laid_out_again_at_a_new_size_keeps_one_wave_surface_of_that_size()
    {
        var pit = PlacePiece("water_pool", "width=2");
        var pool = pit.GetComponent<PoolPiece>()!;
        pool.width = 2.5f;
        pool.Layout();
        // The second call changes no number, which checks that repeating a layout does not add
        // another surface under the same name.
        pool.Layout();

        // The surface made at the old size is on its way out (destroys land at the frame's end) under another name.
        var named = Enumerable.Range(0, pit.transform.childCount).Select(pit.transform.GetChild).Where(c => c.name == PoolPiece.LiquidName);
        var surface = Assert.Single(named).GetComponent<EnvironmentWaveSurface>()!;
        Assert.Equal(2.5f, surface.scale, Tolerance);
        Assert.Equal(EnvironmentWaveSurface.Layers.Water, surface.layer);
        // The pool's trigger belongs to its liquid child, so the root has no box, unlike the lava
        // pit, whose root carries a Death box.
        Assert.Null(pit.GetComponent<BoxCollider2D>());
    }

    [Fact]
    public void A_bad_length_or_a_missing_part_is_reported_with_the_piece_and_the_rest_is_laid_out()
    {
        using var log = Log.Capture();
        var ground = PlacePiece("ground", "width=5").GetComponent<GroundPiece>()!;
        ground.width = -2f;
        // Layout looks its parts up by name, so renaming the child is enough to make the grass
        // count as missing.
        ground.transform.Find("Grass")!.gameObject.name = "Lawn";
        ground.Layout();

        Assert.True(log.Contains(LogLevel.Error, "GroundPiece.width is -2"));
        Assert.True(log.Contains(LogLevel.Error, "no part 'Grass'"));
        Assert.True(log.Contains(LogLevel.Error, "ground"));
        // The width of -2 is laid out as 1, and the box still gets that size although two errors
        // were reported.
        Assert.Equal(1f, ground.GetComponent<BoxCollider2D>()!.bounds.size.X, Tolerance);
    }

    private static GameObject PlacePiece(string piece, string numbers)
    {
        var scene = GameTestScene.Create();
        scene.MakeActive();
        var root = KitFiles.Place(KitFiles.Loader(), "world/pieces/" + piece);
        foreach (var pair in numbers.Split(' '))
        {
            // The invariant culture keeps "9.4" readable on machines that write decimals with a
            // comma. A pair without "=" or a double space between pairs throws here.
            var (name, value) = (pair.Split('=')[0], float.Parse(pair.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            var behaviour = root.GetComponents<Behaviour>().First(b => b.GetType().Namespace == "Vollix.World");
            // A name that matches no public field gives null and throws, so a misspelt number in
            // the table cannot pass unnoticed.
            behaviour.GetType().GetField(name)!.SetValue(behaviour, value);
            // The name resolves to "Layout" on whichever piece type was found. It runs after each
            // number, so "width=4 depth=9.4" is first laid out with the new width and the old
            // depth, then with both.
            behaviour.GetType().GetMethod(nameof(GroundPiece.Layout))!.Invoke(behaviour, null);
        }

        return root;
    }
}
