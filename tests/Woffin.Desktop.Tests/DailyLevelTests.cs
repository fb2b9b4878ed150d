using System.Diagnostics;

namespace WoffinDesktop.Tests;

/// <summary>--daily headless: the day's level played by the built-in player, the first play kept as the day's score and run, the next one practice.</summary>
public sealed class DailyLevelTests
{
    [Fact]
    public void TheDaysLevelPlaysHeadlessAndOnlyTheFirstPlayIsKept()
    {
        string folder = HostProcess.TempFolder();
        string[] args = { "--headless", "--autoplay", "--daily", "2027-01-03", "--seed", "1", "--data-dir", folder };

        HostProcess.Result first = HostProcess.Run(args);
        Assert.Equal(0, first.ExitCode);
        Assert.Matches(@"^level=999 outcome=won stars=\d score=\d+ ", first.Output);
        string score = first.Output.Split(' ')[3]["score=".Length..];
        string run = Path.Combine(folder, "daily", "2027-01-03.replay");
        Assert.True(File.Exists(run));
        DateTime kept = File.GetLastWriteTimeUtc(run);
        Assert.Contains($"\"daily.2027-01-03\": \"won ", File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.Contains($" {score} ", File.ReadAllText(Path.Combine(folder, "settings.json")));

        HostProcess.Result practice = HostProcess.Run(args.Select(a => a == "1" ? "5" : a));
        Assert.Equal(0, practice.ExitCode);
        Assert.Equal(kept, File.GetLastWriteTimeUtc(run));
        Assert.Contains($"\"daily.2027-01-03\": \"won ", File.ReadAllText(Path.Combine(folder, "settings.json")));
        Assert.Contains($" {score} ", File.ReadAllText(Path.Combine(folder, "settings.json")));
    }

    /// <summary>The day's run kept by a headless play is verified on the day's leaderboard when --submit names the day, and refused when it does not.</summary>
    [Fact]
    public void TheDaysRunIsSubmittedToTheDaysLeaderboard()
    {
        using ServerProcess server = ServerProcess.Start();
        string folder = HostProcess.TempFolder();
        Assert.Equal(0, HostProcess.Run(new[] { "--headless", "--autoplay", "--daily", "2026-06-01", "--seed", "2", "--data-dir", folder }).ExitCode);
        string run = Path.Combine(folder, "daily", "2026-06-01.replay");

        HostProcess.Result plain = HostProcess.Run(new[] { "--headless", "--submit", run, "--server", server.Address, "--data-dir", folder });
        HostProcess.Result daily = HostProcess.Run(new[] { "--headless", "--submit", run, "--daily", "2026-06-01", "--server", server.Address, "--data-dir", folder });

        Assert.Equal(2, plain.ExitCode);
        Assert.Contains("not shared here", plain.Output);
        Assert.Equal(0, daily.ExitCode);
        Assert.StartsWith("status=verified run=", daily.Output);
        Assert.Contains("\"rank\":1", server.Get("/api/leaderboards/daily-2026-06-01"));
    }

    [Theory]
    [InlineData("2027-1-3")]
    [InlineData("03/01/2027")]
    [InlineData("2025-12-31")]
    public void ADayThatIsNotADateIsRefused(string day)
    {
        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--daily", day });
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("Woffin: --daily takes a date written yyyy-MM-dd", result.Error);
    }

    /// <summary>
    /// The window's game makes the day's level in worker processes, a headless run in its own
    /// process; both choose the same candidate, a day that needs a later one too.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03")]
    [InlineData("2026-07-31")]
    public void TheWindowsWorkersAndAHeadlessRunMakeTheSameLevelOfTheDay(string day)
    {
        HostProcess.Result headless = HostProcess.Run(new[] { "--headless", "--autoplay", "--daily", day, "--verbose", "--data-dir", HostProcess.TempFolder() });
        Assert.Equal(0, headless.ExitCode);

        using var workers = new LevelTrialWorkers();
        DailyMaking.Job job = DailyMaking.Start(workers, DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture), out _)!;
        var watch = Stopwatch.StartNew();
        while (!job.IsDone)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(120), "the day's level was not made");
            job.Advance();
            Thread.Sleep(20);
        }

        Assert.Null(job.Problem);
        Assert.Contains(job.Level!.Made, headless.Output);
    }
}
