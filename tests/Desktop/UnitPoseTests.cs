using MergeVanguard.Desktop.Rendering;

namespace MergeVanguard.Tests.Desktop;

public class UnitPoseTests
{
    private const float Phase = 7.3f;
    private const double Loop = UnitPose.IdleLoopSeconds;

    private static UnitPose At(double time, string state = "", float stateTime = 0f, bool flip = false) =>
        UnitPose.Sample(new SpritePose(time, state, stateTime, 0f, flip), Phase);

    // Pairs of moments that fall on the same pose: two breaths apart at rest (a blink comes every other breath),
    // a whole attack apart, and past the end of an action that does not loop.
    [Theory]
    [InlineData(0.3, "", 0f, 0.3 + 2 * Loop, "", 0f)]
    [InlineData(1000.05, "", 0f, 1000.05 + 8 * Loop, "", 0f)]
    [InlineData(5.0, "Stand", 0.4f, 5.0, "", 0f)]
    [InlineData(5.0, "Attack", 0.2f, 9.0, "Attack", 2.0f)]
    [InlineData(5.0, "Attack", 0.8999f, 9.0, "Attack", 0.88f)]
    [InlineData(5.0, "Magic", 1.2f, 9.0, "Magic", 40f)]
    [InlineData(5.0, "Ultimate", 1.45f, 9.0, "Ultimate", 2f)]
    [InlineData(5.0, "Death", 1f, 9.0, "Death", 3f)]
    [InlineData(5.0, "Attack", 0.5f, 5.0, "Attack", 0.51f)]
    public void Moments_that_come_back_share_a_pose(double time, string state, float stateTime, double laterTime, string laterState, float laterStateTime)
    {
        Assert.Equal(At(time, state, stateTime), At(laterTime, laterState, laterStateTime));
    }

    // Moments that must look different must not share a step, or the cache would show one for the other.
    [Theory]
    [InlineData(5.0, "Attack", 0.2f, 5.0, "Attack", 0.25f)]
    [InlineData(5.0, "Attack", 0.2f, 5.0, "Magic", 0.2f)]
    [InlineData(5.0, "Magic", 0.2f, 5.0, "Magic2", 0.2f)]
    [InlineData(5.0, "Attack", 0.0f, 5.0, "", 0f)]
    [InlineData(0.3, "", 0f, 0.45, "", 0f)]
    public void Different_moments_get_different_steps(double time, string state, float stateTime, double otherTime, string otherState, float otherStateTime)
    {
        Assert.NotEqual(At(time, state, stateTime).Step, At(otherTime, otherState, otherStateTime).Step);
    }

    [Fact]
    public void The_flip_is_a_pose_of_its_own()
    {
        var right = At(3.0, "Attack", 0.4f);
        var left = At(3.0, "Attack", 0.4f, flip: true);

        Assert.NotEqual(right.Step, left.Step);
        Assert.Equal(right with { FlipX = true, Step = left.Step }, left);
    }

    // The cache keys a painted pose by its step alone: a step must always stand for the same pose, and the set of
    // steps a unit goes through must stay small whatever the clock says.
    [Fact]
    public void A_step_always_stands_for_the_same_pose_and_there_are_few()
    {
        var byStep = new Dictionary<int, UnitPose>();
        string[] states = ["", "Attack", "Magic", "Magic2", "Ultimate", "Death"];
        for (int i = 0; i < 4000; i++)
        {
            double time = i * 0.0371;
            foreach (var state in states)
            {
                var pose = At(time, state, (float)(i % 97 * 0.0173), flip: i % 2 == 0);
                if (byStep.TryGetValue(pose.Step, out var known)) Assert.Equal(known, pose);
                else byStep[pose.Step] = pose;
            }
        }

        int idle = byStep.Values.Count(p => p.State == "" && !p.FlipX);
        int attack = byStep.Values.Count(p => p.State == "Attack" && !p.FlipX);
        int ultimate = byStep.Values.Count(p => p.State == "Ultimate" && !p.FlipX);
        Assert.InRange(idle, UnitPose.IdleSteps, UnitPose.IdleSteps + 2); // the breath, and a blink of one or two steps
        Assert.Equal(27, attack);       // 0.9 s at 30 steps a second, the end being the start again
        Assert.Equal(43, ultimate);     // 1.4 s, its last step held
    }

    // Each motion goes round whole turns of its loop, so the pose after the last step follows on from the first.
    [Theory]
    [InlineData("", 0f)]
    [InlineData("Attack", 0f)]
    public void A_loop_closes_on_its_first_pose(string state, float stateTime)
    {
        var first = At(0.0, state, stateTime);
        var last = state == "" ? At(Loop - 1e-6, state) : At(0.0, state, 0.9f - 1e-4f);
        float stepTurn = 2f * MathF.PI / (state == "" ? UnitPose.IdleSteps : 27);

        Assert.Equal(0f, first.Turn(1), 5);
        Assert.Equal(2f * MathF.PI - stepTurn, last.Turn(1), 4);
    }
}
