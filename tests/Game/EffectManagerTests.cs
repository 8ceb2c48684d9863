/*
 * Checks two pairs of classes, ActionEffectManager with ActionEffect and ActionEffectManager4 with
 * ActionEffect2, chosen by the bool named second; the last two tests use only the first pair.
 * Model builds a template with four inactive effect objects, enters their effects in the manager's
 * lists and then works on an instantiated copy. A test starts an action through the manager, steps
 * the scene in quarter-second frames and reads whether the effect's object is switched on. Model
 * hides which pair is in use, so one test body serves both.
 */
using MergeVanguard.Engine.Effects;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Effects;
using MergeVanguard.Tests.Engine;
using Xunit;

namespace MergeVanguard.Tests.Game;

/// <summary>The per-action effect lists of hero models, for both manager pairs.</summary>
public class EffectManagerTests
{
    /// <summary>
    /// A quarter is exact in binary, so sums of frames hit limits such as 1.5 s exactly and the "at
    /// or past" checks do not depend on rounding.
    /// </summary>
    private const double Frame = 0.25;

    /// <summary>A hero model copied from a template: a manager on the root and one inactive effect per action.</summary>
    private sealed class Model
    {
        /// <summary>
        /// The particles argument is a factory because it runs once per action: four holders need
        /// four separate systems. With the default lifeTime of -1 no fixed lifetime ends the
        /// effect, so a looping one runs until stopped.
        /// </summary>
        public Model(bool second, Func<ParticleSystem?>? particles = null, float lifeTime = -1f)
        {
            Scene = CoreScene.New();
            var template = Scene.CreateTemplate("Hero");
            Component manager = second ? template.AddComponent(new ActionEffectManager4()) : template.AddComponent(new ActionEffectManager());
            foreach (var action in new[] { "Attack", "Magic", "Magic2", "Ultimate" })
            {
                var holder = Scene.CreateObject("Effect_" + action, template);
                // Switched off while still in the template, so that the copy starts with its
                // effects off too.
                holder.SetActive(false);
                var system = particles?.Invoke();
                // The system sits on a child of the holder, so an effect has to search below its
                // own object to fill its particles array.
                if (system != null) Scene.CreateObject("Sparks", holder).AddComponent(system);
                ActionEffectBase effect = second
                    ? holder.AddComponent(new ActionEffect2 { reallyLifeTime = lifeTime })
                    : holder.AddComponent(new ActionEffect { reallyLifeTime = lifeTime });
                // This enters the template's effect. The copy's list must point at the copy's own
                // effect instead, which the first test checks by reference.
                ListOf(manager, action).Add(effect);
            }
            Root = Scene.Instantiate(template);
            Manager = second ? Root.GetComponent<ActionEffectManager4>()! : Root.GetComponent<ActionEffectManager>()!;
        }

        public GameScene Scene { get; }
        public SceneObject Root { get; }
        public Component Manager { get; }

        /// <summary>
        /// Goes by the child's name and not through the manager's lists, which gives the tests a
        /// second route to compare with. It throws once the child has been destroyed.
        /// </summary>
        public ActionEffectBase Effect(string action) => Root.Find("Effect_" + action)!.GetComponent<ActionEffectBase>()!;

        public bool Active(string action) => Root.Find("Effect_" + action)!.ActiveSelf;

        public void Start(string? action)
        {
            if (Manager is ActionEffectManager first) first.ActionStart(action);
            else ((ActionEffectManager4)Manager).ActionStart(action);
        }

        /// <summary>
        /// The two managers hold lists of different effect types, so the non-generic IList is the
        /// common type. Null means that no list belongs to the name.
        /// </summary>
        public System.Collections.IList? Lookup(string? action) => Manager is ActionEffectManager first
            ? first.getEffectByName(action)
            : ((ActionEffectManager4)Manager).getEffectByName(action);

