using MergeVanguard.Engine.Platform;

namespace MergeVanguard.Tests.Engine;

public class PlatformTests
{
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
        log.Warn("counted");
        Assert.Empty(lines);
        Assert.Equal(1, log.ProblemCount);

        var keptOn = new Log(lines.Add, keepOn: true);
        keptOn.SetEnabled(false);
        keptOn.Error("written");
        Assert.Single(lines);
        Assert.EndsWith("error: written", lines[0]);
    }
}
