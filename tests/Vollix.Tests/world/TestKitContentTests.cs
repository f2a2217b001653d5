using Microsoft.Xna.Framework;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Physics;
using Vollix.World;

namespace Vollix.Tests.World;

// The test ground's kits as shipped: each one chains (an end point to the right, ground at y = 0 at both
// ends), offers a continue where it should, and carries its hazard areas on the right layers and sizes.
public class TestKitContentTests
{
    private const string Folder = "kits/test";
    private const float Tolerance = 1e-3f;

    // How far inside a kit's ends the ground is probed, metres.
    private const float EndProbe = 0.05f;

    public static TheoryData<string> KitNames()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(Path.Combine(ContentRoot.DefaultFolder, Folder), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(path));
        }

        return data;
    }

    // Kit, area object, layer, trigger, and its world box with the kit's root at the origin: left, bottom, right, top.
    public static TheoryData<string, string, string, bool, float, float, float, float> Areas() => new()
    {
        { "water", "Water", "Water", true, 5f, -2.3f, 8f, -0.3f },
        { "water", "Pool Floor", "Ground", false, 5f, -8f, 8f, -2.3f },
        { "quicksand", "Quicksand", "Sand", true, 5f, -2.6f, 7.5f, -0.1f },
        { "quicksand", "Pit Floor", "Ground", false, 5f, -8f, 7.5f, -5f },
        { "vine", "Vine", "Vine", true, 6.85f, 0.5f, 7.15f, 3.5f },
        { "vine", "Pit Thorns", "Death", false, 5f, -3.4f, 9f, -3f },
        { "death", "Thorns", "Death", false, 5f, -0.5f, 6.2f, 0f },
        { "slowmo", "SlowMo", "SlowMo", true, 5f, 0f, 6f, 4f },
        { "nojump", "Plank", "NoJumpCollision", false, 2.5f, 1.15f, 5.5f, 1.4f },
        { "nojump", "Step", "Ground", false, 6f, -8f, 10f, 1.4f },
        { "gap", "Pit A Thorns", "Death", false, 4f, -3.4f, 5f, -3f },
        { "gap", "Pit B Thorns", "Death", false, 9f, -3.4f, 10.6f, -3f },
    };

    [Theory]
    [MemberData(nameof(KitNames))]
    public void Every_kit_chains_at_ground_level_and_offers_a_continue_unless_it_is_the_start(string name)
    {
        var kit = Place(name);

        var end = kit.GetEndPoint();
        Assert.NotNull(end);
        Assert.Same(kit.transform, end.parent);
        Assert.True(end.localPosition.X >= GroundSpawner.MinKitLength, $"{name}: end point at x = {end.localPosition.X}");
        Assert.Equal(0f, end.localPosition.Y, Tolerance);

        // The next kit's ground starts at y = 0, so this one's ground must be there at both of its ends.
        Assert.Equal(0f, GroundTopAt(kit, EndProbe), Tolerance);
        Assert.Equal(0f, GroundTopAt(kit, end.localPosition.X - EndProbe), Tolerance);

        if (name == "start")
        {
            Assert.Null(kit.transform.Find(Kit.RespawnPointName));
            Assert.Equal(Vector3.Zero, kit.GetRespawnPoint());
            return;
        }

        var respawn = kit.transform.Find(Kit.RespawnPointName);
        Assert.NotNull(respawn);
        Assert.Same(respawn, kit.respawnPoint);
        // On safe ground: solid ground right under it, no deadly or liquid area there.
        var at = respawn.position;
        Assert.Equal(0f, GroundTopAt(kit, at.X), Tolerance);
        Assert.True(at.Y > 0f);
        Assert.DoesNotContain(Colliders(kit), c => c.gameObject.layer != LayerMask.NameToLayer("Ground") && c.bounds.min.X <= at.X && at.X <= c.bounds.max.X);
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void Hazard_areas_and_floors_have_their_layer_trigger_flag_and_place(string name, string area, string layer, bool trigger, float left, float bottom, float right, float top)
    {
        var kit = Place(name);

        var collider = kit.transform.Find(area)?.GetComponent<BoxCollider2D>();
        Assert.NotNull(collider);
        Assert.Equal(LayerMask.NameToLayer(layer), collider.gameObject.layer);
        Assert.Equal(trigger, collider.isTrigger);
        var box = collider.bounds;
        Assert.Equal(left, box.min.X, Tolerance);
        Assert.Equal(bottom, box.min.Y, Tolerance);
        Assert.Equal(right, box.max.X, Tolerance);
        Assert.Equal(top, box.max.Y, Tolerance);
    }

    [Theory]
    [MemberData(nameof(KitNames))]
    public void Ground_is_solid_and_every_area_is_drawn(string name)
    {
        var kit = Place(name);

        foreach (var collider in Colliders(kit))
        {
            // Hazards placed by the kit's spawners are the hazards' own business, checked with them.
            if (collider.GetComponentInParent<ObstacleSpawner>(includeInactive: true) is not null
                || collider.GetComponentInParent<CoinSpline>(includeInactive: true) is not null
                || collider.GetComponent<Coin>() is not null)
            {
                continue;
            }

            var layer = LayerMask.LayerToName(collider.gameObject.layer);
            Assert.True(layer is "Ground" or "NoJumpCollision" or "Death" or "Water" or "Sand" or "Vine" or "Lava" or "SlowMo", $"{name}: '{collider.gameObject.name}' on layer '{layer}'");
            // A liquid surface's trigger is its own (acid's is on "Death") and the surface draws itself with meshes.
            var liquid = collider.GetComponent<EnvironmentWaveSurface>() is not null;
            if (layer is "Ground" or "NoJumpCollision" or "Death" && !liquid)
            {
                Assert.False(collider.isTrigger, $"{name}: '{collider.gameObject.name}' should be solid");
            }

            // Even the slow-motion area carries a faint marker, so testers see every area.
            Assert.NotEmpty(collider.gameObject.GetComponentsInChildren<Engine.Rendering.Renderer>());
        }
    }

    [Fact]
    public void Quicksand_kills_by_sinking_not_by_its_floor()
    {
        var kit = Place("quicksand");
        var sand = kit.transform.Find("Quicksand")!.GetComponent<BoxCollider2D>()!.bounds;

        // Nothing deadly under the pit; the floor that stops a fall lies well below the sand's bottom.
        Assert.DoesNotContain(Colliders(kit), c => c.gameObject.layer == LayerMask.NameToLayer("Death"));
        var floor = kit.transform.Find("Pit Floor")!.GetComponent<BoxCollider2D>()!.bounds;
        Assert.True(sand.min.Y - floor.max.Y >= 2f, $"floor top {floor.max.Y}, sand bottom {sand.min.Y}");
    }

    private static Kit Place(string name)
    {
        var scene = GameTestScene.Create();
        scene.MakeActive();
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(Kit).Assembly);
        var template = loader.Get($"{Folder}/{name}");
        Assert.True(loader.Problems.Count == 0, string.Join(Environment.NewLine, loader.Problems));
        Assert.NotNull(template);
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var kit = copy.GetComponent<Kit>();
        Assert.NotNull(kit);
        return kit;
    }

    private static List<Collider2D> Colliders(Kit kit) => kit.gameObject.GetComponentsInChildren<Collider2D>(includeInactive: true);

    // The top of the solid ground under x (world metres); NaN when there is none.
    private static float GroundTopAt(Kit kit, float x)
    {
        var ground = LayerMask.NameToLayer("Ground");
        var top = float.NaN;
        foreach (var collider in Colliders(kit))
        {
            var box = collider.bounds;
            if (collider.gameObject.layer == ground && !collider.isTrigger && box.min.X <= x && x <= box.max.X)
            {
                top = float.IsNaN(top) ? box.max.Y : MathF.Max(top, box.max.Y);
            }
        }

        return top;
    }
}
