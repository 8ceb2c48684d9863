/*
 * Checks the finger's tap motion twice: as a plain curve from phase to press depth, and as the
 * scale that the component sets on its object in a running scene.
 */
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Features;

namespace MergeVanguard.Tests.Game;

public sealed class FingerTapTests
{
    [Theory]
    // share of the period, how far down the tap is
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.35f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.9f, 0f)]
    public void A_tap_presses_down_quickly_comes_back_and_rests(float phase, float press)
    {
        Assert.Equal(press, FingerTap.Press(phase), 4);
    }

    [Fact]
    public void A_shown_finger_dips_toward_its_tip_and_starts_from_rest_each_time_it_shows()
    {
        var fixture = new MergeBoardFixture();
        var finger = fixture.Scene.CreateObject("Finger");
        finger.AddComponent<FingerTap>();
        fixture.Step();
        // A fifth of the period is where the curve gives 1, so the scale should be close to 1 -
        // Depth.
        fixture.Run(FingerTap.PeriodSeconds * 0.2);
        Assert.InRange(finger.LocalScale.X, 1f - FingerTap.Depth - 0.01f, 1f - FingerTap.Depth * 0.9f);

        finger.SetActive(false);
        finger.SetActive(true);
        // No step runs after the toggle, so showing the finger must itself reset the scale.
        Assert.Equal(Vector3.One, finger.LocalScale);
        fixture.Run(FingerTap.PeriodSeconds * 0.6);
        Assert.Equal(Vector3.One, finger.LocalScale);
    }
}
