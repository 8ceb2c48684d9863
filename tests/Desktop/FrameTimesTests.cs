using MergeVanguard.Desktop;

namespace MergeVanguard.Tests.Desktop;

public class FrameTimesTests
{
    // The warm-up half is left out whatever it holds; of the half that is left, the middle value (the upper one of two).
    [Theory]
    [InlineData(new double[0], 0.0)]
    [InlineData(new[] { 7.0 }, 7.0)]
    [InlineData(new[] { 500.0, 9.0, 4.0, 6.0 }, 6.0)]
    [InlineData(new[] { 900.0, 800.0, 3.0, 1.0, 2.0 }, 2.0)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 5.0, 30.0, 4.0 }, 5.0)]
    public void The_figure_is_the_median_of_the_second_half(double[] milliseconds, double expected)
    {
        var times = new FrameTimes(milliseconds.Length);
        foreach (var time in milliseconds) times.Add(time);

        Assert.Equal(expected, times.MedianOfSecondHalf());
    }

    [Fact]
    public void The_allocation_counts_only_what_the_second_half_allocated()
    {
        var times = new FrameTimes(4);
        var kept = new List<byte[]>();
        // Large against what the tests running beside this one allocate in the same microseconds.
        kept.Add(new byte[64_000_000]);
        times.Add(1);
        times.Add(1);
        for (int frame = 0; frame < 2; frame++)
        {
            kept.Add(new byte[40_000]);
            times.Add(1);
        }

        var allocation = times.AllocationOfSecondHalf();

        Assert.NotNull(allocation);
        Assert.InRange(allocation.Value.BytesPerFrame, 40_000, 8_000_000);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_run_that_ended_early_reports_no_allocation()
    {
        var times = new FrameTimes(10);
        for (int frame = 0; frame < 7; frame++) times.Add(1);

        Assert.Null(times.AllocationOfSecondHalf());
    }
}
