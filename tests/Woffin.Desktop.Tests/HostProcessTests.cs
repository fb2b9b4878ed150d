/*
 * Starts the built host through HostProcess.Run with varying arguments and environment, and checks
 * its exit code, standard output and standard error. The tests share no state, and the folder each
 * one hands to --data-dir is newly made. Runs the host refuses are expected to end with 2, and
 * headless plays that complete with 0. The case that needs a running X server goes through
 * VirtualDesktop instead and is skipped where the tools for it are missing.
 */
namespace WoffinDesktop.Tests;

/// <summary>The built host run as a child process: exit codes and what it prints.</summary>
public sealed class HostProcessTests
{
    /// <summary>
    /// Three cases: no display named at all, an X display that the test itself does not start, and
    /// a Wayland socket name on its own. A variable being set must not be enough for the host to go
    /// on.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(":987", null)]
    [InlineData(null, "wayland-0")]
    public void WithoutADisplayTheHostSaysItNeedsAGraphicalDesktopAndExitsWithTwo(string? display, string? wayland)
    {
        HostProcess.Result result = HostProcess.Run(new[] { "--data-dir", HostProcess.TempFolder() }, start =>
        {
            start.Environment.Remove("DISPLAY");
            // HostProcess.Start has already dropped DISPLAY but leaves this one inherited, so
            // without this line a developer's own Wayland session would reach the host.
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) start.Environment["DISPLAY"] = display;
            if (wayland != null) start.Environment["WAYLAND_DISPLAY"] = wayland;
        });

        Assert.Equal(2, result.ExitCode);
        string[] lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Comparing the whole array also fails on any extra line, such as a library's own
        // complaint about the display.
        Assert.Equal(new[] { "Woffin needs a graphical desktop (X11 or Wayland) with OpenGL." }, lines);
    }

    [SkippableFact]
    public void ADisplayWithoutOpenGlGetsOneLineAndExitCodeTwoNotACrash()
    {
        Skip.If(HostProcess.FindOnPath("Xvfb") == null || HostProcess.FindOnPath("xdpyinfo") == null, "Xvfb and xdpyinfo are not installed here");

        // The last two arguments switch off the X server's GLX extension, so the display answers
        // but offers no OpenGL.
        HostProcess.Result result = VirtualDesktop.RunHostAlone(new[] { "--data-dir", HostProcess.TempFolder() }, null, "-extension", "GLX");

        Assert.Equal(2, result.ExitCode);
        Assert.Equal(new[] { WoffinDesktop.Window.DisplayCheck.NoDisplayMessage }, result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "9999")]
    [InlineData("--no-such-option")]
    public void ABadArgumentEndsTheProcessWithTwoAndTheUsage(params string[] args)
    {
        HostProcess.Result result = HostProcess.Run(args);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage:", result.Error);
    }

    [Fact]
    public void HeadlessAutoplayPlaysTheLevelsInOneProcessOnGameTimeAndPrintsALineForEach()
    {
        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "12,8", "--data-dir", HostProcess.TempFolder() });

        // The host's error text is passed as the message, so a failed run shows its reason and not
        // just a wrong number.
        Assert.True(result.ExitCode == 0, result.Error);
        const string line = @"outcome=(won|failed) stars=\d score=\d+ coins=\d+ time=\d+\.\d idle=\d+\.\d\n";
        // The levels must come out in the order asked, 12 before 8, and the anchors allow no other
        // output. Either outcome passes, since only the form of the line is held here.
        Assert.Matches($"^level=12 {line}level=8 {line}$", result.Output.Replace("\r", ""));
    }

    /// <summary>The curve table from worker processes: a line per level and one per chapter.</summary>
    [Fact]
    public void SeedsPlayEveryLevelFromEachSeedAndPrintTheCurveTable()
    {
        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "good", "--level", "8,12", "--seeds", "3", "--time-limit", "300" });

        Assert.True(result.ExitCode == 0, result.Error);
        string[] lines = result.Output.Replace("\r", "").TrimEnd('\n').Split('\n');
        Assert.Equal("good player, 3 seeds a level, 300 s of game time at most", lines[0]);
        // Six lines: the heading, one line not checked further, levels 8 and 12, then chapters 1
        // and 2, which shows that the two levels belong to different chapters.
        Assert.Equal(6, lines.Length);
        Assert.Matches(@"^    8 +\d+% +(\d\.\d|-) +\d+% +(\d+ s|-) +\d+ s +[0-3]$", lines[2]);
        Assert.Matches(@"^   12 ", lines[3]);
        Assert.StartsWith(" ch 1 ", lines[4]);
        Assert.StartsWith(" ch 2 ", lines[5]);
    }

    [Fact]
    public void TheLogGoesToTheDataFoldersLogFileAndToStandardOutputOnlyWhenVerbose()
    {
        // Both runs share this folder, so the count of two further down holds only if the second
        // run appends to the log instead of replacing it.
        string data = HostProcess.TempFolder();
        string[] play = { "--headless", "--autoplay", "--level", "1", "--data-dir", data };
        HostProcess.Result quiet = HostProcess.Run(play);
        HostProcess.Result verbose = HostProcess.Run(play.Append("--verbose"));

        Assert.DoesNotContain("WOke up", quiet.Output);
        Assert.StartsWith("level=1 ", quiet.Output);
        string[] verboseLines = verbose.Output.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("WOke up", verboseLines);
        // The result stays the last line even when the log is mixed into standard output.
        Assert.StartsWith("level=1 ", verboseLines[^1]);
        string[] logged = File.ReadAllLines(Path.Combine(data, "log.txt"));
        Assert.Equal(2, logged.Count(line => line.EndsWith(" info  WOke up", StringComparison.Ordinal)));
        // The level is padded to five characters and followed by a space, which is why an info
        // entry has two spaces before its text.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (info |error) ", logged[0]);
    }

    [Fact]
    public void ALevelFileWithAFaultIsReportedByLineAndColumnAndWithoutADisplayNothingStarts()
    {
        string file = Path.Combine(HostProcess.TempFolder(), "mine.level");
        File.WriteAllText(file, "type: DestroyBricks\nroom: Shelter\ngrid:\n..Q.......\n");

        HostProcess.Result result = HostProcess.Run(new[] { "--level-file", file }, start => start.Environment.Remove("DISPLAY"));

        Assert.Equal(2, result.ExitCode);
        // Line and column count from 1: the Q is the third character of the fourth line. The path
        // must open the error text, so the fault is told before anything about the display.
        Assert.StartsWith(file + ":4:3:", result.Error.Trim());
    }
}
