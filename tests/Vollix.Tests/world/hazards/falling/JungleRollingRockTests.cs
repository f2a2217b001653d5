/*
 * Places the rolling_rock template in a FallingScene, hands its JungleRollingRock a path through
 * Init, runs frames and reads back the position, soundPlayed and the rumble cue. Init starts a
 * roll, so a rock switched off and on again gets a new call before it is run. The valid paths are
 * StraightPath objects, which makes the expected places a plain Lerp between Start and End. The
 * frame counts take 60 frames as one second.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Audio;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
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
        // timeToTraverse is set first because Init loads timeTracker from it, as the assertion
        // below checks.
        rock.Init(Path(world));
        Assert.Equal(2f, rock.timeTracker);

        world.Run(60);
        // 60 frames are 1 s of the 2 s roll, so the rock is expected near (15, 1.8).
        Assert.Equal(Vector3.Lerp(Start, End, 0.5f).X, rock.transform.position.X, 1);
        Assert.Equal(Vector3.Lerp(Start, End, 0.5f).Y, rock.transform.position.Y, 1);
        Assert.True(rock.soundPlayed);
        Assert.True(AudioManager.IsPlaying(RollCue));

        // 150 frames in all make 2.5 s, so a rock that ran on past its end would show here.
        world.Run(90);
        Assert.Equal(End.X, rock.transform.position.X, 4);
        Assert.Equal(End.Y, rock.transform.position.Y, 4);
        Assert.False(AudioManager.IsPlaying(RollCue));

        // Placed again from the pool, it starts over and rumbles again.
        rock.gameObject.SetActive(false);
        rock.gameObject.SetActive(true);
        rock.Init(Path(world));
        world.Run(10);
        // Ten of 120 frames take x from 20 to about 19.2, above the limit of 18; a rock still
        // resting at the end would be at 10.
        Assert.True(rock.transform.position.X > End.X + 8f);
        Assert.True(AudioManager.IsPlaying(RollCue));
    }

    [Fact]
    public void Without_a_usable_path_the_rock_stays_put_and_silent()
    {
        using var world = new FallingScene();
        var marker = new Vector3(30f, 5f, 0f);
        var rock = world.Place("hazards/rolling_rock", marker).GetComponent<JungleRollingRock>()!;
        rock.Init((Behaviour?)null);
        world.Run(30);
        Assert.Equal(marker, rock.transform.position);
        Assert.False(rock.soundPlayed);
        Assert.False(AudioManager.IsPlaying(RollCue));

        // A curve object that cannot be sampled is reported by name.
        using var log = Log.Capture();
        var notACurve = new GameObject("Not a curve").AddComponent<Rotator>();
        rock.Init(notACurve);
        world.Run(30);
        Assert.True(log.Contains(LogLevel.Error, "'Not a curve'"));
        Assert.Equal(marker, rock.transform.position);
        Assert.False(rock.soundPlayed);
    }

    private static StraightPath Path(FallingScene world)
    {
        var path = new GameObject("Path").AddComponent<StraightPath>();
        path.transform.position = Start;
        path.end = End;
        return path;
    }
}
