using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Hazards.Falling;

// The ceiling rock: linked to its trigger area on every placement, released once by a character walking
// in, falling for its set time and then lying still.
public class FallingRockTests
{
    private const float CeilingHeight = 8f;

    [Fact]
    public void A_character_entering_the_area_releases_the_rock_which_falls_for_its_time_once()
    {
        using var world = new FallingScene();
        var rock = world.Place("hazards/falling_rock", new Vector3(10f, CeilingHeight, 0f)).GetComponentInChildren<FallingRock>()!;
        rock.ResetObject();
        Assert.NotNull(rock.noti);
        Assert.Same(rock, rock.noti!.fallingRock);
        world.Run(30);
        Assert.Equal(CeilingHeight, rock.transform.position.Y, 3);

        // Into the area on the rock's left: it spins and drops.
        FallingScene.Put(world.P2, 8.5f);
        world.Run(10);
        Assert.Equal(FallingRock.State.Falling, rock.state);
        Assert.True(rock.rotator!.enabled);
        Assert.True(rock.transform.position.Y < CeilingHeight - 1f);

        // After its fall time it rests about fallSpeed × fallTime lower (the last frame may or may not
        // move, as the time left lands on either side of 0), its art no longer spinning.
        world.Run(60);
        var restY = rock.transform.position.Y;
        Assert.Equal(FallingRock.State.Idle, rock.state);
        Assert.False(rock.rotator.enabled);
        var fallen = rock.fallSpeed * rock.fallTime;
        Assert.InRange(CeilingHeight - restY, fallen - (rock.fallSpeed * FallingScene.Frame) - 0.001f, fallen + 0.001f);

        // The partner walking in afterwards does not start it again.
        FallingScene.Put(world.P1, 8.8f);
        world.Run(30);
        Assert.Equal(FallingRock.State.Idle, rock.state);
        Assert.False(rock.rotator.enabled);
        Assert.Equal(restY, rock.transform.position.Y, 4);
    }

    [Fact]
    public void Reset_puts_the_rock_back_hanging_and_relinks_it_to_the_area_beside_it_only()
    {
        using var world = new FallingScene();
        var copy = world.Place("hazards/falling_rock", new Vector3(30f, CeilingHeight, 0f));
        var rock = copy.GetComponentInChildren<FallingRock>()!;
        rock.ResetObject();
        var notifier = rock.noti!;
        rock.SetStateActive();
        world.Run(20);
        rock.rotator!.transform.localRotation = Quat.AngleZ(75f);

        rock.ResetObject();
        Assert.Equal(Vector3.Zero, rock.transform.localPosition);
        Assert.Equal(FallingRock.State.Idle, rock.state);
        Assert.Equal(rock.fallTime, rock.timeTracker);
        Assert.False(rock.rotator.enabled);
        Assert.Equal(Quaternion.Identity, rock.rotator.transform.localRotation);
        Assert.Same(notifier, rock.noti);

        // Moved under a parent without an area, it is unlinked from the old one and never falls.
        var bare = new GameObject("Bare marker");
        bare.transform.position = new Vector3(-3f, 3f, 0f);
        rock.transform.SetParent(bare.transform, worldPositionStays: false);
        rock.ResetObject();
        Assert.Null(rock.noti);
        Assert.Null(notifier.fallingRock);
        FallingScene.Put(world.P1, 30f);
        world.Run(30);
        Assert.Equal(FallingRock.State.Idle, rock.state);
        Assert.Equal(3f, rock.transform.position.Y, 4);
    }
}
