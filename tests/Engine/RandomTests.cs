/*
 * Checks the random source by drawing from generators built with fixed seeds, so a failure repeats
 * on each run. Two generators with one seed must agree draw for draw, also after a reseed, and
 * integer ranges leave out their upper end while float ranges include it. The float tests share
 * one table of ranges, used for a broad sample and for two seeds that land exactly on the ends.
 */
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Tests.Engine;

public class RandomTests
{
    // Seeds whose first draw is the lowest and the highest of the float steps (found once by search).
    private const int SeedOfLowestStep = 7416653;
    private const int SeedOfHighestStep = 24917099;

    [Fact]
    public void The_same_seed_gives_the_same_run()
    {
        var first = new GameRandom(42);
        var second = new GameRandom(42);
        var third = new GameRandom(43);
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            int a = first.Range(0, 1000);
            Assert.Equal(a, second.Range(0, 1000));
            float x = first.Range(-1f, 1f);
            Assert.Equal(x, second.Range(-1f, 1f));
            differs |= a != third.Range(0, 1000);
            // The result is dropped on purpose: it keeps the third generator at the same draw
            // position as the other two, so the next comparison is between equal turns.
            third.Range(-1f, 1f);
        }
        Assert.True(differs);

        first.Reseed(7);
        second.Reseed(7);
        Assert.Equal(first.Value, second.Value);
        Assert.Equal(CoreScene.New(seed: 5).Random.Range(0, 1000000), CoreScene.New(seed: 5).Random.Range(0, 1000000));
    }

    [Fact]
    public void Integers_come_from_a_half_open_range()
    {
        var random = new GameRandom(1);
        var seen = new HashSet<int>();
        // With four possible values, 2000 draws leave practically no chance of missing one; a 7
        // would show up as a fifth entry.
        for (int i = 0; i < 2000; i++) seen.Add(random.Range(3, 7));

        Assert.Equal(new[] { 3, 4, 5, 6 }, seen.Order());
    }

    /// <summary>
    /// Equal or reversed bounds give the minimum instead of throwing: (5, 3) yields 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(-2, -2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(2f, 1f)]
    public void An_empty_float_range_gives_its_minimum(float min, float max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    public static TheoryData<float, float> FloatRanges => new()
    {
        { 0f, 1f },
        { -1f, 1f },
        { 0.1f, 0.7f },
        { -7.217259883880615f, 4.673894882202148f },
        { 1000f, 1000.5f },
    };

    [Theory]
    [MemberData(nameof(FloatRanges))]
    public void Floats_stay_inside_the_closed_range(float min, float max)
    {
        var random = new GameRandom(3);
        // Starting from the opposite extremes lets the first draw replace both.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, min, max);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
        }
        // The draws spread over the whole range.
        Assert.True(lowest < min + (max - min) * 0.01f && highest > max - (max - min) * 0.01f);
    }

    [Theory]
    [MemberData(nameof(FloatRanges))]
    public void Both_ends_of_a_float_range_can_come_out_exactly(float min, float max)
    {
        // Compared without a tolerance, so rounding in the scaling to the range may not miss
        // either end.
        Assert.Equal(min, new GameRandom(SeedOfLowestStep).Range(min, max));
        Assert.Equal(max, new GameRandom(SeedOfHighestStep).Range(min, max));
    }
}
