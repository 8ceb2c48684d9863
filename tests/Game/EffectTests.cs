/*
 * Follows impact effects from placement to removal, for ParticlesEffect and ParticlesEffect1.
 * Template builds a small tree of particle systems, and Impact copies it, adds one of the two
 * effects and plays it. The scene is then stepped while the tests watch fadeOut, the saved colours
 * and whether the object still exists: an effect ends by its fixed time or when its systems have
 * stopped, then fades and is destroyed. The last tests cover reuse through
 * ParticleEffectLife.Place, the values taken at the start and the ready-made impact templates.
 */
using System.Numerics;
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Effects;
using MergeVanguard.Game.Scene;
using MergeVanguard.Tests.Engine;
using Xunit;

namespace MergeVanguard.Tests.Game;

/// <summary>The impact effects that end and remove themselves, in both of their twin classes.</summary>
public class EffectTests
{
    private const double Frame = 0.25; // exact in binary, so "2 s or more" lands on a frame

    /// <summary>One impact effect of either twin, as the code that places it sees it.</summary>
    private sealed class Impact
    {
        /// <summary>
        /// Just one of these two fields is set, and the properties below fall through to the other
        /// when _first is null.
        /// </summary>
        private readonly ParticlesEffect? _first;
        private readonly ParticlesEffect1? _second;

        /// <summary>
        /// The time and fade values are set before the component is added, and play comes last. A
        /// time of -1 means no fixed time, so the end then depends on the particle systems.
        /// </summary>
        public Impact(GameScene scene, SceneObject template, bool second, float time = -1f, bool fade = true)
        {
            Scene = scene;
            Object = scene.Instantiate(template);
            if (second)
            {
                _second = Object.AddComponent(new ParticlesEffect1 { time = time, fade = fade });
                _second.play();
            }
            else
            {
                _first = Object.AddComponent(new ParticlesEffect { time = time, fade = fade });
                _first.play();
            }
        }

        public GameScene Scene { get; }
        public SceneObject Object { get; }
        /// <summary>
        /// The null-conditional gives null only if _first is null. A false from _first therefore
        /// stays false and does not fall through to _second.
        /// </summary>
        public bool FadeOut => _first?.fadeOut ?? _second!.fadeOut;
        public ParticleSystem[] Particles => _first?.particles ?? _second!.particles;
        public List<Color> Colors => _first?.colorList ?? _second!.colorList;
        public float StartTime => _first?.startTime ?? _second!.startTime;
        public void Reset() { if (_first != null) _first.reset(); else _second!.reset(); }

        /// <summary>Steps until the effect starts fading; returns the scene time of that frame.</summary>
        public double RunUntilFading(double limitSeconds, double frame = Frame)
        {
            // The limit counts from the current scene time. The loop also ends if the object is
            // destroyed, and the assertion then reports an effect that never faded.
            double end = Scene.Clock.Time + limitSeconds;
            while (!FadeOut && Object.Exists() && Scene.Clock.Time < end) Scene.Step(frame);
            Assert.True(FadeOut, "the effect began to fade");
            return Scene.Clock.Time;
        }
    }

    /// <summary>
    /// The first system goes on the root and the others on child objects, so an effect has to
    /// collect from the whole tree. Tests rely on particles keeping this order.
    /// </summary>
    private static SceneObject Template(GameScene scene, params ParticleSystem[] systems)
    {
        var root = scene.CreateTemplate("Impact");
        for (int i = 0; i < systems.Length; i++)
        {
            var holder = i == 0 ? root : scene.CreateObject($"Part{i}", root);
            holder.AddComponent(systems[i]);
        }
        return root;
    }

    /// <summary>
    /// The alpha sets how long a fade lasts: at half a unit per second, 0.2 takes 0.4 s.
    /// </summary>
    private static ParticleSystem Looping(float alpha = 1f) => new()
    {
        Loop = true, Duration = 1f, BurstCount = 2, StartLifetimeMin = 0.5f, StartLifetimeMax = 0.5f, StartColor = Color.White.WithAlpha(alpha),
    };

