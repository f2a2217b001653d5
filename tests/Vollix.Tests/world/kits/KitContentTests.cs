using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.World;

namespace Vollix.Tests.World.Kits;

// Every shipped kit as the spawner will chain it: it loads cleanly, ends on ground-top height to the
// right of its root, offers a continue from safe ground (the start kit excepted), and every piece in it
// sits on the layer that gives it its meaning.
public class KitContentTests
{
    private const float Tolerance = 1e-3f;

    // How far inside a kit's ends the ground is probed, metres.
    private const float EndProbe = 0.05f;

    // Shortest and longest kit the jungle and transition folders accept, metres.
    private const float MinLength = 10f;
    private const float MaxLength = 20f;

    public static TheoryData<string> Kits() => KitFiles.All();

    [Fact]
    public void The_jungle_has_enough_kits_in_every_tier()
    {
        var jungle = KitFiles.Ids().Where(id => id.StartsWith("kits/jungle/", StringComparison.Ordinal)).ToList();
        Assert.True(jungle.Count >= 24, $"{jungle.Count} jungle kits");
        foreach (var tier in new[] { "easy_", "medium_", "hard_", "expert_" })
        {
            Assert.True(jungle.Count(id => id.Contains("/" + tier, StringComparison.Ordinal)) >= 5, $"too few {tier} kits");
        }

        Assert.All(new[] { "cave", "lava", "river" }, run =>
        {
            var ids = KitFiles.Ids().Where(id => id.StartsWith($"kits/{run}/", StringComparison.Ordinal)).ToList();
            Assert.Contains($"kits/{run}/{run}_entry", ids);
            Assert.Contains($"kits/{run}/{run}_exit", ids);
            Assert.InRange(ids.Count - 2, 2, 5);
        });
    }

    [Theory]
    [MemberData(nameof(Kits))]
    public void A_kit_chains_at_ground_level_and_offers_a_continue_from_safe_ground(string id)
    {
        var kit = KitFiles.PlaceAlone(id);

        var end = kit.GetEndPoint();
        Assert.NotNull(end);
        Assert.Same(kit.transform, end.parent);
        Assert.Equal(0f, end.localPosition.Y, Tolerance);
        if (!id.StartsWith("kits/test/", StringComparison.Ordinal))
        {
            Assert.InRange(end.localPosition.X, MinLength, MaxLength);
        }
        else
        {
            Assert.True(end.localPosition.X >= GroundSpawner.MinKitLength, $"end point at x = {end.localPosition.X}");
        }

        // The next kit's ground starts at y = 0, so this one's must be there at both of its ends.
        Assert.Equal(0f, GroundTopAt(kit, EndProbe), Tolerance);
        Assert.Equal(0f, GroundTopAt(kit, end.localPosition.X - EndProbe), Tolerance);

        var respawn = kit.transform.Find(Kit.RespawnPointName);
        if (id == KitFiles.StartKit)
        {
            Assert.Null(respawn);
            return;
        }

        Assert.NotNull(respawn);
        Assert.Same(respawn, kit.respawnPoint);
        var at = respawn.position;
        Assert.True(at.Y > GroundTopAt(kit, at.X), "the respawn point is not above the ground");
        Assert.DoesNotContain(Colliders(kit), c => c.enabled && c.gameObject.layer != Layer("Ground") && c.bounds.min.X <= at.X && at.X <= c.bounds.max.X);
    }

    [Theory]
    [MemberData(nameof(Kits))]
    public void Every_piece_carries_its_layer_and_every_area_is_drawn(string id)
    {
        var kit = KitFiles.PlaceAlone(id);

        foreach (var piece in kit.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            switch (piece)
            {
                case GroundPiece:
                    AssertArea(piece.gameObject, ["Ground"], trigger: false);
                    break;
                case PlankPiece:
                    AssertArea(piece.gameObject, ["NoJumpCollision"], trigger: false);
                    break;
                case ThornStripPiece:
                    AssertArea(piece.gameObject, ["Death"], trigger: false);
                    break;
                case ThornPitPiece:
                    AssertArea(piece.transform.Find("Thorns")!.gameObject, ["Death"], trigger: false);
                    break;
                case PoolPiece:
                    // Every liquid is a moving surface (it splashes); lava's own is on "Lava", which a
                    // character ignores, so the pit's box on "Death" is what burns.
                    var liquid = piece.transform.Find(PoolPiece.LiquidName);
                    Assert.True(liquid?.GetComponent<EnvironmentWaveSurface>() is not null, $"'{piece.name}' has no wave surface");
                    AssertArea(liquid!.gameObject, ["Water", "Sand", "Lava", "Death"], trigger: true);
                    if (liquid.gameObject.layer == Layer("Lava"))
                    {
                        AssertArea(piece.gameObject, ["Death"], trigger: true);
                    }

                    AssertArea(piece.transform.Find("Floor")!.gameObject, ["Ground"], trigger: false);
                    break;
                case VinePiece:
                    AssertArea(piece.gameObject, ["Vine"], trigger: true);
                    break;
                case SlowMoPiece:
                    AssertArea(piece.gameObject, ["SlowMo"], trigger: true);
                    break;
            }
        }

        foreach (var collider in Colliders(kit))
        {
            // Hazards placed by the kit's spawners are checked with the hazards, sound areas (the cave's
            // echo) are invisible by design, and a decoration's area (a fern that rustles) only plays its
            // animation, on the default layer.
            if (collider.GetComponentInParent<ObstacleSpawner>(includeInactive: true) is not null || collider.GetComponent<TriggerEnterReverb>() is not null
                || collider.GetComponent<PlayAnimOnTrigger>() is not null
                || collider.GetComponent<ObstacleTriggerSpawner>() is not null
                || collider.GetComponentInParent<CoinSpline>(includeInactive: true) is not null
                || collider.GetComponent<Coin>() is not null)
            {
                continue;
            }

            var layer = LayerMask.LayerToName(collider.gameObject.layer);
            Assert.True(layer is "Ground" or "NoJumpCollision" or "Death" or "Water" or "Sand" or "Vine" or "Lava" or "SlowMo", $"'{collider.gameObject.name}' on layer '{layer}'");

            // Liquid surfaces draw themselves with meshes; every other area with sprites.
            Assert.NotEmpty(collider.gameObject.GetComponentsInChildren<Engine.Rendering.Renderer>());
        }
    }

    private static void AssertArea(GameObject area, string[] layers, bool trigger)
    {
        var layer = LayerMask.LayerToName(area.layer);
        Assert.True(layers.Contains(layer), $"'{area.name}' is on '{layer}', not '{string.Join("' or '", layers)}'");
        var collider = area.GetComponent<BoxCollider2D>();
        Assert.NotNull(collider);
        Assert.Equal(trigger, collider.isTrigger);
    }

    private static int Layer(string name) => LayerMask.NameToLayer(name);

    private static List<Collider2D> Colliders(Kit kit) => kit.gameObject.GetComponentsInChildren<Collider2D>(includeInactive: true);

    // The top of the solid ground under x (world metres); NaN when there is none.
    private static float GroundTopAt(Kit kit, float x)
    {
        var top = float.NaN;
        foreach (var collider in Colliders(kit))
        {
            var box = collider.bounds;
            if (collider.enabled && collider.gameObject.layer == Layer("Ground") && !collider.isTrigger && box.min.X <= x && x <= box.max.X)
            {
                top = float.IsNaN(top) ? box.max.Y : MathF.Max(top, box.max.Y);
            }
        }

        return top;
    }
}
