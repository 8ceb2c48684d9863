/*
 * Covers the way from the command line to the pacing report: reading seeds, refusing options that
 * do not fit together, playing one headless game per seed and writing the page of charts. It also
 * checks the sampler that names what holds the player back. The option tests touch no files, while
 * the run tests work below a temporary folder of their own. The sampler test changes one game step
 * by step, so its assertions hold only in their order.
 */
using System.Numerics;
using MergeVanguard.Desktop;
using MergeVanguard.Desktop.Report;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Monsters;
using MergeVanguard.Tests.Game;

namespace MergeVanguard.Tests.Desktop;

public sealed class ReportRunTests : IDisposable
{
    /// <summary>
    /// Just a name at first: the folder appears when a test or the runner creates it, which is why
    /// Dispose looks before deleting.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mv-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A leading minus is a sign, a minus between two numbers makes a range, and the order typed is
    /// kept: 3,1-2,10 gives 3, 1, 2, 10. The last row ends at the largest int, where counting one
    /// past the end would overflow.
    /// </summary>
    public static TheoryData<string, int[]> AcceptedSeeds => new()
    {
        { "7", [7] },
        { "-5", [-5] },
        { "1,2,3", [1, 2, 3] },
        { "1-3", [1, 2, 3] },
        { "3,1-2,10", [3, 1, 2, 10] },
        { "2147483647-2147483647", [int.MaxValue] },
    };

    [Theory]
    [MemberData(nameof(AcceptedSeeds))]
    public void Seeds_are_a_number_a_list_or_a_range(string text, int[] expected)
    {
        // The other flags are there because several seeds are accepted only together with a
        // report, and a report only with headless autoplay.
        var options = CommandLineOptions.Parse(["--headless", "--autoplay", "--report", "r.html", "--seed", text], out var error);

        Assert.Null(error);
        Assert.Equal(expected, options!.Seeds);
        // The single seed is the first of the list as typed, not the smallest.
        Assert.Equal(expected[0], options.Seed);
    }

    /// <summary>
    /// The limit is tested one over it: 1-33 names 33 seeds. The range 0-2147483647 names
    /// 2147483648 of them, one more than an int can count, and must still get the message about the
    /// limit.
    /// </summary>
    public static TheoryData<string, string> RefusedReports => new()
    {
        { "--seed x", SeedList.Malformed },
        { "--seed 1,,2", SeedList.Malformed },
        { "--seed 3-1", SeedList.Malformed },
        { "--seed 1-2-3", SeedList.Malformed },
        { "--seed -1-3", SeedList.Malformed },
        { "--seed 1,", SeedList.Malformed },
        { "--seed 1,2,1", "--seed names the seed 1 twice." },
        { "--seed 1-33", "--seed takes at most 32 seeds." },
        { "--seed 0-2147483647", "--seed takes at most 32 seeds." },
        { "--seed", SeedList.Malformed },
        { "--report", "--report needs a file name." },
        { "--headless --seed 1,2", "Several seeds need --report." },
        { "--headless --report r.html", "--report needs --headless and --autoplay." },
        { "--autoplay --report r.html", "--report needs --headless and --autoplay." },
    };

