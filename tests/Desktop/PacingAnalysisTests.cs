using System.Globalization;
using MergeVanguard.Desktop.Report;

namespace MergeVanguard.Tests.Desktop;

public class PacingAnalysisTests
{
    private const Hindrance Boss = Hindrance.BossTooStrong;
    private const Hindrance Coins = Hindrance.NoCoins;
    private const Hindrance Full = Hindrance.BoardFull;

    /// <summary>One sample a second from second 1: each span holds its stage and hindrances up to its last second.</summary>
    public static PacingSample[] Series(params (int UntilSecond, int Stage, Hindrance Held)[] spans)
    {
        var samples = new List<PacingSample>();
        int second = 1;
        foreach (var (until, stage, held) in spans)
        {
            for (; second <= until; second++) samples.Add(new PacingSample(second, stage, 1000, 1, 1, held));
        }
        return samples.ToArray();
    }

    // "from-to stage: reasons" with the shares of boss, coins, board full in whole percent.
    private static string Describe(Stall stall) => string.Create(CultureInfo.InvariantCulture,
        $"{stall.FromSeconds}-{(stall.ToSeconds is { } to ? to.ToString(CultureInfo.InvariantCulture) : "end")} stage {stall.Stage}: " +
        $"{string.Join(", ", stall.MainReasons.Select(PacingReportPage.ReasonText))} " +
        $"({Math.Round(stall.BossTooStrongShare * 100)}/{Math.Round(stall.NoCoinsShare * 100)}/{Math.Round(stall.BoardFullShare * 100)})");

    public static TheoryData<string, PacingSample[], string[]> StallCases => new()
    {
        {
            "a new stage every minute",
            Series((500, 1, Coins), (1000, 2, Coins), (1500, 3, Coins), (2000, 4, Coins)),
            []
        },
        {
            // Stage 10 first seen at 101, stage 11 at 700: 599 s.
            "one second short of ten minutes",
            Series((100, 9, 0), (699, 10, Boss), (800, 11, 0)),
            []
        },
        {
            // Stage 10 from 101, stage 11 at 701: exactly 600 s; the 600 stalled samples all held a boss too strong.
            "exactly ten minutes",
            Series((100, 9, 0), (700, 10, Boss), (800, 11, 0)),
            ["101-701 stage 10: boss too strong (100/0/0)"]
        },
        {
            // The boss sends the stage back to 9 at 200 and the stage is won back at 901: nothing new until 11 at 1001.
            // Of the 900 samples 101..1000, 701 (200..900) held the boss; coins were short on 200..1000 (801).
            "a stage lost to a boss and won back is not new",
            Series((100, 9, 0), (199, 10, 0), (900, 9, Boss | Coins), (1000, 10, Coins), (1100, 11, 0)),
            ["101-1001 stage 10: no coins, boss too strong (78/89/0)"]
        },
        {
            // Stage 6 from 101 to the last sample at 800: 699 s, every sample short of coins.
            "still stalled when the run ends",
            Series((100, 5, 0), (800, 6, Coins)),
            ["101-end stage 6: no coins (0/100/0)"]
        },
        {
            // 1000 samples 1..1000: coins short on 400 of them, the board full on 600.
            "only what held for half the stall is named",
            Series((400, 3, Coins), (1000, 3, Full), (1001, 4, 0)),
            ["1-1001 stage 3: board full (0/40/60)"]
        },
        {
            "none of the three held",
            Series((700, 3, 0), (701, 4, 0)),
            ["1-701 stage 3:  (0/0/0)"]
        },
        {
            "two stalls in one run",
            Series((650, 2, Full), (700, 3, 0), (1400, 4, Boss)),
            ["1-651 stage 2: board full (0/0/100)", "701-end stage 4: boss too strong (100/0/0)"]
        },
    };

    [Theory]
    [MemberData(nameof(StallCases))]
    public void A_stall_is_ten_game_minutes_without_a_new_highest_stage_with_its_reasons(string name, PacingSample[] samples, string[] expected)
    {
        var stalls = PacingAnalysis.Stalls(samples).Select(Describe).ToArray();
        Assert.True(expected.SequenceEqual(stalls), $"{name}: {string.Join(" | ", stalls)}");
    }

    [Fact]
    public void A_milestone_is_the_first_sample_at_or_past_its_stage()
    {
        // Stage 10 is skipped (9 then 11 at 51), stage 50 is reached at 200 and lost again; 100 is never reached.
        var samples = Series((50, 9, 0), (199, 11, 0), (300, 50, 0), (400, 49, 0), (500, 99, 0));

        var milestones = PacingAnalysis.Milestones(samples);

        Assert.Equal(
            [new Milestone(10, 51), new Milestone(50, 200), new Milestone(100, null), new Milestone(500, null), new Milestone(1000, null)],
            milestones);
        Assert.All(PacingAnalysis.Milestones([]), m => Assert.Null(m.Seconds));
        Assert.Empty(PacingAnalysis.Stalls([]));
    }

    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(59.9, "0:00:59")]
    [InlineData(3661, "1:01:01")]
    [InlineData(36000, "10:00:00")]
    public void Game_time_reads_as_hours_minutes_and_seconds(double seconds, string expected)
    {
        Assert.Equal(expected, PacingReportPage.Clock(seconds));
    }
}
