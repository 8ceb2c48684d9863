/*
 * Checks the easing curves at their ends, at worked points in between and, for the two back eases,
 * at their extremes. The end values are compared exactly, so a finished tween lands on its target
 * without a rounding error, while the points in between allow for rounding.
 */
using MergeVanguard.Engine.Tweening;

namespace MergeVanguard.Tests.Engine;

public class EaseTests
{
    /// <summary>
    /// Reads the cases from the enum, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
        // NaN counts as the start and gives 0, so a bad time does not spread into the animated
        // value.
        Assert.Equal(0f, Eases.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]        // 1 - (1 - t)^2
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)] // 2^(20t - 10) / 2
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)] // (2 - 2^(10 - 20t)) / 2
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]   // 2.70158 t^3 - 1.70158 t^2
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]   // 1 + 2.70158 (t-1)^3 + 1.70158 (t-1)^2
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]      // 1 - (1 - t)^3
    public void Eases_follow_their_formulas_in_between(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Back_eases_swing_about_a_tenth_past_their_ends()
    {
        // Each starts at the opposite extreme, so the first sample replaces both. Steps of 0.001
        // come close enough to the peaks, near t = 0.58 for OutBack and t = 0.42 for InBack.
        float highest = float.MinValue, lowest = float.MaxValue;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            highest = Math.Max(highest, Eases.Evaluate(Ease.OutBack, t));
            lowest = Math.Min(lowest, Eases.Evaluate(Ease.InBack, t));
        }
        // The overshoot 1.70158 is the one that swings 10 % past the end.
        Assert.InRange(highest, 1.099f, 1.101f);
        Assert.InRange(lowest, -0.101f, -0.099f);
    }
}
