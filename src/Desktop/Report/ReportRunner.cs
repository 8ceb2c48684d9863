using System.Text.Json;
using MergeVanguard.Game.Scene;

namespace MergeVanguard.Desktop.Report;

/// <summary>
/// The balance report run: each seed plays its own game with the built-in player, one after another in this
/// process (the game keeps a few single instances, so two scenes must not run at once), sampled once a game second;
/// then one HTML page shows them all. Each seed saves in its own folder: DIR/seed-N under --data-dir, otherwise a
/// fresh temporary folder that goes when the run ends, so a report never touches the player's own save.
/// </summary>
public static class ReportRunner
{
    /// <summary>Two game hours at the headless frame time.</summary>
    public const long DefaultFrames = 2 * 3600 * 60;

    public const int FramesPerSample = 60;

    /// <summary>The seeds of a report run without --seed.</summary>
    public static readonly int[] DefaultSeeds = [1, 2, 3];

    public static int Run(CommandLineOptions options, QuitSignals signals)
    {
        using var report = ReportFile.Open(options.ReportPath!);
        long frames = options.Frames ?? DefaultFrames;
        var seeds = options.Seeds.Count > 0 ? options.Seeds : DefaultSeeds;
        string? temporary = options.DataDirectory == null ? Path.Combine(Path.GetTempPath(), $"merge-vanguard-report-{Guid.NewGuid():N}") : null;
        var runs = new List<SeedRun>();
        var failures = new List<string>();
        try
        {
            foreach (int seed in seeds)
            {
                if (signals.Requested) break;
                var folder = Path.Combine(temporary ?? DataFolder.Resolve(options.DataDirectory), $"seed-{seed}");
                var seedOptions = options.ForReportSeed(seed, folder, LogPathFor(options.LogPath, seed, seeds.Count));
                runs.Add(RunSeed(seedOptions, seed, frames, signals, failures));
            }
        }
        finally
        {
            if (temporary != null) RemoveTemporary(temporary);
        }

        var info = new ReportRunInfo(GameSession.Version, frames, HeadlessRunner.FrameSeconds,
            temporary != null ? "a fresh temporary folder for each seed, removed after the run"
                : $"{Path.Combine(DataFolder.Resolve(options.DataDirectory), "seed-N")} for seed N (a save already there plays on)",
            signals.Requested ? signals.Signal.ToString() : null);
        report.Write(PacingReportPage.Build(info, runs));
        foreach (var failure in failures) Console.Error.WriteLine(failure);
        return failures.Count == 0 ? ExitCodes.Ok : ExitCodes.Failed;
    }

    private static SeedRun RunSeed(CommandLineOptions options, int seed, long frames, QuitSignals signals, List<string> failures)
    {
        using var session = GameSession.Start(options, input: null);
        var sampler = new PacingSampler(frames / FramesPerSample + 2);
        long ran = HeadlessRunner.Play(session, frames, signals, frame =>
        {
            long done = frame + 1;
            if (done % FramesPerSample == 0) sampler.Take(session.Scene, session.Built, done * HeadlessRunner.FrameSeconds);
        });
        if (ran % FramesPerSample != 0) sampler.Take(session.Scene, session.Built, ran * HeadlessRunner.FrameSeconds);
        session.Quit();
        var summary = SceneSummary.Read(session.Scene);
        Console.WriteLine(JsonSerializer.Serialize(summary, SceneSummary.JsonOptions));
        if (session.SaveFailure is { } failure) failures.Add(failure);
        return new SeedRun(seed, ran, sampler.ToArray(), summary);
    }

    /// <summary>With several seeds, each seed's log goes beside the named file: run.log becomes run.seed-3.log.</summary>
    public static string? LogPathFor(string? logPath, int seed, int seedCount)
    {
        if (logPath == null || seedCount <= 1) return logPath;
        var folder = Path.GetDirectoryName(logPath) ?? "";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(logPath)}.seed-{seed}{Path.GetExtension(logPath)}");
    }

    private static void RemoveTemporary(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Merge Vanguard could not remove its temporary report folder {folder}: {error.Message}");
        }
    }
}
