/*
 * Checks when a particle system emits, plays, pauses and stops, and how its particles move and
 * age. Copy puts the settings on a template, instantiates it and returns the live copy, since a
 * system on a template does not play. The tests then advance scene time with Step or CoreScene.Run
 * and read ParticleCount, Particles and the state flags. Emission happens while the scene
 * advances, so a test needs at least one step before it can look at particles. Lifetimes and
 * durations are chosen so that expected counts follow from simple sums of seconds.
 */
using System.Numerics;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using Xunit;

namespace MergeVanguard.Tests.Engine;

public class ParticleSystemTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The returned system belongs to the copy; the settings object passed in stays on the
    /// template. The fixed seed makes the random values repeat from run to run.
    /// </summary>
    private static (GameScene Scene, ParticleSystem System) Copy(ParticleSystem settings, Vector3? position = null)
    {
        var scene = CoreScene.New(seed: 1);
        var template = scene.CreateTemplate("Spark");
        template.AddComponent(settings);
        var copy = scene.Instantiate(template, position: position);
        return (scene, copy.GetComponent<ParticleSystem>()!);
    }

    [Fact]
    public void A_copy_of_a_template_plays_at_once_and_bursts_where_it_was_placed()
    {
        var (scene, system) = Copy(new ParticleSystem { BurstCount = 5, StartSpeedMin = 0f, StartSpeedMax = 0f });
        // Moved after the copy was made but before the first step: the burst must use the position
        // at emission time. With a start speed of zero the particles stay exactly there.
        system.SceneObject.Position = new Vector3(2f, -1f, 0f);

        Assert.True(system.IsPlaying);
        Assert.False(system.IsStopped);
        scene.Step(Frame);

        Assert.Equal(5, system.ParticleCount);
        foreach (var particle in system.Particles) Assert.Equal(new Vector2(2f, -1f), particle.Position);
    }

    [Fact]
    public void Systems_made_after_one_was_destroyed_start_empty_and_never_share_their_particles()
    {
        var scene = CoreScene.New(seed: 1);
        var template = scene.CreateTemplate("Spark");
        // The buffer of 8 holds one burst of 6 but not two, so systems sharing a buffer could not
        // both reach 6.
        template.AddComponent(new ParticleSystem { MaxParticles = 8, BurstCount = 6, StartSpeedMin = 1f, StartSpeedMax = 1f, Loop = false });
        var gone = scene.Instantiate(template).GetComponent<ParticleSystem>()!;
        scene.Step(Frame);
        Assert.Equal(6, gone.ParticleCount);
        scene.Destroy(gone.SceneObject);
        scene.Step(Frame);
        // The reference can still be read after the object is destroyed, and it must report no
        // particles.
        Assert.Equal(0, gone.ParticleCount);

        var first = scene.Instantiate(template, position: new Vector3(5f, 0f, 0f)).GetComponent<ParticleSystem>()!;
        var second = scene.Instantiate(template, position: new Vector3(-5f, 0f, 0f)).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, first.ParticleCount);
        scene.Step(Frame);

        Assert.Equal(6, first.ParticleCount);
        Assert.Equal(6, second.ParticleCount);
        // At speed 1 a particle moves about 0.02 in one frame, so it stays near its own system at
        // 5 or -5. An age under 0.05, three frames, rules out particles left from the destroyed
        // system.
        foreach (var particle in first.Particles) Assert.True(particle.Position.X > 4f && particle.Age < 0.05f);
        foreach (var particle in second.Particles) Assert.True(particle.Position.X < -4f && particle.Age < 0.05f);
    }

    [Fact]
    public void The_template_itself_never_plays()
    {
        var scene = CoreScene.New();
        var template = scene.CreateTemplate("Spark");
        var system = template.AddComponent(new ParticleSystem());
        CoreScene.Run(scene, 0.5);
        Assert.True(system.IsStopped);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_stops_emitting_after_its_duration_and_reports_stopped_once_its_particles_are_gone()
    {
        // Emission ends at 1 s and each particle lives 0.5 s. At 1.2 s those born after 0.7 s are
        // still out, so the system has stopped emitting but still counts as playing.
        var (scene, system) = Copy(new ParticleSystem
        {
            Duration = 1f, BurstCount = 0, EmissionRate = 20f, StartLifetimeMin = 0.5f, StartLifetimeMax = 0.5f,
        });

        CoreScene.Run(scene, 0.9);
        Assert.True(system.IsEmitting);
        CoreScene.Run(scene, 0.3); // 1.2 s
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        Assert.True(system.ParticleCount > 0);
        CoreScene.Run(scene, 0.4); // 1.6 s: the last particle, made by 1 s, is gone by 1.5 s
        Assert.True(system.IsStopped);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_looping_system_bursts_again_every_cycle_and_never_stops()
    {
        var (scene, system) = Copy(new ParticleSystem
        {
            Duration = 0.5f, Loop = true, BurstCount = 4, StartLifetimeMin = 0.2f, StartLifetimeMax = 0.2f,
        });

        // One turn is 0.1 + 0.4 = 0.5 s, exactly one cycle. At the first check the new burst of 4
        // is out and the previous one, with a life of 0.2 s, is long gone, so the count does not
        // build up.
        for (int cycle = 0; cycle < 6; cycle++)
        {
            CoreScene.Run(scene, 0.1);
            Assert.Equal(4, system.ParticleCount);
            CoreScene.Run(scene, 0.4);
            Assert.True(system.IsPlaying);
        }
    }

    [Fact]
    public void Stop_reports_stopped_at_once_while_the_particles_already_out_live_their_lives()
    {
        var (scene, system) = Copy(new ParticleSystem
        {
            Duration = 5f, Loop = true, BurstCount = 6, EmissionRate = 30f, StartLifetimeMin = 0.4f, StartLifetimeMax = 0.4f,
        });
        CoreScene.Run(scene, 0.2);
        int before = system.ParticleCount;

        // Unlike a system that runs out by itself, one stopped by hand reports stopped while
        // particles are still visible. IsStopped therefore does not mean that the count is zero.
        system.Stop();

        Assert.True(system.IsStopped);
        Assert.False(system.IsPlaying);
        scene.Step(Frame);
        Assert.True(system.ParticleCount <= before, "no particle is emitted after the stop");
        Assert.True(system.ParticleCount > 0);
        // Longer than the 0.4 s lifetime, so even a particle emitted just before the stop has
        // expired.
        CoreScene.Run(scene, 0.45);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void The_buffer_never_grows_past_its_capacity()
    {
        // The burst alone asks for 500 and no particle dies within the run, as each lives 2 s, so
        // only MaxParticles holds the count at 16.
        var (scene, system) = Copy(new ParticleSystem { BurstCount = 500, EmissionRate = 1000f, MaxParticles = 16, StartLifetimeMin = 2f, StartLifetimeMax = 2f });
        CoreScene.Run(scene, 0.5);
        Assert.Equal(16, system.ParticleCount);
    }

    [Fact]
    public void Copies_of_one_template_get_buffers_and_random_streams_of_their_own()
    {
        var scene = CoreScene.New();
        var template = scene.CreateTemplate("Spark");
        template.AddComponent(new ParticleSystem { BurstCount = 8, StartLifetimeMin = 5f, StartLifetimeMax = 5f });
        var a = scene.Instantiate(template).GetComponent<ParticleSystem>()!;
        scene.Step(Frame);
        var b = scene.Instantiate(template).GetComponent<ParticleSystem>()!;
        scene.Step(Frame);

        Assert.Equal(8, a.ParticleCount);
        Assert.Equal(8, b.ParticleCount);
        Assert.Equal(0, template.GetComponent<ParticleSystem>()!.ParticleCount);
        // Both are the first particle of the same settings; if the copies repeated one random
        // stream, these velocities would be equal.
        Assert.NotEqual(a.Particles[0].Velocity, b.Particles[0].Velocity);
        // Clearing one copy must not empty the other, which a shared buffer would do.
        b.StopAndClear();
        Assert.Equal(8, a.ParticleCount);
    }

    [Fact]
    public void Emission_keeps_to_the_fan_and_the_speed_range()
    {
        // The spread is the full width of the fan, centred on the direction: 90 ± 30 gives 60 to
        // 120 degrees. The small margins below only absorb float rounding.
        var (scene, system) = Copy(new ParticleSystem
        {
            BurstCount = 40, DirectionDegrees = 90f, SpreadDegrees = 60f, StartSpeedMin = 2f, StartSpeedMax = 3f,
            StartSizeMin = 0.1f, StartSizeMax = 0.2f, StartLifetimeMin = 1f, StartLifetimeMax = 1f,
        });
        scene.Step(Frame);

        foreach (var particle in system.Particles)
        {
            float speed = particle.Velocity.Length();
            float degrees = MathF.Atan2(particle.Velocity.Y, particle.Velocity.X) * 180f / MathF.PI;
            Assert.InRange(speed, 2f - 1e-4f, 3f + 1e-4f);
            Assert.InRange(degrees, 60f - 1e-3f, 120f + 1e-3f);
            Assert.InRange(particle.StartSize, 0.1f, 0.2f);
        }
    }

    [Fact]
    public void Gravity_pulls_a_still_particle_down_by_half_g_t_squared()
    {
        // With g = 2 and t = 1 s the fall is 0.5 * 2 * 1 = 1, so Y should be near -1. The margin
        // of 0.05 leaves room for moving in steps of one frame.
        var (scene, system) = Copy(new ParticleSystem
        {
            BurstCount = 1, StartSpeedMin = 0f, StartSpeedMax = 0f, Gravity = 2f, StartLifetimeMin = 3f, StartLifetimeMax = 3f,
        });
        scene.Step(Frame); // emitted
        CoreScene.Run(scene, 1.0);

        Assert.InRange(system.Particles[0].Position.Y, -1.05f, -0.95f);
        Assert.Equal(0f, system.Particles[0].Position.X, 4);
    }

    [Fact]
    public void Switching_the_object_off_clears_the_particles_and_switching_it_on_plays_again()
    {
        var (scene, system) = Copy(new ParticleSystem { Duration = 0.2f, BurstCount = 3, StartLifetimeMin = 0.1f, StartLifetimeMax = 0.1f });
        // The 0.2 s duration plus the 0.1 s lifetime are over by 0.5 s, so the system has stopped
        // by itself before the object is switched.
        CoreScene.Run(scene, 0.5);
        Assert.True(system.IsStopped);

        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        system.SceneObject.SetActive(true);
        Assert.True(system.IsPlaying);
        scene.Step(Frame);
        Assert.Equal(3, system.ParticleCount);

        // The flag is read again each time the object is switched on, not just the first time:
        // with it off, the system stays stopped.
        system.PlayOnAwake = false;
        system.SceneObject.SetActive(false);
        system.SceneObject.SetActive(true);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Pause_freezes_the_particles_and_play_resumes_them()
    {
        var (scene, system) = Copy(new ParticleSystem { BurstCount = 1, StartSpeedMin = 1f, StartSpeedMax = 1f, SpreadDegrees = 0f, StartLifetimeMin = 2f, StartLifetimeMax = 2f });
        scene.Step(Frame);
        system.Pause();
        var frozen = system.Particles[0];
        // Half a second of scene time passes, well within the 2 s lifetime, and neither position
        // nor age may change.
        CoreScene.Run(scene, 0.5);

        Assert.True(system.IsPaused);
        Assert.Equal(frozen.Position, system.Particles[0].Position);
        Assert.Equal(frozen.Age, system.Particles[0].Age);
        // Play after a pause carries on from the frozen state: one frame later the particle is
        // above where it stood.
        system.Play();
        scene.Step(Frame);
        Assert.True(system.IsPlaying);
        Assert.True(system.Particles[0].Position.Y > frozen.Position.Y);
    }

    [Fact]
    public void The_start_colour_can_be_lowered_below_zero_alpha_and_read_back()
    {
        var (_, system) = Copy(new ParticleSystem { StartColor = new Color(1f, 0.5f, 0f, 0.2f) });
        // 0.2 - 0.5 = -0.3 must be stored as it is: clamping to zero would lose the value that is
        // read back. The other channels stay untouched.
        system.StartColor = system.StartColor.WithAlpha(system.StartColor.A - 0.5f);
        Assert.Equal(-0.3f, system.StartColor.A, 5);
        Assert.Equal(0.5f, system.StartColor.G);
    }

    [Fact]
    public void Simulation_speed_scales_the_particle_clock_and_zero_freezes_it()
    {
        var (scene, system) = Copy(new ParticleSystem { BurstCount = 1, StartLifetimeMin = 5f, StartLifetimeMax = 5f, SimulationSpeed = 0.5f });
        scene.Step(Frame);
        CoreScene.Run(scene, 1.0);
        // One second at half speed ages the particle by 0.5 s; the range also leaves room for the
        // first frame. The same range holds after the next second, because at speed zero its clock
        // stands still.
        Assert.InRange(system.Particles[0].Age, 0.49f, 0.52f);

        system.SimulationSpeed = 0f;
        CoreScene.Run(scene, 1.0);
        Assert.InRange(system.Particles[0].Age, 0.49f, 0.52f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.001f)]
    public void A_cycle_shorter_than_the_frame_bursts_a_bounded_number_of_times(float duration)
    {
        // A frame of 1/3 s spans over 300 cycles of 0.001 s, and a duration of zero or less gives
        // no usable cycle length. Each burst adds one particle that outlives the test, so a count
        // of at most 4 after two frames also limits the bursts.
        var (scene, system) = Copy(new ParticleSystem { Duration = duration, Loop = true, BurstCount = 1, StartLifetimeMin = 10f, StartLifetimeMax = 10f });
        scene.Step(1.0 / 3);
        scene.Step(1.0 / 3);
        Assert.InRange(system.ParticleCount, 1, 4);
        Assert.True(system.IsPlaying);
    }
}
