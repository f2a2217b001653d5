using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.World;

namespace Vollix.Tests.World.Hazards.Falling;

// The rolling boulder: along its path in timeToTraverse seconds, rumbling while it rolls, then resting at
// the end; without a usable path it stays where its spawner put it, silent.
public class JungleRollingRockTests
{
    private const string RollCue = "Boulder_lp";
    private static readonly Vector3 Start = new(20f, 3f, 0f);
    private static readonly Vector3 End = new(10f, 0.6f, 0f);

    [Fact]
    public void A_rock_is_halfway_after_half_its_time_and_rests_at_the_end_of_its_path()
    {
        using var world = new FallingScene();
        var rock = world.Place("hazards/rolling_rock", new Vector3(30f, 5f, 0f)).GetComponent<JungleRollingRock>()!;
        rock.timeToTraverse = 2f;
        rock.Init(Path(world));
        Assert.Equal(2f, rock.timeTracker);

        world.Run(60);
        Assert.Equal(Vector3.Lerp(Start, End, 0.5f).X, rock.transform.position.X, 1);
        Assert.Equal(Vector3.Lerp(Start, End, 0.5f).Y, rock.transform.position.Y, 1);
        Assert.True(rock.soundPlayed);
        Assert.True(AudioManager.IsPlaying(RollCue));

        world.Run(90);
        Assert.Equal(End.X, rock.transform.position.X, 4);
        Assert.Equal(End.Y, rock.transform.position.Y, 4);
        Assert.False(AudioManager.IsPlaying(RollCue));

        // Placed again from the pool, it starts over and rumbles again.
        rock.gameObject.SetActive(false);
        rock.gameObject.SetActive(true);
        rock.Init(Path(world));
        world.Run(10);
        Assert.True(rock.transform.position.X > End.X + 8f);
        Assert.True(AudioManager.IsPlaying(RollCue));
    }

    [Fact]
    public void Without_a_usable_path_the_rock_stays_put_and_silent()
    {
        using var world = new FallingScene();
        var marker = new Vector3(30f, 5f, 0f);
        var rock = world.Place("hazards/rolling_rock", marker).GetComponent<JungleRollingRock>()!;
        rock.Init(null);
        world.Run(30);
        Assert.Equal(marker, rock.transform.position);
        Assert.False(rock.soundPlayed);
        Assert.False(AudioManager.IsPlaying(RollCue));

        // A path whose kit has gone (destroyed under the rock) stops it where it is.
        var path = Path(world);
        rock.Init(path);
        world.Run(10);
        EngineObject.Destroy(path.gameObject);
        world.Run(1);
        var stopped = rock.transform.position;
        world.Run(30);
        Assert.Equal(stopped, rock.transform.position);
    }

    // A straight Bézier path from Start to End: handles a third and two thirds of the way along, so equal
    // fractions of the path are equal distances.
    private static BezierCurve Path(FallingScene world)
    {
        var path = new GameObject("Path").AddComponent<BezierCurve>();
        path.transform.position = Start;
        var span = new Vector2(End.X - Start.X, End.Y - Start.Y);
        path.controlPoints = [Vector2.Zero, span];
        path.handlerPoints = [span / 3f, span * (2f / 3f)];
        path.initialized = true;
        path.drawCurve();
        return path;
    }
}
