/*
 * Checks two platform services: ApplicationServices, which opens only web addresses, and Log,
 * which writes lines to a sink and counts problems. The two meet in the address tests, where a
 * refused address must show up as exactly one problem in the log and an accepted one as none.
 */
using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Tests.Engine;

public class PlatformTests
{
    /// <summary>
    /// The opener gets the normalised address: scheme and host in lower case, a slash for an empty
    /// path, and a space written as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    public void Web_addresses_are_handed_to_the_opener(string url, string opened)
    {
        var log = new Log();
        var application = new ApplicationServices(log, "test");

        application.OpenUrl(url);

        Assert.Equal(new[] { opened }, application.OpenedUrls);
        Assert.Equal(0, log.ProblemCount);
    }

    /// <summary>
    /// Covers other schemes, an address without a scheme, empty text, and https with no host.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("https://")]
    public void Anything_else_is_refused_with_a_log_line(string url)
    {
        var log = new Log();
        var application = new ApplicationServices(log, "test");

        application.OpenUrl(url);

        Assert.Empty(application.OpenedUrls);
        Assert.Equal(1, log.ProblemCount);
    }

    [Fact]
    public void A_switched_off_log_writes_nothing_but_still_counts_problems_unless_kept_on()
    {
        var lines = new List<string>();
        var log = new Log(lines.Add);
        log.SetEnabled(false);
        log.Info("quiet");
        // Warnings count even while nothing is written; the Info line before it does not, so the
        // count is 1.
        log.Warn("counted");
        Assert.Empty(lines);
        Assert.Equal(1, log.ProblemCount);

        // With keepOn, SetEnabled(false) has no effect and the line is still written.
        var keptOn = new Log(lines.Add, keepOn: true);
        keptOn.SetEnabled(false);
        keptOn.Error("written");
        Assert.Single(lines);
        Assert.EndsWith("error: written", lines[0]);
    }

    [Fact]
    public void Lines_from_several_threads_all_arrive_whole_and_every_problem_is_counted()
    {
        // A plain list is no safe sink on its own: the log must hand it one line at a time.
        var lines = new List<string>();
        var log = new Log(lines.Add);
        // 8 * 2000 = 16000 lines. Even values of i warn, so exactly half, 8000, count as problems;
        // an unguarded counter could lose some.
        const int threads = 8, perThread = 2000;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, thread =>
        {
            for (int i = 0; i < perThread; i++)
            {
                if (i % 2 == 0) log.Warn($"t{thread} line {i}");
                else log.Info($"t{thread} line {i}");
            }
        });

        Assert.Equal(threads * perThread, lines.Count);
        Assert.Equal(threads * perThread / 2, log.ProblemCount);
        // Matches the whole line from start to end, so two lines mixed together would fail.
        Assert.All(lines, line => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} (warn|info): t\d line \d+$", line));
    }
}
