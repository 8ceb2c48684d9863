/*
 * Sends the command line either to BenchmarkDotNet's switcher or to the table of timed runs. The
 * timed runs go one after another, and an exception in one is printed and counted without stopping
 * the rest. The exit code is 0 when nothing failed, 1 after a failed run and 2 for an unknown run
 * name.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace MergeVanguard.Bench.Runs;

/// <summary>Chooses between the timed runs of the game and the BenchmarkDotNet micro-benchmarks.</summary>
public static class BenchProgram
{
    /// <summary>
    /// Table order is the order of execution, whatever the order of the names on the command line.
    /// </summary>
    private static readonly (string Name, Action<bool, TextWriter> Run)[] Runs =
    [
        // First, while nothing of the game is compiled yet, as in a fresh headless run.
        ("throughput", ThroughputRun.Run),
        ("board-tick", BoardTickRun.Run),
        ("allocation", AllocationRun.Run),
        ("save", SaveRun.Run),
        ("startup", StartupRun.Run),
    ];

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--short");
        var named = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        // Without --short, any other option hands the whole line to BenchmarkDotNet: --filter
        // '*ShortScale*' is two arguments with one name, and 1 < 2. With --short, other options
        // are dropped and their values are taken as run names.
        if (args.Length > 0 && !quick && named.Length < args.Length)
        {
            BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
            return 0;
        }
        // All names are checked before the first run starts, so a mistyped one does not surface
        // after minutes of work.
        foreach (var name in named)
        {
            if (Runs.All(r => r.Name != name))
            {
                Console.Error.WriteLine($"There is no run '{name}'; the runs are {string.Join(", ", Runs.Select(r => r.Name))}.");
                return 2;
            }
        }
        Console.WriteLine($"{(quick ? "short" : "full")} runs on {Environment.ProcessorCount} processors, .NET {Environment.Version}, server GC {System.Runtime.GCSettings.IsServerGC}");
        int failures = 0;
        foreach (var (name, run) in Runs)
        {
            if (named.Length > 0 && !named.Contains(name)) continue;
            // Each run starts on a clean heap, so the collections it reports are its own.
            GC.Collect();
            // Finalizable objects survive the first collection; the second can reclaim them once
            // their finalizers have run.
            GC.WaitForPendingFinalizers();
            GC.Collect();
            try
            {
                run(quick, Console.Out);
            }
            catch (Exception error)
            {
                failures++;
                Console.Error.WriteLine($"The {name} run failed: {error}");
            }
        }
        if (quick && named.Length == 0 && RunMicroBenchmarksOnce() != 0) failures++;
        return failures == 0 ? 0 : 1;
    }

    // Each micro-benchmark once, in this process: a check that they still run, not a measurement.
    private static int RunMicroBenchmarksOnce()
    {
        string artifacts = Path.Combine(Path.GetTempPath(), "mv-bench-artifacts-" + Guid.NewGuid().ToString("N"));
        var config = ManualConfig.CreateMinimumViable()
            .AddJob(Job.Dry.WithToolchain(InProcessEmitToolchain.Instance))
            .WithOptions(ConfigOptions.DisableLogFile)
            .WithArtifactsPath(artifacts);
        BenchmarkDotNet.Reports.Summary[] summaries;
        try
        {
            summaries = BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).RunAll(config).ToArray();
        }
        finally
        {
            if (Directory.Exists(artifacts)) Directory.Delete(artifacts, recursive: true);
        }
        var failed = summaries.SelectMany(s => s.Reports).Where(r => !r.Success).Select(r => r.BenchmarkCase.DisplayInfo).ToList();
        // A benchmark stopped by validation may leave no report to count as failed, so this is
        // checked separately.
        bool invalid = summaries.Any(s => s.HasCriticalValidationErrors);
        if (failed.Count == 0 && !invalid) return 0;
        Console.Error.WriteLine($"Micro-benchmarks that did not run: {string.Join(", ", failed)}{(invalid ? " (and critical validation errors)" : "")}");
        return 1;
    }
}
