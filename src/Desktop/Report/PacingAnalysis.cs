namespace MergeVanguard.Desktop.Report;

/// <summary>A stage the run aimed for and the game time it first stood there, or null when it never did.</summary>
public readonly record struct Milestone(int Stage, double? Seconds);

/// <summary>
/// A stretch without a new highest stage. <see cref="ToSeconds"/> is when the next new stage came, or null when the
/// run ended still stalled. The shares say for what part of the stretch's samples each hindrance held.
/// </summary>
public sealed record Stall(double FromSeconds, double? ToSeconds, double EndSeconds, int Stage, double BossTooStrongShare, double NoCoinsShare, double BoardFullShare)
{
    public double LengthSeconds => EndSeconds - FromSeconds;

    /// <summary>The hindrances that held for at least half of the stretch, the most frequent first.</summary>
    public IReadOnlyList<Hindrance> MainReasons
    {
        get
        {
            var reasons = new List<(Hindrance Reason, double Share)>
            {
                (Hindrance.BossTooStrong, BossTooStrongShare), (Hindrance.NoCoins, NoCoinsShare), (Hindrance.BoardFull, BoardFullShare),
            };
            reasons.RemoveAll(r => r.Share < PacingAnalysis.MainReasonShare);
            reasons.Sort((a, b) => b.Share.CompareTo(a.Share));
            return reasons.ConvertAll(r => r.Reason);
        }
    }
}

/// <summary>Reads a run's samples for the milestones and the stalls of the built-in player.</summary>
public static class PacingAnalysis
{
    public static readonly int[] MilestoneStages = [10, 50, 100, 500, 1000];

    /// <summary>Game seconds without a new highest stage that make a stall.</summary>
    public const double StallSeconds = 10 * 60;

    /// <summary>The part of a stall's samples in which a hindrance must hold to be named as its reason.</summary>
    public const double MainReasonShare = 0.5;

    /// <summary>The first time the run stood at each milestone stage or beyond, so a stage passed between two samples still counts.</summary>
    public static Milestone[] Milestones(ReadOnlySpan<PacingSample> samples)
    {
        var result = new Milestone[MilestoneStages.Length];
        for (int m = 0; m < MilestoneStages.Length; m++)
        {
            double? reached = null;
            foreach (var sample in samples)
            {
                if (sample.Stage < MilestoneStages[m]) continue;
                reached = sample.Seconds;
                break;
            }
            result[m] = new Milestone(MilestoneStages[m], reached);
        }
        return result;
    }

    /// <summary>
    /// Every stretch of at least <see cref="StallSeconds"/> between two new highest stages, or from the last new
    /// highest stage to the end of the run. A stage lost to a boss and won back is not new.
    /// </summary>
    public static List<Stall> Stalls(ReadOnlySpan<PacingSample> samples)
    {
        var stalls = new List<Stall>();
        if (samples.IsEmpty) return stalls;
        int best = samples[0].Stage;
        int since = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            if (samples[i].Stage <= best) continue;
            if (samples[i].Seconds - samples[since].Seconds >= StallSeconds) stalls.Add(Describe(samples, since, i, ended: false));
            best = samples[i].Stage;
            since = i;
        }
        int last = samples.Length - 1;
        if (samples[last].Seconds - samples[since].Seconds >= StallSeconds) stalls.Add(Describe(samples, since, last, ended: true));
        return stalls;
    }

    // The samples from the last new stage up to the one before the next new stage are the stalled ones.
    private static Stall Describe(ReadOnlySpan<PacingSample> samples, int from, int to, bool ended)
    {
        int end = ended ? to + 1 : to;
        int boss = 0, coins = 0, full = 0;
        for (int i = from; i < end; i++)
        {
            var held = samples[i].Hindrances;
            if ((held & Hindrance.BossTooStrong) != 0) boss++;
            if ((held & Hindrance.NoCoins) != 0) coins++;
            if ((held & Hindrance.BoardFull) != 0) full++;
        }
        double count = end - from;
        return new Stall(samples[from].Seconds, ended ? null : samples[to].Seconds, samples[to].Seconds, samples[from].Stage,
            boss / count, coins / count, full / count);
    }
}