    // Still reports playing long after its 1 s duration: its particles live 10 s.
    private static ParticleSystem LongLived(float duration) => new()
    {
        Duration = duration, BurstCount = 3, StartLifetimeMin = 10f, StartLifetimeMax = 10f,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fixed_time_ends_the_effect_on_the_first_frame_at_or_past_it_while_its_particles_still_play(bool second)
    {
        var scene = CoreScene.New();
        var impact = new Impact(scene, Template(scene, Looping()), second, time: 2f);

        CoreScene.Run(scene, 1.75, Frame);
        Assert.False(impact.FadeOut);
        scene.Step(Frame); // 2.0 s

        Assert.True(impact.FadeOut);
        Assert.True(impact.Particles[0].IsPlaying);
        // The first fade step has already run in this frame, so full white shows that the colour
        // was saved before it was lowered.
        Assert.Equal(Color.White, impact.Colors[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_non_looping_system_still_playing_is_cut_off_only_after_its_duration_plus_three_seconds(bool second)
    {
        var scene = CoreScene.New();
        var impact = new Impact(scene, Template(scene, LongLived(1f)), second);

        // The limit is 1 + 3 = 4 s and has to be passed: at 4.0 s the system plays on, and at 4.25
        // s it is stopped and the fade begins in the same frame. A fixed time, by contrast, leaves
        // the systems playing.
        CoreScene.Run(scene, 4.0, Frame);
        Assert.False(impact.FadeOut);
        Assert.True(impact.Particles[0].IsPlaying);
        scene.Step(Frame); // 4.25 s

        Assert.True(impact.Particles[0].IsStopped);
        Assert.True(impact.FadeOut);
    }

    [Fact]
    public void Every_system_of_the_tree_must_be_stopped_before_the_fade()
    {
        var scene = CoreScene.New();
        // This system is over within the first second, while the other is cut off only after 2 + 3
        // = 5 s. The first frame past that is 5.25 s, the time expected below.
        var shortOne = new ParticleSystem { Duration = 0.25f, BurstCount = 1, StartLifetimeMin = 0.25f, StartLifetimeMax = 0.25f };
        var impact = new Impact(scene, Template(scene, shortOne, LongLived(2f)), second: false);
        Assert.Equal(2, impact.Particles.Length);

        CoreScene.Run(scene, 1.0, Frame);
        Assert.True(impact.Particles[0].IsStopped);
        Assert.False(impact.FadeOut);
        double fading = impact.RunUntilFading(10);

        Assert.Equal(5.25, fading - impact.StartTime, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_looping_effect_without_a_fixed_time_never_ends_by_itself(bool second)
    {
        var scene = CoreScene.New();
        var impact = new Impact(scene, Template(scene, Looping()), second);
        // Thirty cycles of a 1 s loop: neither the end of a cycle nor the three-second allowance
        // may end a looping system.
        CoreScene.Run(scene, 30, Frame);
        Assert.True(impact.Object.Exists());
        Assert.False(impact.FadeOut);
    }

    [Theory]
    [InlineData(false, 1f, 2.0)]
    [InlineData(false, 0.2f, 0.4)]
    [InlineData(true, 1f, 2.0)]
    [InlineData(true, 0.2f, 0.4)]
    public void The_fade_lowers_alpha_by_half_a_unit_per_second_then_destroys_the_object(bool second, float alpha, double fadeSeconds)
    {
        // A finer step, still exact in binary, so the length of the fade can be measured closely.
        // Each frame lowers alpha by 0.5 / 64, or 1/128.
        const double frame = 1.0 / 64;
        var scene = CoreScene.New();
        var impact = new Impact(scene, Template(scene, Looping(alpha), Looping(alpha)), second, time: 0.5f);
        double fading = impact.RunUntilFading(1, frame);
        // The system on the child object, held here so that its colour can still be read after the
        // object is destroyed. It shows that the fade reaches beyond the root.
        var system = impact.Particles[1];

        while (impact.Object.Exists() && scene.Clock.Time < fading + 5) scene.Step(frame);

        // The first fade step runs in the frame that starts the fade; the object goes in the frame alpha reaches 0.
        Assert.False(impact.Object.Exists());
        // From alpha 1 it takes 128 steps, the first in the starting frame, so 127 frames or about
        // 1.98 s pass. From 0.2 it takes 26 steps, so 25 frames or about 0.39 s. The range allows
        // for that one frame less than the nominal time.
        Assert.InRange(scene.Clock.Time - fading, fadeSeconds - 2 * frame, fadeSeconds + frame);
        Assert.True(system.StartColor.A <= 0f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_fade_the_stop_removes_the_object_at_once(bool second)
    {
        var scene = CoreScene.New();
        var impact = new Impact(scene, Template(scene, Looping()), second, time: 0.5f, fade: false);
        CoreScene.Run(scene, 0.25, Frame);
        Assert.True(impact.Object.Exists());
        scene.Step(Frame);

        Assert.False(impact.Object.Exists());
        Assert.False(impact.FadeOut);
        // No colours are saved and alpha stays at 1, so the fade was skipped altogether and not
        // merely run in one frame.
        Assert.Empty(impact.Colors);
        Assert.Equal(1f, impact.Particles[0].StartColor.A);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_short_burst_runs_out_fades_and_is_gone(bool second)
    {
        var scene = CoreScene.New();
        var burst = new ParticleSystem { Duration = 0.3f, BurstCount = 8, StartLifetimeMin = 0.4f, StartLifetimeMax = 0.6f };
        var impact = new Impact(scene, Template(scene, burst), second);
        CoreScene.Run(scene, 0.25, Frame);
        Assert.False(impact.FadeOut);

        // The last particle can live until about 0.3 + 0.6 = 0.9 s, and a fade from alpha 1 adds 2
        // s, so 3.25 s in total is enough.
        CoreScene.Run(scene, 3.0, Frame);

        Assert.False(impact.Object.Exists());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_effect_without_particle_systems_or_fixed_time_is_removed_on_its_first_frame(bool second)
    {
        var scene = CoreScene.New();
        // With no system to wait for and no colour to fade, the effect goes straight to removal
        // although fade is on.
        var impact = new Impact(scene, scene.CreateTemplate("Bare"), second);
        scene.Step(Frame);
        Assert.False(impact.Object.Exists());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_gives_back_the_saved_start_colours_and_returns_to_playing(bool second)
    {
        var scene = CoreScene.New();
        // Two different alphas show that reset returns each colour to its own system. The fade has
        // to be under way but unfinished, or there would be no object left to reset.
        var impact = new Impact(scene, Template(scene, Looping(0.8f), Looping(0.6f)), second, time: 0.25f);
        impact.RunUntilFading(1);
        CoreScene.Run(scene, 0.5, Frame);
        // Three fade steps of 0.125 have run by now, at 0.25, 0.5 and 0.75 s, leaving about 0.425
        // and 0.225.
        Assert.True(impact.Particles[0].StartColor.A < 0.8f);

        impact.Reset();

        Assert.False(impact.FadeOut);
        Assert.Empty(impact.Colors);
        Assert.Equal(0.8f, impact.Particles[0].StartColor.A);
        Assert.Equal(0.6f, impact.Particles[1].StartColor.A);
    }

    [Fact]
    public void An_impact_that_faded_out_is_placed_again_as_a_fresh_one_with_its_new_time()
    {
        var scene = CoreScene.New();
        var template = Template(scene, Looping(0.8f), Looping(0.6f));
        var life = ParticleEffectLife.Place<ParticlesEffect1>(scene, template, 0.25f);
        life.play();
        var effect = life.SceneObject;
        // 0.25 s of life, then 0.8 alpha at 0.5 a second.
        CoreScene.Run(scene, 2.5, Frame);
        // An effect placed through ParticleEffectLife is switched off at its end and stays alive,
        // where the ones added directly are destroyed. That is what lets the next Place use it
        // again.
        Assert.False(effect.ActiveSelf);
        Assert.True(effect.IsAlive);

        var again = ParticleEffectLife.Place<ParticlesEffect1>(scene, template, 2f);
        again.play();

        Assert.Same(life, again);
        Assert.True(effect.ActiveInHierarchy);
        // Reuse must not stack a second life component on the object, or two of them would run its
        // end.
        Assert.Single(effect.Components, c => c is ParticleEffectLife);
        Assert.False(again.fadeOut);
        Assert.Empty(again.colorList);
        Assert.Equal(0.8f, again.particles[0].StartColor.A);
        Assert.Equal(0.6f, again.particles[1].StartColor.A);
        Assert.All(again.particles, p => Assert.True(p.IsPlaying));
        // The clock is a double and startTime a float, so the cast is needed for an equal
        // comparison.
        Assert.Equal((float)scene.Clock.Time, again.startTime);
        // The old time of 0.25 s would have started the fade long before this. Holding until
        // exactly 2 s shows that the new time has replaced it.
        CoreScene.Run(scene, 1.75, Frame);
        Assert.False(again.fadeOut);
        scene.Step(Frame);
        Assert.True(again.fadeOut);
    }

    [Fact]
    public void Play_starts_the_clock_and_the_base_keeps_the_scale_it_woke_with()
    {
        var scene = CoreScene.New();
        var template = Template(scene, Looping());
        template.LocalScale = new Vector3(2f, 3f, 1f);
        // Moves the clock off zero first, so that a start time of 1 can only come from play and
        // not from an unset field.
        CoreScene.Run(scene, 1.0, Frame);
        var impact = new Impact(scene, template, second: false);

        Assert.Equal(1f, impact.StartTime);
        Assert.Equal(new Vector3(2f, 3f, 1f), impact.Object.GetComponent<ParticlesEffect>()!.originScale);
    }

    [Fact]
    public void Every_ready_impact_plays_at_once_then_ends_and_removes_itself()
    {
        var scene = CoreScene.New(seed: 3);
        var set = ImpactTemplates.Build(scene);
        var impacts = new List<SceneObject>();
        foreach (var name in ImpactTemplateSet.Names)
        {
            var template = set.Get(name)!;
            Assert.Equal("Impact_" + name, template.Name);
            // The templates carry no effect of their own, even on inactive children. Whoever
            // places one adds it, as the loop does next, so there is just one to end the object.
            Assert.Null(template.GetComponentInChildren<BaseEffect>(includeInactive: true));
            var copy = scene.Instantiate(template);
            copy.AddComponent(new ParticlesEffect()).play();
            impacts.Add(copy);
        }
        Assert.Null(set.Get("Nothing"));

        scene.Step(1.0 / 60);
        foreach (var impact in impacts)
        {
            var systems = impact.GetComponent<ParticlesEffect>()!.particles;
            Assert.NotEmpty(systems);
            // One system with live particles is enough, since others in the same impact may not
            // have emitted yet after a single frame.
            Assert.Contains(systems, s => s.ParticleCount > 0);
        }
        // Six seconds have to cover the slowest impact's play and fade together. A new template
        // that lasts longer, or one that loops, fails here.
        CoreScene.Run(scene, 6);
        Assert.All(impacts, impact => Assert.False(impact.Exists()));
    }
}
