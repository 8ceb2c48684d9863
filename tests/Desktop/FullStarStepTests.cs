using MergeVanguard.Desktop.Rendering;

namespace MergeVanguard.Tests.Desktop;

public class FullStarStepTests
{
    // The full star comes back to the same pose every 2.25 s (a quarter turn of its rays): 60 steps, the last one
    // just before the loop ends.
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.04, 1)]
    [InlineData(2.2499, 59)]
    [InlineData(2.25, 0)]
    [InlineData(2.25 * 1000 + 0.04, 1)]
    public void The_step_follows_the_loop(double time, int expected)
    {
        Assert.Equal(expected, EffectArt.FullStarStep(new SpritePose(time, "", 0f, 0f, false)));
    }
}
