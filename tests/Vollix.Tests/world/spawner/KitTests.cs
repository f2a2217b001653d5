using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;
using static Vollix.Tests.World.Spawner.SpawnerRig;

namespace Vollix.Tests.World.Spawner;

// The behaviour on a kit's root: it finds its hazard spawners once, switches them on with the kit, and
// knows its respawn point.
public sealed class KitTests
{
    private readonly SpawnerRig _rig = new();

    [Fact]
    public void A_kit_collects_its_spawners_from_all_descendants_when_it_is_created()
    {
        var template = KitTemplate("k", 10f);
        var marker = Child(template, "Marker", Vector3.Zero);
        marker.AddComponent<ObstacleSpawner>();
        var hidden = Child(marker, "Hidden", Vector3.Zero);
        hidden.SetActive(false);
        hidden.AddComponent<ObstacleSpawner>();
        Child(template, "Trigger", Vector3.Zero).AddComponent<ObstacleTriggerSpawner>();

        var kit = EngineObject.Instantiate(template).GetComponent<Kit>()!;

        Assert.Equal(2, kit.obstacleSpawners.Length);
        Assert.Single(kit.obstacleTriggerSpawners);
        Assert.All(kit.obstacleSpawners, s => Assert.Same(kit.transform, s.transform.root));
    }

    [Fact]
    public void A_kit_switched_on_twice_switches_its_spawners_on_once()
    {
        var template = KitTemplate("k", 10f);
        Child(template, "Marker", Vector3.Zero).AddComponent<CountingSpawner>();
        var kit = EngineObject.Instantiate(template);
        var spawner = kit.GetComponentInChildren<CountingSpawner>()!;

        kit.SetActive(true);
        kit.SetActive(true);
        Assert.Equal(1, spawner.SwitchedOn);

        // Off and on again: a fresh switch-on, one more.
        kit.SetActive(false);
        kit.SetActive(true);
        Assert.Equal(2, spawner.SwitchedOn);
    }

    [Fact]
    public void The_respawn_point_is_its_world_position_or_zero_without_one()
    {
        var with = KitTemplate("with", 10f);
        Child(with, Kit.RespawnPointName, new Vector3(3f, 1f, 0f));
        var placed = EngineObject.Instantiate(with, new Vector3(20f, 0f, 0f), Quaternion.Identity).GetComponent<Kit>()!;
        var without = EngineObject.Instantiate(KitTemplate("without", 10f)).GetComponent<Kit>()!;

        Assert.Equal(new Vector3(23f, 1f, 0f), placed.GetRespawnPoint());
        Assert.Equal(Vector3.Zero, without.GetRespawnPoint());
    }

    // Counts the switch-ons the kit sees, which are the ones on which it asks its spawners for hazards.
    private sealed class CountingSpawner : ObstacleSpawner
    {
        public int SwitchedOn { get; private set; }

        protected override void OnEnable() => SwitchedOn++;
    }
}
