/*
 * Checks tweens, which change a position, scale, rotation, colour or plain number over game time,
 * and the sequences that chain them. Each test builds a scene with NewScene, starts tweens through
 * scene.Tweens and moves the clock, mostly with RunUntil, which stops exactly on a chosen time so
 * that values can be worked out by hand. Checks in mid-flight allow a small tolerance, while many
 * end values are compared exactly, because a finished tween must land on its target. Other tests
 * cover how a tween ends: by completing, being killed or replaced, losing its target, or passing
 * through a pool.
 */
using System.Numerics;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Platform;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.Storage;
using MergeVanguard.Engine.Tweening;

namespace MergeVanguard.Tests.Engine;

public class TweenTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The smallest thing with a colour that the Color and Fade tweens accept, so these tests need
    /// no real sprite or label.
    /// </summary>
    private sealed class Tint : Component, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// The seed is fixed so that anything drawn from the scene's random source, such as a shake,
    /// repeats from run to run. Pass a Log when the test counts problems; otherwise messages go to
    /// the silent one.
    /// </summary>
    private static GameScene NewScene(Log? log = null) =>
        new(new SceneServices(new MemoryKeyValueStore(), new ApplicationServices(Log.Silent, "test"), log ?? Log.Silent) { Seed = 7 });

    /// <summary>Steps the scene through the frame times in turn (1/60 s when none are given), landing exactly on <paramref name="time"/>.</summary>
    private static void RunUntil(GameScene scene, double time, params double[] frames)
    {
        // The frame list starts over with each call, and its entries are reused in turn until the
        // time is reached.
        if (frames.Length == 0) frames = [Frame];
        // The loop watches the clock and not a step count, because the clock may advance less than
        // it was given. The 1e-12 margin ends it when rounding leaves a sliver of time, which
        // would otherwise cost an extra frame. A time already passed takes no step.
        for (int i = 0; scene.Clock.Time < time - 1e-12; i++)
            scene.Step(Math.Min(frames[i % frames.Length], time - scene.Clock.Time));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ---- values over time ----

    [Theory]
    [InlineData("Move")]
    [InlineData("LocalMove")]
    [InlineData("MoveBy")]
    public void Moves_are_at_the_eased_halfway_point_at_half_time_and_exactly_on_target_at_the_end(string kind)
    {
        var scene = NewScene();
        var board = scene.CreateObject("Board");
        board.Position = new Vector3(10, 0, 0);
        var unit = scene.CreateObject("Unit", board);
        unit.LocalPosition = new Vector3(1, 0, 0);
        // Each aims at world (13, 4, 0) from world (11, 0, 0), in its own terms.
        _ = kind switch
        {
            "Move" => scene.Tweens.Move(unit, new Vector3(13, 4, 0), 1f),
            "LocalMove" => scene.Tweens.LocalMove(unit, new Vector3(3, 4, 0), 1f),
            _ => scene.Tweens.MoveBy(unit, new Vector3(2, 4, 0), 1f),
        };

        RunUntil(scene, 0.5);
        // The default ease, quadratic out, has covered 0.75 of the way at half time.
        AssertNear(new Vector3(12.5f, 3f, 0), unit.Position);
        RunUntil(scene, 1.5);
        // Well past the end and without tolerance: the final value must be the target itself, not
        // the last interpolated one.
        Assert.Equal(new Vector3(13, 4, 0), unit.Position);
    }

    [Fact]
    public void Scale_is_at_the_eased_halfway_value_at_half_time()
    {
        var scene = NewScene();
        var unit = scene.CreateObject("Unit");
        scene.Tweens.Scale(unit, new Vector3(3), 1f);
        RunUntil(scene, 0.5);
        // From the starting scale of 1, 0.75 of the way to 3 is 1 + 0.75 * 2 = 2.5.
        AssertNear(new Vector3(2.5f), unit.LocalScale);
        RunUntil(scene, 1.5);
        Assert.Equal(new Vector3(3), unit.LocalScale);
    }

    [Fact]
    public void Local_rotation_from_0_to_360_spins_a_full_turn()
    {
        var scene = NewScene();
        var wheel = scene.CreateObject("Wheel");
        // 0 and 360 degrees are the same orientation, so blending between orientations would not
        // move at all. The quarter marks prove that the angles themselves are interpolated.
        scene.Tweens.LocalRotate(wheel, new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear);
        foreach (var (time, degrees) in new[] { (0.25, 90f), (0.5, 180f), (0.75, 270f) })
        {
            RunUntil(scene, time);
            Assert.Equal(degrees, wheel.LocalEulerAngles.Z, 0.01f);
        }
        RunUntil(scene, 1.5);
        // A full turn reads back as 0 degrees.
        Assert.Equal(0f, wheel.LocalEulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Colour_blends_every_channel_and_fade_only_the_alpha()
    {
        var scene = NewScene();
        var label = scene.CreateObject("Label").AddComponent<Tint>();
        var sprite = scene.CreateObject("Sprite").AddComponent<Tint>();
        label.Color = new Color(0.2f, 0.4f, 0.6f);
        sprite.Color = new Color(0.2f, 0.4f, 0.6f);
        // With a linear ease half time is the plain midpoint: red (0.2 + 1) / 2 = 0.6, green 0.2,
        // blue 0.3, and alpha 0.75 between 1 and 0.5.
        scene.Tweens.Color(label, new Color(1f, 0f, 0f, 0.5f), 1f).SetEase(Ease.Linear);
        scene.Tweens.Fade(sprite, 0f, 1f).SetEase(Ease.Linear);

        RunUntil(scene, 0.5);
        Assert.Equal(0.6f, label.Color.R, 1e-4f);
        Assert.Equal(0.2f, label.Color.G, 1e-4f);
        Assert.Equal(0.3f, label.Color.B, 1e-4f);
        Assert.Equal(0.75f, label.Color.A, 1e-4f);
        // Borrowing the sprite's own alpha leaves red, green and blue to be compared exactly; the
        // alpha gets its own check with a tolerance.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, sprite.Color.A), sprite.Color);
        Assert.Equal(0.5f, sprite.Color.A, 1e-4f);

        RunUntil(scene, 1.5);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), label.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), sprite.Color);
    }

    [Fact]
    public void The_default_ease_is_quadratic_out()
    {
        var scene = NewScene();
        // Starts outside the range 0 to 1, so a setter that is never called cannot pass for a
        // result.
        float value = -1;
        var tween = scene.Tweens.Float(0f, 1f, 1f, v => value = v);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        RunUntil(scene, 0.5);
        // Quadratic out is 1 - (1 - t)², which gives 0.75 at t = 0.5.
        Assert.Equal(0.75f, value, 1e-4f);
        RunUntil(scene, 1.5);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Uneven_frame_times_give_the_same_value_at_the_same_game_time()
    {
        // The last time lies beyond the one-second tween, so the resting value is compared as
        // well.
        double[] checkTimes = [0.1, 0.37, 0.5, 0.81, 1.2];
        List<Vector3> Sample(double[] frames)
        {
            var scene = NewScene();
            var unit = scene.CreateObject("Unit");
            scene.Tweens.Move(unit, new Vector3(4, 2, 0), 1f).SetEase(Ease.InOutExpo);
            var positions = new List<Vector3>();
            foreach (var time in checkTimes)
            {
                // RunUntil begins the frame list again for each check time and shortens the last
                // step. The uneven run therefore reaches 0.1 by steps of 0.004, 0.05, 0.021 and
                // 0.025.
                RunUntil(scene, time, frames);
                positions.Add(unit.Position);
            }
            return positions;
        }

        var steady = Sample([Frame]);
        // The 0.5 s frame is clamped to 1/3 s by the clock; the tween only sees game time.
        var uneven = Sample([0.004, 0.05, 0.021, 0.5, 0.013]);
        for (int i = 0; i < checkTimes.Length; i++)
        {
            // The unit starts at the origin and the tween lasts one second, so the expected
            // position is the target times the ease at the game time. This also relies on Evaluate
            // giving the end value for 1.2.
            AssertNear(new Vector3(4, 2, 0) * Eases.Evaluate(Ease.InOutExpo, (float)checkTimes[i]), steady[i], 1e-5f);
            AssertNear(steady[i], uneven[i], 1e-5f);
        }
    }

    [Fact]
    public void A_pop_in_from_a_fifth_with_back_out_overshoots_and_ends_at_exactly_one()
    {
        var scene = NewScene();
        var panel = scene.CreateObject("Panel");
        panel.LocalScale = new Vector3(0.2f);
        scene.Tweens.Scale(panel, Vector3.One, 0.4f).SetEase(Ease.OutBack);
        float largest = 0;
        // The peak lies between start and end, so each frame is sampled. A frame may step over the
        // exact top, which is why the lower limit below is looser than the upper one.
        while (scene.Clock.Time < 0.6)
        {
            scene.Step(Frame);
            largest = Math.Max(largest, panel.LocalScale.X);
        }
        // 0.2 + 0.8 * 1.1 at the peak of the swing.
        Assert.InRange(largest, 1.05f, 1.0801f);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    // ---- completion, killing, replacing ----

    [Theory]
    [InlineData(0.35f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 1)]        // not a length of time: completes at once, with a log line
    [InlineData(float.NaN, 1)]
    public void Completion_runs_once_after_the_final_value(float seconds, int problemsLogged)
    {
        var log = new Log();
        var scene = NewScene(log);
        var unit = scene.CreateObject("Unit");
        var seenAtCompletion = new List<(Vector3 Position, double Time)>();
        // The handler is attached after the tween is made, so even a tween of no length has to
        // wait for the next step to complete.
        var tween = scene.Tweens.Move(unit, new Vector3(5, 0, 0), seconds)
            .OnComplete(() => seenAtCompletion.Add((unit.Position, scene.Clock.Time)));

        scene.Step(Frame);
        // NaN > 0 is false, so NaN falls in with 0 and -1: all three complete in the first step.
        Assert.Equal(seconds > 0 ? 0 : 1, seenAtCompletion.Count);
        RunUntil(scene, 1.5);

        var (position, time) = Assert.Single(seenAtCompletion);
        // The handler itself read this position, which proves that the final value is written
        // before completion is announced.
        Assert.Equal(new Vector3(5, 0, 0), position);
        double end = seconds > 0 ? seconds : Frame;
        // Completion falls in the first frame that reaches the end, so it may be up to one frame
        // late. The 1e-6 covers the rounding of a float duration such as 0.35.
        Assert.InRange(time, end - 1e-6, end + Frame);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // An ended tween must also leave the scene's list, or ended ones would pile up.
        Assert.Equal(0, scene.Tweens.Count);
        Assert.Equal(problemsLogged, log.ProblemCount);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var scene = NewScene();
        var stopped = scene.CreateObject("Stopped");
        var finished = scene.CreateObject("Finished");
        int stoppedCompletions = 0, finishedCompletions = 0;
        var stop = scene.Tweens.Move(stopped, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => stoppedCompletions++);
        var finish = scene.Tweens.Move(finished, new Vector3(4, 0, 0), 1f).OnComplete(() => finishedCompletions++);
        RunUntil(scene, 0.5);

        stop.Kill();
        finish.Kill(complete: true);
        // Checked before any further step: a completing kill sets the end value and runs the
        // handler inside the call.
        Assert.Equal(new Vector3(4, 0, 0), finished.Position);
        Assert.Equal(1, finishedCompletions);
        // Running far past the planned end shows that neither tween moves again and that the
        // completing kill does not announce itself twice.
        RunUntil(scene, 2);

        // Linear at half time: 2 of the 4 units, where the plain kill left it.
        AssertNear(new Vector3(2, 0, 0), stopped.Position);
        Assert.Equal(0, stoppedCompletions);
        Assert.Equal(1, finishedCompletions);
        Assert.False(stop.IsComplete);
        Assert.True(finish.IsComplete);
        Assert.False(stop.IsActive || finish.IsActive);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("colour component")]
    [InlineData("value owner")]
    public void A_tween_dies_with_its_target_without_completion(string destroyed)
    {
        var scene = NewScene();
        var panel = scene.CreateObject("Panel");
        var unit = scene.CreateObject("Unit", panel);
        var tint = unit.AddComponent<Tint>();
        int completions = 0, values = 0;
        // Three ways to be tied to a target: a move to its object, a fade to its component, and a
        // number tween, which has no target of its own, to the object passed as owner. Both the
        // object and the parent case use the move.
        var tween = destroyed switch
        {
            "colour component" => scene.Tweens.Fade(tint, 0f, 1f),
            "value owner" => scene.Tweens.Float(0f, 1f, 1f, _ => values++, owner: unit),
            _ => scene.Tweens.Move(unit, new Vector3(4, 0, 0), 1f),
        };
        tween.OnComplete(() => completions++);
        RunUntil(scene, 0.3);

        switch (destroyed)
        {
            case "parent": scene.Destroy(panel); break;
            case "colour component": scene.Destroy(tint); break;
            default: scene.Destroy(unit); break;
        }
        scene.Step(Frame); // destroys are carried out at the end of the frame
        // Taken after the frame that carries out the destruction, since the tween may still write
        // a value during it. From here on nothing may change.
        var position = unit.LocalPosition;
        var colour = tint.Color;
        int valuesSoFar = values;
        RunUntil(scene, 2);

        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, scene.Tweens.Count);
        Assert.Equal(position, unit.LocalPosition);
        Assert.Equal(colour, tint.Color);
        Assert.Equal(valuesSoFar, values);
    }

    [Fact]
    public void A_new_tween_on_the_same_property_replaces_the_old_one_and_others_keep_running()
    {
        var scene = NewScene();
        var unit = scene.CreateObject("Unit");
        var other = scene.CreateObject("Other");
        var tint = unit.AddComponent<Tint>();
        bool oldMoveCompleted = false;
        var oldMove = scene.Tweens.Move(unit, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => oldMoveCompleted = true);
        var scale = scene.Tweens.Scale(unit, new Vector3(2), 1f);
        var otherMove = scene.Tweens.Move(other, new Vector3(10, 0, 0), 1f);
        var colour = scene.Tweens.Color(tint, new Color(1f, 0f, 0f), 1f);
        RunUntil(scene, 0.5);

        // MoveBy takes over from Move because both drive the position, and Fade from Color because
        // both drive the colour. The scale of the same unit and the move of the other one share
        // nothing with them and must go on.
        scene.Tweens.MoveBy(unit, new Vector3(0, 5, 0), 1f).SetEase(Ease.Linear);
        scene.Tweens.Fade(tint, 0f, 1f);
        scene.Step(Frame);
        Assert.False(oldMove.IsActive);
        Assert.False(colour.IsActive);
        Assert.True(scale.IsActive && otherMove.IsActive);
        float takenOverAtX = unit.Position.X;
        // The old move covers 10 units a second, so it stood at 5 and could gain at most 0.167 in
        // this one frame.
        Assert.InRange(takenOverAtX, 5f, 5.2f); // where the old move had got to

        RunUntil(scene, 2);
        Assert.False(oldMoveCompleted);
        // The new move is relative and adds only 5 in y, so x stays at the point of takeover. The
        // old target of 10 is not reached, and its handler is not run.
        Assert.Equal(new Vector3(takenOverAtX, 5, 0), unit.Position);
        Assert.Equal(new Vector3(10, 0, 0), other.Position);
        Assert.Equal(new Vector3(2), unit.LocalScale);
    }

    [Fact]
    public void A_delayed_tween_waits_and_then_starts_from_where_the_target_is()
    {
        var scene = NewScene();
        var unit = scene.CreateObject("Unit");
        scene.Tweens.Move(unit, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5);
        RunUntil(scene, 0.25);
        Assert.Equal(Vector3.Zero, unit.Position);

        // Moved during the delay on purpose. The start is read when the delay ends, so at 1.0,
        // halfway through the run from 0.5 to 1.5, the unit is at 3; a start noted at creation
        // would give 2.
        unit.Position = new Vector3(2, 0, 0);
        RunUntil(scene, 1.0);
        AssertNear(new Vector3(3, 0, 0), unit.Position);
        RunUntil(scene, 1.6);
        Assert.Equal(new Vector3(4, 0, 0), unit.Position);
    }

    [Fact]
    public void KillAll_stops_every_tween_of_the_object_and_spares_the_others()
    {
        var scene = NewScene();
        var unit = scene.CreateObject("Unit");
        var tint = unit.AddComponent<Tint>();
        var other = scene.CreateObject("Other");
        int completions = 0;
        var move = scene.Tweens.Move(unit, new Vector3(4, 0, 0), 1f).OnComplete(() => completions++);
        var fade = scene.Tweens.Fade(tint, 0f, 1f).OnComplete(() => completions++);
        var scaleInSequence = scene.Tweens.Scale(unit, new Vector3(2), 1f).OnComplete(() => completions++);
        var otherInSequence = scene.Tweens.Move(other, new Vector3(4, 0, 0), 1f);
        // One step with two tweens on different objects, so that killing one object's tweens
        // reaches into the sequence without ending it.
        var sequence = scene.Tweens.Sequence().Append(scaleInSequence).Join(otherInSequence);
        RunUntil(scene, 0.2);

        // Has to find the fade as well, whose target is a component on the unit and not the unit
        // itself.
        scene.Tweens.KillAll(unit);
        RunUntil(scene, 2);

        Assert.Equal(0, completions);
        Assert.False(move.IsActive || fade.IsActive || scaleInSequence.IsActive);
        Assert.True(otherInSequence.IsComplete);
        // The sequence loses one of its tweens but still finishes with the other.
        Assert.True(sequence.IsComplete);
        Assert.Equal(new Vector3(4, 0, 0), other.Position);
    }

    [Fact]
    public void A_tween_made_by_a_completion_callback_first_steps_in_the_next_frame()
    {
        var scene = NewScene();
        var unit = scene.CreateObject("Unit");
        Tween? follower = null;
        // Both tweens have no length, so each completes in the first step it gets. If the follower
        // were stepped in the frame that made it, the scale would already be 3 after one step.
        scene.Tweens.Scale(unit, new Vector3(2), 0f).OnComplete(() => follower = scene.Tweens.Scale(unit, new Vector3(3), 0f));

        scene.Step(Frame);
        Assert.Equal(new Vector3(2), unit.LocalScale);
        Assert.NotNull(follower);
        // The count is the follower alone; the first tween has ended.
        Assert.Equal(1, scene.Tweens.Count);

        scene.Step(Frame);
        Assert.Equal(new Vector3(3), unit.LocalScale);
        Assert.True(follower.IsComplete);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var log = new Log();
        var scene = NewScene(log);
        var first = scene.CreateObject("First");
        var second = scene.CreateObject("Second");
        scene.Tweens.Scale(first, new Vector3(2), 0.1f).OnComplete(() => throw new InvalidOperationException("broken handler"));
        // Made after the failing tween and due at the same time, so its completion shows that the
        // exception did not cut the frame's update short.
        var after = scene.Tweens.Move(second, new Vector3(1, 0, 0), 0.1f);

        RunUntil(scene, 0.5);

        Assert.Equal(1, log.ProblemCount);
        Assert.Equal(new Vector3(2), first.LocalScale);
        Assert.True(after.IsComplete);
        Assert.Equal(new Vector3(1, 0, 0), second.Position);
    }

    // ---- sequences ----

    [Fact]
    public void A_sequence_runs_its_steps_in_order_and_each_tween_starts_from_the_value_it_finds()
    {
        var scene = NewScene();
        var popup = scene.CreateObject("Popup");
        var events = new List<(string Name, double Time)>();
        void Note(string name) => events.Add((name, scene.Clock.Time));
        // The tweens are handed over before any step, so the sequence decides when they start. Its
        // length is the sum 0.5 + 0.25 + 0.5 = 1.25, as a callback takes no time.
        var sequence = scene.Tweens.Sequence()
            .Append(scene.Tweens.MoveBy(popup, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("first move")))
            .AppendInterval(0.25)
            .AppendCallback(() => Note("callback"))
            .Append(scene.Tweens.MoveBy(popup, new Vector3(1, 0, 0), 0.5f).OnComplete(() => Note("second move")))
            .OnComplete(() => Note("sequence"));
        Assert.Equal(1.25, sequence.DurationSeconds, 1e-9);

        // 0.6 s lies inside the pause, which lasts from 0.5 to 0.75.
        RunUntil(scene, 0.6);
        // In the pause, the second move has not started on its own.
        Assert.Equal(new Vector3(1, 0, 0), popup.Position);
        while (scene.Clock.Time < 2) scene.Step(Frame);

        Assert.Equal(new[] { "first move", "callback", "second move", "sequence" }, events.Select(e => e.Name));
        // The second move and the sequence end at the same moment, and the order of names above
        // requires the tween to report first.
        double[] dueAt = [0.5, 0.75, 1.25, 1.25];
        for (int i = 0; i < dueAt.Length; i++) Assert.InRange(events[i].Time, dueAt[i] - 1e-9, dueAt[i] + Frame);
        // The second relative move began where the first one ended.
        Assert.Equal(new Vector3(2, 0, 0), popup.Position);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_joined_tween_runs_alongside_the_previous_one()
    {
        var scene = NewScene();
        var panel = scene.CreateObject("Panel");
        double calledAt = -1;
        // Join starts its tween together with the one appended before it, so the length remains 1
        // s and not 2, and the callback waits for both.
        var sequence = scene.Tweens.Sequence()
            .Append(scene.Tweens.Move(panel, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear))
            .Join(scene.Tweens.Scale(panel, new Vector3(3), 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calledAt = scene.Clock.Time);
        Assert.Equal(1.0, sequence.DurationSeconds, 1e-9);

        RunUntil(scene, 0.5);
        // Both at their linear midpoints at once: position halfway from 0 to 2, scale halfway from
        // 1 to 3.
        AssertNear(new Vector3(1, 0, 0), panel.Position);
        AssertNear(new Vector3(2), panel.LocalScale);
        RunUntil(scene, 2);
        Assert.InRange(calledAt, 1.0 - 1e-9, 1.0 + Frame);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_running_tween_and_skips_what_is_left()
    {
        var scene = NewScene();
        var popup = scene.CreateObject("Popup");
        int calls = 0;
        // One counter serves the move, the callback step and the sequence, so a zero at the end
        // clears all three.
        var move = scene.Tweens.MoveBy(popup, new Vector3(1, 0, 0), 1f).OnComplete(() => calls++);
        var sequence = scene.Tweens.Sequence().Append(move).AppendCallback(() => calls++).OnComplete(() => calls++);
        RunUntil(scene, 0.5);
        var stoppedAt = popup.Position;

        sequence.Kill();
        RunUntil(scene, 2);

        Assert.Equal(0, calls);
        // An exact comparison: the running tween must not write even one more value after the
        // kill.
        Assert.Equal(stoppedAt, popup.Position);
        Assert.False(move.IsActive || sequence.IsComplete);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_tween_that_has_started_cannot_join_a_sequence_and_runs_on_its_own()
    {
        var log = new Log();
        var scene = NewScene(log);
        var unit = scene.CreateObject("Unit");
        var running = scene.Tweens.Move(unit, new Vector3(1, 0, 0), 0.5f);
        // This single step is what makes the tween a started one; without it the sequence would
        // accept it.
        scene.Step(Frame);

        var sequence = scene.Tweens.Sequence().AppendInterval(1).Append(running);
        RunUntil(scene, 0.6);

        Assert.Equal(1, log.ProblemCount);
        // Only the one-second interval counts. The refused tween adds no length to the sequence
        // and finishes by itself at 0.5 s.
        Assert.Equal(1.0, sequence.DurationSeconds, 1e-9);
        Assert.True(running.IsComplete);
        Assert.Equal(new Vector3(1, 0, 0), unit.Position);
    }

    [Fact]
    public void A_camera_shake_after_a_pause_stays_within_its_strength_fades_and_ends_where_it_began()
    {
        var scene = NewScene();
        var camera = scene.CreateObject("Main Camera");
        var start = new Vector3(0.5f, 1f, -10f);
        camera.Position = start;
        const float strength = 0.15f;
        // The shake runs from 0.3 to 1.1 s, after a pause in which the camera must not stir.
        scene.Tweens.Sequence().AppendInterval(0.3).Append(scene.Tweens.ShakePosition(camera, 0.8f, strength, vibrato: 20, randomness: 90));

        RunUntil(scene, 0.3);
        Assert.Equal(start, camera.Position);
        float largest = 0, largestLate = 0;
        // Continues for 0.2 s beyond the end, so the camera is also watched at rest.
        while (scene.Clock.Time < 1.3)
        {
            scene.Step(Frame);
            float distance = Vector3.Distance(start, camera.Position);
            largest = Math.Max(largest, distance);
            // From 0.6 of the way on, the default ease has spent 0.84 of the path, where the swings are under a quarter.
            if (scene.Clock.Time >= 0.3 + 0.6 * 0.8) largestLate = Math.Max(largestLate, distance);
            // The shake moves the camera in x and y only; its depth stays exactly as it was.
            Assert.Equal(start.Z, camera.Position.Z);
        }

        // The lower limit, 0.045, rules out a shake too weak to notice; the upper one adds a
        // little for rounding.
        Assert.InRange(largest, strength * 0.3f, strength + 1e-5f);
        Assert.True(largestLate < strength * 0.5f, $"late swing {largestLate}");
        // No tolerance here: a remainder from each shake would add up and let the camera wander.
        Assert.Equal(start, camera.Position);
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void A_pooled_tween_is_used_again_as_a_new_one_once_ended_and_a_stale_handle_reaches_nothing()
    {
        var scene = NewScene();
        var first = scene.CreateObject("First");
        var second = scene.CreateObject("Second");
        var firstTint = first.AddComponent(new Tint { Color = new Color(1f, 0f, 0f, 1f) });
        var secondTint = second.AddComponent(new Tint { Color = new Color(0f, 1f, 0f, 0.5f) });
        var oldMove = scene.Tweens.PooledMoveBy(first, new Vector3(2f, 0f, 0f), 0.5f, Ease.Linear);
        var oldFade = scene.Tweens.PooledFade(firstTint, 0f, 0.5f, Ease.Linear);
        RunUntil(scene, 0.6);
        AssertNear(new Vector3(2f, 0f, 0f), first.Position);
        Assert.Equal(0f, firstTint.Color.A);
        Assert.False(oldMove.IsActive);

        // The ended ones are handed out again; the old handles must not stop the new uses.
        var move = scene.Tweens.PooledMoveBy(second, new Vector3(0f, 4f, 0f), 1f, Ease.Linear);
        var fade = scene.Tweens.PooledFade(secondTint, 1f, 1f, Ease.Linear);
        oldMove.Kill();
        // The completing kill is the harsher test: if the old handle reached the reused tween, the
        // second tint would jump to alpha 1 at once.
        oldFade.Kill(complete: true);
        RunUntil(scene, 1.1);

        Assert.True(move.IsActive && fade.IsActive);
        Assert.False(oldMove.IsActive || oldFade.IsActive);
        AssertNear(new Vector3(0f, 2f, 0f), second.Position);
        Assert.Equal(0.75f, secondTint.Color.A, 3);
        Assert.Equal(new Color(0f, 1f, 0f, 0.75f).G, secondTint.Color.G);
        // The first pair keeps its end values, so the reused tweens no longer write to their
        // former targets.
        AssertNear(new Vector3(2f, 0f, 0f), first.Position);
        Assert.Equal(0f, firstTint.Color.A);
        // The current handle does work: the move stays at its halfway point, while the fade, a
        // separate tween, runs on to its end at 1.6 s.
        move.Kill();
        Assert.False(move.IsActive);
        RunUntil(scene, 1.7);
        AssertNear(new Vector3(0f, 2f, 0f), second.Position);
        Assert.Equal(1f, secondTint.Color.A, 3);
    }
}
