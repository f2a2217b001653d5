/*
 * Checks the particle system by stepping a scene through fixed frames and reading back counts,
 * times and particles. Make builds a system from a settings callback, Run advances the scene, and
 * Live, particleCount or bounds show the outcome. A frame lasts 1/16 s, which a binary float holds
 * exactly, so many expected counts and ages are exact. Unless a test changes it, the cycle is one
 * second long and loops. The tests create their Scene before calling Make, which is not handed
 * one.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Particles;
using static Vollix.Engine.Tests.Particles.ParticleRig;

namespace Vollix.Engine.Tests.Particles;

/// <summary>Emission, lifetimes, start values, the cap, simulation space, play states and particle read/write.</summary>
// Emission draws from the one global generator, so these share its collection and never interleave
// draws with a test that replays a seed.
[Collection("GameRandom")]
public class ParticleSystemTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Separates the end of the particles from the end of the system. A lifetime of 0.5 s is eight
    /// frames and the cycle is sixteen, so the system stays alive for half its cycle with nothing
    /// out.
    /// </summary>
    [Fact]
    public void Particles_die_after_their_lifetime_and_a_one_shot_system_then_ends()
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.main.looping = false;
            p.main.startLifetime = 0.5f;
            p.emission.SetBursts([new Burst(0f, 10)]);
        });

        Run(scene, Frame);
        Assert.Equal(10, fx.particleCount);
        Assert.True(fx.isPlaying && fx.isEmitting && fx.isAlive);

        // Born at the start of the first frame, they have 0.5 s: alive after 7 frames, gone after 8.
        Run(scene, 6 * Frame);
        Assert.Equal(10, fx.particleCount);
        Run(scene, Frame);
        Assert.Equal(0, fx.particleCount);

        // The one-second cycle still runs with nothing out: alive until it ends, then stopped.
        Run(scene, 0.4375f);
        Assert.True(fx.IsAlive());
        Run(scene, Frame);
        Assert.False(fx.IsAlive());
        Assert.False(fx.isPlaying);
        Assert.True(fx.isStopped);
    }

    [Fact]
    public void Start_values_drawn_between_two_fall_within_their_ranges_and_spread_across_them()
    {
        var scene = new Scene();
        var low = new Color(200, 40, 10, 255);
        var high = new Color(250, 120, 60, 128);
        var fx = Make(p =>
        {
            p.main.startColor = new MinMaxGradient(low, high);
            p.main.startSize = new MinMaxCurve(0.2f, 0.6f);
            p.main.startLifetime = new MinMaxCurve(1f, 2f);
            p.main.startRotation = new MinMaxCurve(0f, 90f);
            p.emission.SetBursts([new Burst(0f, 400)]);
        });

        Run(scene, Frame);
        var live = Live(fx);

        Assert.Equal(400, live.Length);
        foreach (var p in live)
        {
            var c = p.startColor;
            Assert.InRange(c.R, low.R, high.R);
            Assert.InRange(c.G, low.G, high.G);
            Assert.InRange(c.B, low.B, high.B);
            Assert.InRange(c.A, high.A, low.A);
            Assert.InRange(p.startSize, 0.2f, 0.6f);
            Assert.InRange(p.startLifetime, 1f, 2f);
            // A burst particle is born at the start of the frame, so it has aged one whole frame
            // when it is read.
            Assert.Equal(p.startLifetime - Frame, p.remainingLifetime, Tolerance);
            Assert.InRange(p.rotation, 0f, 90f);
        }

        // Not one colour for all: both ends of the range are approached.
        Assert.Contains(live, p => p.startColor.G < 60);
        // G spans 40 to 120, so below 60 and above 100 are its outer quarters. With 400 even draws
        // the chance of one staying empty is about 0.75 to the power 400, so luck does not fail
        // this.
        Assert.Contains(live, p => p.startColor.G > 100);
    }

    public static TheoryData<Burst[], bool, float, int> BurstCases => new()
    {
        // One burst at the start.
        { [new Burst(0f, 5)], false, 1.5f, 5 },
        // Three cycles a quarter second apart: at 0.25, 0.5 and 0.75 s.
        { [new Burst(0.25f, 4, 3, 0.25f)], false, 2f, 12 },
        // Cycle count 0 repeats to the end of the one-second cycle: at 0, 0.25, 0.5 and 0.75 s.
        { [new Burst(0f, 2, 0, 0.25f)], false, 1.5f, 8 },
        // Looping: two bursts per cycle, three cycles begun in 2.5 s (the one due at exactly 2.5 s is not yet).
        { [new Burst(0f, 3, 2, 0.5f)], true, 2.5f, 15 },
        // A burst timed after the end of the cycle never comes.
        { [new Burst(1.5f, 9)], true, 3f, 0 },
        // Two bursts together.
        { [new Burst(0f, 1), new Burst(0.5f, 2, 2, 0.125f)], false, 1f, 5 },
    };

    /// <summary>
    /// A burst belongs to the frame that starts at its time, not to the one that ends there. In the
    /// looping row bursts fall at 0, 0.5, 1, 1.5 and 2 s, which makes 5 × 3 = 15; the one at 2.5 s
    /// needs a frame that is not run.
    /// </summary>
    [Theory]
    [MemberData(nameof(BurstCases))]
    public void Bursts_emit_their_count_once_per_cycle_they_fall_in(Burst[] bursts, bool looping, float seconds, int expected)
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.main.looping = looping;
            p.emission.SetBursts(bursts);
        });

        Run(scene, seconds);

        // The live count stands for the births only while nothing has died, so the default
        // lifetime from Make has to outlast these runs.
        Assert.Equal(expected, fx.particleCount);
    }

    /// <summary>
    /// The fraction of a particle left over by a frame carries to the next, across the end of a
    /// cycle too. At 0.5 a second, 1.9375 s makes 0.96875 and nothing is born; the frame that
    /// reaches 2 s completes the first. A sum restarted with each one-second cycle would never get
    /// past 0.5.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 8)]
    [InlineData(8f, 2.5f, 20)]
    [InlineData(3f, 2f, 6)]
    [InlineData(0.5f, 1.9375f, 0)]
    [InlineData(0.5f, 2f, 1)]
    [InlineData(0f, 1f, 0)]
    public void Rate_emission_emits_rate_times_time_across_cycles(float rate, float seconds, int expected)
    {
        var scene = new Scene();
        var fx = Make(p => p.emission.rateOverTime = rate);

        Run(scene, seconds);

        Assert.Equal(expected, fx.particleCount);
    }

    /// <summary>
    /// A rate birth falls at the end of its interval, so the last of the four is due just as the
    /// frame ends and has age 0. The ages are compared without tolerance because steps of 1/64 s
    /// are exact in binary.
    /// </summary>
    [Fact]
    public void Rate_emission_spreads_births_through_the_frame()
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.emission.rateOverTime = 64f;
            p.main.startLifetime = 1f;
        });

        Run(scene, Frame);
        var ages = Live(fx).Select(p => p.startLifetime - p.remainingLifetime).ToArray();

        // Four a frame, one every 1/64 s: the first is three intervals older than the last.
        Assert.Equal([3f / 64f, 2f / 64f, 1f / 64f, 0f], ages);
    }

    [Fact]
    public void The_cap_holds_whatever_the_emission_asks_and_frees_up_as_particles_die()
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.main.maxParticles = 7;
            p.main.startLifetime = 0.25f;
            p.emission.rateOverTime = 100f;
            p.emission.SetBursts([new Burst(0f, 20)]);
        });

        Run(scene, Frame);
        Assert.Equal(7, fx.particleCount);
        fx.Emit(5);
        Assert.Equal(7, fx.particleCount);

        // After the first ones died the rate refills to the cap, never past it.
        Run(scene, 0.5f);
        // The burst's particles last 0.25 s. At 100 a second a frame offers about six births, so
        // the seven places fill again in about two frames.
        Assert.Equal(7, fx.particleCount);
        Assert.All(Live(fx), p => Assert.True(p.remainingLifetime < 0.25f));

        // The source array only supplies a count of twenty. Both lifetimes are set so that the
        // cap, and not a lack of life, cuts the entries to 7.
        fx.SetParticles(new Particle[20].Select(_ => new Particle { startLifetime = 1f, remainingLifetime = 1f }).ToArray());
        Assert.Equal(7, fx.particleCount);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, 0f)]
    [InlineData(ParticleSystemSimulationSpace.Local, 5f)]
    public void World_particles_stay_where_they_were_born_and_local_ones_follow_the_emitter(ParticleSystemSimulationSpace space, float expectedX)
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.main.simulationSpace = space;
            p.emission.SetBursts([new Burst(0f, 1)]);
        });

        Run(scene, Frame);
        fx.transform.position = new Vector3(5f, 0f, 0f);
        Run(scene, Frame);

        Assert.Equal(expectedX, fx.bounds.center.X, Tolerance);
    }

    /// <summary>
    /// The emitter jumps between frames, yet births are placed on the line from its last position
    /// to its new one, by when they fall due. Placing them where the emitter now stands would give
    /// 0, 0, 1, 1.
    /// </summary>
    [Fact]
    public void A_moving_world_space_emitter_spreads_its_particles_along_its_path()
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.emission.rateOverTime = 32f;
        });

        Run(scene, Frame);
        fx.transform.position = new Vector3(1f, 0f, 0f);
        Run(scene, Frame);

        // Two a frame: the second frame's are born halfway along the move and at its end.
        Assert.Equal([0f, 0f, 0.5f, 1f], Live(fx).Select(p => p.position.X));
    }

    /// <summary>
    /// With the emitter turned by 90 degrees its own down is sideways in the world, so gravity
    /// applied in Local space without turning it back would show as drift in X.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World)]
    [InlineData(ParticleSystemSimulationSpace.Local)]
    public void Gravity_pulls_down_in_the_world_whichever_way_the_emitter_is_turned(ParticleSystemSimulationSpace space)
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.main.simulationSpace = space;
            p.main.gravityModifier = 0.5f;
            p.emission.SetBursts([new Burst(0f, 1)]);
        });
        fx.transform.rotation = Quat.AngleZ(90f);

        Run(scene, 1f);

        // Half of standard gravity for a second: about 2.5 m down (the steps add a little), not sideways.
        var centre = fx.bounds.center;
        Assert.Equal(0f, centre.X, 3);
        // The exact fall is 0.5 × 4.905 = 2.45 m. Sixteen steps that update velocity before
        // position give 4.905 × 136 / 256, about 2.61 m; updating position first would give 2.30 m
        // and fail.
        Assert.InRange(centre.Y, -2.8f, -2.4f);
    }

    /// <summary>
    /// After the second run both systems hold eight particles for different reasons: the stopped
    /// one kept its old ones and made none, while the cleared one lost its eight and made 8 × 1 new
    /// ones.
    /// </summary>
    [Fact]
    public void Stop_lets_particles_live_on_while_clear_removes_them_and_keeps_playing()
    {
        var scene = new Scene();
        var stopped = Make(p => p.emission.rateOverTime = 8f);
        var cleared = Make(p => p.emission.rateOverTime = 8f);
        Run(scene, 1f);

        stopped.Stop();
        cleared.Clear();
        Assert.Equal((8, false, true, true), (stopped.particleCount, stopped.isPlaying, stopped.isStopped, stopped.isAlive));
        Assert.Equal((0, true), (cleared.particleCount, cleared.isPlaying));

        Run(scene, 1f);
        Assert.Equal(8, stopped.particleCount);
        Assert.Equal(8, cleared.particleCount);

        stopped.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, stopped.particleCount);
        Assert.False(stopped.IsAlive());

        // Playing again starts a fresh cycle.
        stopped.Play();
        Assert.Equal(0f, stopped.time);
        Run(scene, 0.5f);
        Assert.Equal(4, stopped.particleCount);
    }

    [Fact]
    public void Play_stop_clear_and_alive_reach_child_systems_only_with_children()
    {
        var scene = new Scene();
        var root = new GameObject("effect");
        root.SetActive(false);
        void Quiet(ParticleSystem p)
        {
            p.main.playOnAwake = false;
            p.emission.SetBursts([new Burst(0f, 3)]);
        }

        var parent = root.AddComponent<ParticleSystem>();
        // The parent sits on root itself, so Make does not build it. It needs a zero rate and a
        // long lifetime here, or births and deaths would upset the counts of 3.
        parent.emission.rateOverTime = 0f;
        parent.main.startLifetime = 100f;
        Quiet(parent);
        var child = Make(Quiet, "child", root.transform);
        var grandchild = Make(Quiet, "grandchild", child.transform);
        root.SetActive(true);
        ParticleSystem[] all = [parent, child, grandchild];

        parent.Play(withChildren: false);
        Assert.Equal([true, false, false], all.Select(s => s.isPlaying));

        // The parent is already playing, but no frame has run since, so its burst is still to come
        // and the three systems reach 3 together.
        parent.Play();
        Run(scene, Frame);
        Assert.All(all, s => Assert.Equal((true, 3), (s.isPlaying, s.particleCount)));

        parent.Stop();
        Assert.All(all, s => Assert.True(s.isStopped));
        parent.Clear(withChildren: false);
        Assert.Equal([0, 3, 3], all.Select(s => s.particleCount));
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());

        // A child switched off cannot move on, so it is not waited for.
        child.gameObject.SetActive(false);
        // The grandchild goes off along with the object above it, so its three particles are not
        // waited for either.
        Assert.False(parent.IsAlive());
        child.gameObject.SetActive(true);

        parent.Clear();
        Assert.All(all, s => Assert.Equal(0, s.particleCount));
        Assert.False(parent.isAlive);
    }

    [Fact]
    public void Particles_read_out_and_written_back_take_effect_and_those_given_no_life_go()
    {
        var scene = new Scene();
        var fx = Make(p => p.emission.SetBursts([new Burst(0f, 4)]));
        Run(scene, Frame);

        var buffer = new Particle[fx.main.maxParticles];
        var n = fx.GetParticles(buffer);
        Assert.Equal(4, n);
        Assert.Equal(2, fx.GetParticles(new Particle[2]));

        // Unchanged, a round trip changes nothing.
        fx.SetParticles(buffer, n);
        Assert.Equal(buffer.Take(n), Live(fx));

        for (var i = 0; i < n; i++)
        {
            buffer[i].velocity = new Vector3(2f, 0f, 0f);
        }

        buffer[0].remainingLifetime = 0f;
        fx.SetParticles(buffer, n);
        // A particle written back with no life left still counts until the next update removes it,
        // hence 4 here and 3 a frame later.
        Assert.Equal(4, fx.particleCount);

        Run(scene, Frame);
        var live = Live(fx);
        Assert.Equal(3, live.Length);
        Assert.All(live, p => Assert.Equal(2f * Frame, p.position.X, Tolerance));

        fx.SetParticles(buffer, 0);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void Nothing_moves_or_emits_at_time_scale_zero_unless_the_system_runs_on_real_time()
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.emission.rateOverTime = 8f;
            // Gives the particles motion, so a system that stopped its births but still moved what
            // is out would fail the comparison of particles below.
            p.main.startSpeed = 1f;
        });
        var menu = Make(p =>
        {
            p.emission.rateOverTime = 8f;
            p.main.useUnscaledTime = true;
        });
        Run(scene, 0.5f);
        var before = Live(fx);

        scene.Clock.timeScale = 0f;
        Run(scene, 1f);

        Assert.Equal(before, Live(fx));
        Assert.Equal(0.5f, fx.time);
        Assert.Equal(12, menu.particleCount);
    }

    /// <summary>
    /// The delay takes eight whole frames and the burst at time 0 comes in the ninth. A waiting
    /// system counts as alive with nothing out, so a caller polling IsAlive does not take it for
    /// finished.
    /// </summary>
    [Fact]
    public void A_start_delay_holds_back_the_first_emission()
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.main.startDelay = 0.5f;
            p.emission.SetBursts([new Burst(0f, 2)]);
        });

        Run(scene, 0.5f);
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.IsAlive());
        Run(scene, Frame);
        Assert.Equal(2, fx.particleCount);
    }

    /// <summary>
    /// Simulate advances the system without the scene's frames and then pauses it. Play after a
    /// pause resumes and adds to the count, whereas Play after a stop starts a new cycle.
    /// </summary>
    [Fact]
    public void Simulate_runs_ahead_at_once_and_leaves_the_system_paused()
    {
        var scene = new Scene();
        var fx = Make(p => p.emission.rateOverTime = 10f);

        fx.Simulate(1f);

        // Fifty fixed steps of 0.02 s; their float sum may fall a hair short of the tenth particle.
        var simulated = fx.particleCount;
        Assert.InRange(simulated, 9, 10);
        Assert.True(fx.isPaused);
        Run(scene, 1f);
        Assert.Equal(simulated, fx.particleCount);

        fx.Play();
        Run(scene, 1f);
        Assert.InRange(fx.particleCount, 19, 20);
    }

    [Fact]
    public void Switching_a_system_on_again_starts_it_afresh()
    {
        var scene = new Scene();
        var fx = Make(p =>
        {
            p.main.looping = false;
            p.emission.SetBursts([new Burst(0f, 3)]);
        });
        Run(scene, 2f);
        fx.Stop();

        fx.gameObject.SetActive(false);
        fx.gameObject.SetActive(true);

        Assert.Equal((0, true, 0f), (fx.particleCount, fx.isPlaying, fx.time));
        Run(scene, Frame);
        Assert.Equal(3, fx.particleCount);
    }

    /// <summary>
    /// Settings that could trap a simple update loop. A rate of 1e12 asks for 62.5 billion births
    /// in one frame, and a burst with cycle count 0 and no gap repeats without time moving on, so
    /// neither can be worked off one birth at a time without a bound.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>> HostileSettings => new()
    {
        { "zero duration", p => { p.main.duration = 0f; p.emission.rateOverTime = 50f; } },
        { "no lifetime", p => { p.main.startLifetime = -1f; p.emission.SetBursts([new Burst(0f, 5)]); } },
        { "negative cap", p => { p.main.maxParticles = -5; p.emission.SetBursts([new Burst(0f, 5)]); } },
        { "endless zero-gap burst", p => p.emission.SetBursts([new Burst(0f, 10, 0, 0f)]) },
        { "absurd rate", p => p.emission.rateOverTime = 1e12f },
        { "no modules", p => { p.main = null!; p.emission = null!; p.shape = null!; } },
        { "negative speed of time", p => p.main.simulationSpeed = -1f },
    };

    [Theory]
    [MemberData(nameof(HostileSettings))]
    public void Broken_settings_neither_throw_nor_hang_nor_break_the_cap(string label, Action<ParticleSystem> spoil)
    {
        _ = label;
        var scene = new Scene();
        var fx = Make(spoil);

        Run(scene, 1f);

        // Reading the cap back also requires main to give an object again in the row that set it
        // to null. Max turns the cap of -5 into 0, so that row must end with no particles.
        Assert.InRange(fx.particleCount, 0, Math.Max(fx.main.maxParticles, 0));
    }
}