        /// <summary>
        /// The last arm takes "Ultimate" and any other name as well, so a new action needs its own
        /// arm or its effects land in UltimateEffect.
        /// </summary>
        private static System.Collections.IList ListOf(Component manager, string action) => manager switch
        {
            ActionEffectManager m => action switch { "Attack" => m.AttackEffect, "Magic" => m.MagicEffect, "Magic2" => m.Magic2Effect, _ => m.UltimateEffect },
            ActionEffectManager4 m => action switch { "Attack" => m.AttackEffect, "Magic" => m.MagicEffect, "Magic2" => m.Magic2Effect, _ => m.UltimateEffect },
            _ => throw new ArgumentException("not a manager"),
        };
    }

    private static ParticleSystem Looping() => new() { Loop = true, Duration = 1f, BurstCount = 2, StartLifetimeMin = 0.5f, StartLifetimeMax = 0.5f };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copied_model_lists_its_own_effects_and_they_start_switched_off(bool second)
    {
        var model = new Model(second);
        // The index and the cast make the test fail here if the list is missing or empty.
        var attack = (ActionEffectBase)model.Lookup("Attack")![0]!;

        Assert.Same(model.Effect("Attack"), attack);
        Assert.False(model.Active("Attack"));
    }

    /// <summary>
    /// The null rows show that a name must match whole and in the same case: "magic" and "Magic|1"
    /// start nothing.
    /// </summary>
    [Theory]
    [InlineData(false, "Magic2", "Magic2")]
    [InlineData(false, "Ultimate", "Ultimate")]
    [InlineData(true, "Attack", "Attack")]
    [InlineData(true, "Magic", "Magic")]
    [InlineData(false, "magic", null)]
    [InlineData(true, "Magic|1", null)]
    [InlineData(true, "", null)]
    [InlineData(false, null, null)]
    public void ActionStart_plays_exactly_the_list_of_the_named_action(bool second, string? name, string? played)
    {
        var model = new Model(second, Looping);
        model.Start(name);

        // When played is null no action equals it, so the loop then expects the four effects to be
        // off.
        foreach (var action in new[] { "Attack", "Magic", "Magic2", "Ultimate" }) Assert.Equal(action == played, model.Active(action));
        if (played == null) Assert.Null(model.Lookup(name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_animation_events_reach_the_manager_by_name(bool second)
    {
        var model = new Model(second, Looping);
        var receiver = (MergeVanguard.Engine.Animation.IAnimationEventReceiver)model.Manager;

        // The receiver picks the method from the first string. ActionDone leaves the effect on;
        // only the stop event, which carries the action in its own name, switches it off.
        receiver.OnAnimationEvent("ActionStart", "Ultimate");
        Assert.True(model.Active("Ultimate"));
        receiver.OnAnimationEvent("ActionDone", "Ultimate");
        Assert.True(model.Active("Ultimate"));
        receiver.OnAnimationEvent("stopUltimateEffect", "");
        Assert.False(model.Active("Ultimate"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_effect_without_particle_systems_switches_off_on_the_first_frame_after_play(bool second)
    {
        var model = new Model(second);
        // Starting switches the object on even with nothing to play. The next step finds no
        // playing system and no fixed lifetime, and switches it off.
        model.Start("Attack");
        Assert.True(model.Active("Attack"));
        model.Scene.Step(Frame);
        Assert.False(model.Active("Attack"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_looping_effect_stays_on_until_stopped(bool second)
    {
        var model = new Model(second, Looping);
        model.Start("Magic");
        // Twenty seconds are twenty cycles of the 1 s system, so the end of a cycle is not taken
        // for the end of the effect.
        CoreScene.Run(model.Scene, 20, Frame);
        Assert.True(model.Active("Magic"));

        model.Effect("Magic").stop();
        Assert.False(model.Active("Magic"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fixed_lifetime_switches_off_on_the_first_frame_at_or_past_it(bool second)
    {
        var model = new Model(second, Looping, lifeTime: 1.5f);
        model.Start("Attack");
        // Five frames reach 1.25 s, short of 1.5; the sixth lands on 1.5 exactly and must already
        // end the effect.
        CoreScene.Run(model.Scene, 1.25, Frame);
        Assert.True(model.Active("Attack"));
        model.Scene.Step(Frame);
        Assert.False(model.Active("Attack"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_non_looping_system_still_playing_is_told_to_stop_only_after_its_duration_plus_three_seconds(bool second)
    {
        // Particles living 30 s keep the system playing far past its limit of 2 + 3 = 5 s. At
        // exactly 5.0 s the effect is still on, so the limit has to be passed, and 5.25 s is the
        // first frame that does so.
        var model = new Model(second, () => new ParticleSystem { Duration = 2f, BurstCount = 2, StartLifetimeMin = 30f, StartLifetimeMax = 30f });
        model.Start("Attack");
        var system = model.Effect("Attack").particles[0];

        CoreScene.Run(model.Scene, 5.0, Frame);
        Assert.True(system.IsPlaying);
        Assert.True(model.Active("Attack"));
        model.Scene.Step(Frame);

        Assert.False(model.Active("Attack"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_again_while_playing_restarts_the_clock_without_switching_off(bool second)
    {
        var model = new Model(second, Looping, lifeTime: 1f);
        model.Start("Attack");
        CoreScene.Run(model.Scene, 0.75, Frame);
        var system = model.Effect("Attack").particles[0];
        float cycle = system.CycleTime;

        model.Start("Attack");
        Assert.Equal(cycle, system.CycleTime); // the systems carry on rather than start over
        CoreScene.Run(model.Scene, 0.75, Frame);

        // By now 1.5 s have gone by since the first start, longer than the 1 s lifetime, but only
        // 0.75 s since the second. The next frame completes 1 s from the second start and ends it.
        Assert.True(model.Active("Attack"));
        Assert.True(system.IsPlaying);
        CoreScene.Run(model.Scene, 0.25, Frame);
        Assert.False(model.Active("Attack"));
    }

    [Fact]
    public void A_destroyed_list_entry_is_skipped()
    {
        var model = new Model(second: false, Looping);
        // The list still holds the dead effect, and the Attack effect is added behind it. Starting
        // "Magic" must get past the dead entry to reach the live one, which is why Attack's object
        // is the one switched on.
        model.Scene.Destroy(model.Root.Find("Effect_Magic"));
        model.Scene.Step(Frame);
        ((ActionEffectManager)model.Manager).MagicEffect.Add((ActionEffect)model.Effect("Attack"));

        model.Start("Magic");

        Assert.True(model.Active("Attack"));
    }

    [Fact]
    public void Pause_freezes_particles_and_animators_and_resume_lets_them_go_on()
    {
        var model = new Model(second: false, Looping);
        var holder = model.Root.Find("Effect_Magic")!;
        var animator = holder.AddComponent(new MergeVanguard.Engine.Animation.Animator());
        model.Start("Magic");
        var effect = model.Effect("Magic");
        model.Scene.Step(Frame);
        // Handed over directly, so pause and resume reach the animator through this array: speed 0
        // while paused, 1 afterwards.
        effect.animators = new[] { animator };

        effect.pause();
        Assert.True(effect.particles[0].IsPaused);
        Assert.Equal(0f, animator.Speed);
        effect.resume();
        Assert.True(effect.particles[0].IsPlaying);
        Assert.Equal(1f, animator.Speed);

        effect.setSpeed(0.5f);
        Assert.Equal(0.5f, effect.particles[0].SimulationSpeed);
        // After stop and reset, play by itself leaves the particle system stopped. Code that needs
        // particles here cannot rely on play alone.
        effect.stop();
        effect.reset();
        effect.play();
        Assert.True(effect.particles[0].IsStopped);
    }
}
