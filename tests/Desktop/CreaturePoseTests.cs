using MergeVanguard.Desktop.Rendering;

namespace MergeVanguard.Tests.Desktop;

public class CreaturePoseTests
{
    private const double Loop = CreaturePose.LoopSeconds;

    private static CreaturePose At(double time, string state = "", float stateTime = 0f, bool flip = false) =>
        CreaturePose.Sample(new SpritePose(time, state, stateTime, 0f, flip));

    // Pairs of moments that fall on the same cached pose: whole loops apart, within one step, and a hurt that has
    // worn off (its clip loops under a stream of hits, but past its length the monster looks as it does at rest).
    [Theory]
    [InlineData(0.3, "", 0f, 0.3 + Loop, "", 0f)]
    [InlineData(1000.07, "", 0f, 1000.07 + 50 * Loop, "", 0f)]
    [InlineData(5.0, "", 0f, 5.04, "", 0f)]
    [InlineData(5.0, "Idle", 0.7f, 5.0, "", 0f)]
    [InlineData(5.0, "Attacked", 0.25f, 5.0, "", 0f)]
    [InlineData(5.0, "Attacked", 3f, 5.0, "Idle", 0f)]
    public void Moments_that_come_back_share_a_pose(double time, string state, float stateTime, double laterTime, string laterState, float laterStateTime)
    {
        var first = At(time, state, stateTime);

        Assert.True(first.AtRest);
        Assert.Equal(first, At(laterTime, laterState, laterStateTime));
    }

    // Moments that look different must not share a step, or the cache would show one for the other.
    [Theory]
    [InlineData(5.0, false, 5.05, false)]
    [InlineData(0.0, false, Loop - 0.05, false)]
    [InlineData(5.0, false, 5.0, true)]
    public void Different_moments_get_different_steps(double time, bool flip, double otherTime, bool otherFlip)
    {
        Assert.NotEqual(At(time, flip: flip).Step, At(otherTime, flip: otherFlip).Step);
    }

    // A hit, a strike or a collapse follows its clip, which does not come back with the loop: it is painted
    // directly, over the same loop clock as at rest, so the breath goes on without a jump when it starts or ends.
    [Theory]
    [InlineData("Attacked", 0f)]
    [InlineData("Attacked", 0.2f)]
    [InlineData("Attack", 0.1f)]
    [InlineData("Attack", 5f)]
    [InlineData("Death", 0.5f)]
    [InlineData("Death", 30f)]
    public void A_reaction_is_not_kept_but_keeps_the_loop_clock(string state, float stateTime)
    {
        var reacting = At(17.33, state, stateTime);

        Assert.False(reacting.AtRest);
        Assert.Equal(At(17.33).Clock, reacting.Clock);
    }

    // The cache keys a painted pose by its step alone: a step must always stand for the same pose, and the set of
    // steps must stay small whatever the clock says, before the start too.
    [Fact]
    public void A_step_always_stands_for_the_same_pose_and_there_are_few()
    {
        var byStep = new Dictionary<int, CreaturePose>();
        for (int i = -500; i < 8000; i++)
        {
            var pose = At(i * 0.0173, flip: i % 3 == 0);
            if (byStep.TryGetValue(pose.Step, out var known)) Assert.Equal(known, pose);
            else byStep[pose.Step] = pose;
        }

        Assert.Equal(2 * CreaturePose.Steps, byStep.Count);
        Assert.All(byStep.Values, p => Assert.InRange(p.Clock, 0f, CreaturePose.LoopSeconds - 1f / CreaturePose.StepsPerSecond));
    }

    // Each motion goes round whole turns of the loop, so the step after the last one is the first again.
    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(12f)]
    public void The_loop_closes_on_its_first_pose(float turns)
    {
        var first = At(0.0);
        var last = At(Loop - 1e-6);
        float stepTurn = 2f * MathF.PI * turns / CreaturePose.Steps;

        Assert.Equal(At(Loop), first);
        Assert.Equal(0f, first.Turn(turns), 5);
        Assert.Equal(2f * MathF.PI * turns - stepTurn, last.Turn(turns), 3);
    }
}