    [Theory]
    [MemberData(nameof(RefusedReports))]
    public void A_report_option_that_cannot_be_used_is_refused_with_one_line(string arguments, string expected)
    {
        // The split is at single spaces, so a row such as "--seed" arrives as an option with no
        // value after it.
        var options = CommandLineOptions.Parse(arguments.Split(' '), out var error);

        Assert.Null(options);
        Assert.Equal(expected, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void Each_seed_plays_its_own_game_in_its_own_folder_and_one_page_shows_them()
    {
        // The folder "out" does not exist beforehand, so the run has to create it.
        var report = Path.Combine(_folder, "out", "report.html");
        var options = CommandLineOptions.Parse(
            ["--headless", "--autoplay", "--seed", "4,5", "--frames", "1230", "--data-dir", _folder, "--report", report], out var error)!;
        Assert.Null(error);
        using var signals = new QuitSignals();

        int exit = ReportRunner.Run(options, signals);

        Assert.Equal(ExitCodes.Ok, exit);
        // Each seed has its own folder below the data folder, so the games cannot load or
        // overwrite each other's save.
        Assert.True(File.Exists(Path.Combine(_folder, "seed-4", "save.db")));
        Assert.True(File.Exists(Path.Combine(_folder, "seed-5", "save.db")));
        // No partial page may stay beside the finished one.
        Assert.False(File.Exists(report + ".partial"));
        var page = File.ReadAllText(report);
        // Splitting gives one piece more than there are matches, so the subtraction counts the
        // charts. There is one per entry of PacingChart.All, not one per seed: both seeds share
        // it.
        Assert.Equal(PacingChart.All.Length, page.Split("<svg").Length - 1);
        // 1230 frames: a sample each 60 frames (20 s) and one for the last 30 frames.
        Assert.Contains("0:00:20", page);
        Assert.Contains("seed 4", page);
        Assert.Contains("seed 5", page);
    }

    [Fact]
    public void A_report_that_cannot_be_written_stops_the_run_before_it_plays()
    {
        Directory.CreateDirectory(_folder);
        // A file stands where the report needs a folder, so writing fails whatever rights the user
        // has.
        var blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var options = CommandLineOptions.Parse(
            ["--headless", "--autoplay", "--frames", "60", "--data-dir", _folder, "--report", Path.Combine(blocker, "report.html")], out _)!;
        using var signals = new QuitSignals();

        var problem = Assert.Throws<StartupProblem>(() => ReportRunner.Run(options, signals));

        Assert.Equal(ExitCodes.Failed, problem.ExitCode);
        Assert.Contains(blocker, problem.Message);
        // With no game folder made, the report path was tried before play began, and a long run is
        // not lost to a bad path.
        Assert.False(Directory.Exists(Path.Combine(_folder, "seed-0")));
    }

    /// <summary>
    /// With several seeds, ".seed-N" goes in before the extension and the folder is kept; with one
    /// seed the name stays as given.
    /// </summary>
    [Theory]
    [InlineData("run.log", 3, 2, "run.seed-3.log")]
    [InlineData("logs/run.txt", 7, 3, "logs/run.seed-7.txt")]
    [InlineData("run.log", 3, 1, "run.log")]
    public void Several_seeds_log_beside_the_named_file(string log, int seed, int seedCount, string expected)
    {
        Assert.Equal(expected, ReportRunner.LogPathFor(log, seed, seedCount));
    }

    [Fact]
    public void The_sampler_reads_each_hindrance_from_the_game()
    {
        var fixture = new GameFixture(GameFixture.StoreWith(s => s.SetInt(MonsterManager.KeyStageLevel, 10)));
        fixture.Run(1);
        var board = fixture.Built.MergeManager;
        var sampler = new PacingSampler(8);
        // Takes one more sample of the game as it stands and returns the hindrances of that newest
        // sample.
        Hindrance Sample()
        {
            sampler.Take(fixture.Scene, fixture.Built, sampler.Samples.Length);
            return sampler.Samples[^1].Hindrances;
        }

        Assert.Equal(Hindrance.None, Sample());

        // The coins stay at zero from here on, so NoCoins is part of each later expectation.
        fixture.Game._coin = 0;
        Assert.Equal(Hindrance.NoCoins, Sample());

        // A boss beats the empty board: the player farms the stage before it and does not call the boss back.
        fixture.Built.MonsterManager.Creat_monster_KingFail();
        Assert.Equal(Hindrance.NoCoins | Hindrance.BossTooStrong, Sample());
        // The lost boss fight at stage 10 puts the player back to stage 9.
        Assert.Equal(9, sampler.Samples[^1].Stage);

        // With this unit on the board the boss can be beaten, so only the coins still hold the
        // player back.
        board.CreateUnitAt(MonsterStageFixture.StrongUnitId, new Vector3(0.5f, -2.5f, -3f));
        Assert.Equal(Hindrance.NoCoins, Sample());

        // A full board of different units cannot merge; one pair among them can.
        for (int id = 0; id < board._Max_ItemCount - 1; id++) board.CreateUnitAt(id, new Vector3(-2.5f + id * 0.6f, -1f, -3f));
        // The strong unit and the loop's units, one fewer than the capacity, fill the board; the
        // count is set to match.
        board._Merge_Item_Count = board._Max_ItemCount;
        Assert.Equal(Hindrance.NoCoins | Hindrance.BoardFull, Sample());

        // A second unit with id 0 makes a pair, and a merge would free a place, so the board no
        // longer counts as full.
        board.CreateUnitAt(0, new Vector3(0.5f, -2f, -3f));
        Assert.Equal(Hindrance.NoCoins, Sample());
    }
}
