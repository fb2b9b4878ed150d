/*
 * Hands the host files through --level-file and checks how it answers. One test tries paths that
 * hold no playable level, both headless and in window mode, and expects a refusal that names the
 * path. The other plays a level through a symbolic link, records the run and replays it through a
 * second link. The pipes, links and /dev/zero used here need a Unix system.
 */
using Mono.Unix.Native;

namespace WoffinDesktop.Tests;

/// <summary>
/// The host given a level file that is not a level: one line naming it at once, then headless
/// exit code 2; a window would show it on the home screen, and without a display the host says
/// that too and exits with code 2.
/// </summary>
public sealed class LevelFileTests
{
    [Theory]
    [InlineData("/dev/zero", "it is not a regular file")]
    [InlineData("fifo", "it is not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("walled.level", ":5:2: no ball can reach this brick: it is walled in")]
    public void AFileThatIsNotALevelThatCanBeWonIsNamedInOneLineAndNothingStarts(string name, string message)
    {
        string folder = HostProcess.TempFolder();
        Directory.CreateDirectory(Path.Combine(folder, "folder"));
        Assert.Equal(0, Syscall.mkfifo(Path.Combine(folder, "fifo"), FilePermissions.DEFFILEMODE));
        File.WriteAllText(Path.Combine(folder, "walled.level"), "type: DestroyBricks\nroom: Park\ngrid:\n.#.\n#1#\n.#.\n");
        string path = name.StartsWith('/') ? name : Path.Combine(folder, name);

        // The headless mode must print the fault alone. The empty mode asks for a window, so with
        // DISPLAY removed a second line about the missing display follows.
        foreach (string[] mode in new[] { new[] { "--headless", "--autoplay" }, Array.Empty<string>() })
        {
            // /dev/zero has no end and opening a pipe without a writer blocks, so a host that
            // simply read the path would hang. The short limit turns that into a TimeoutException.
            HostProcess.Result result = HostProcess.Run(mode.Concat(new[] { "--level-file", path, "--data-dir", folder }),
                start => start.Environment.Remove("DISPLAY"), timeoutSeconds: 30);

            Assert.Equal(2, result.ExitCode);
            Assert.Equal("", result.Output);
            string[] lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(mode.Length > 0 ? 1 : 2, lines.Length);
            Assert.StartsWith(path, lines[0]);
            Assert.EndsWith(message, lines[0].TrimEnd());
            if (mode.Length == 0) Assert.Equal(WoffinDesktop.Window.DisplayCheck.NoDisplayMessage, lines[1].TrimEnd());
        }
    }

    [Fact]
    public void ALinkThePlayerNamesIsFollowedUnlikeTheDataFolderOwn()
    {
        string folder = HostProcess.TempFolder();
        string level = Path.Combine(folder, "real.level");
        File.WriteAllText(level, "type: DestroyBricks\nroom: Park\ngrid:\n..........\n..1.2.1...\n");
        File.CreateSymbolicLink(Path.Combine(folder, "mine.level"), level);
        string run = Path.Combine(folder, "real.replay");

        HostProcess.Result played = HostProcess.Run(new[] { "--headless", "--autoplay", "--level-file", Path.Combine(folder, "mine.level"), "--seed", "2", "--data-dir", folder, "--record", run });
        File.CreateSymbolicLink(Path.Combine(folder, "mine.replay"), run);
        HostProcess.Result replayed = HostProcess.Run(new[] { "--headless", "--replay", Path.Combine(folder, "mine.replay"), "--level-file", Path.Combine(folder, "mine.level"), "--data-dir", folder });

        Assert.True(played.ExitCode == 0, played.Error);
        // A level from a file is reported under the number 999.
        Assert.StartsWith("level=999 outcome=won", played.Output);
        // The replay must print exactly what the recorded run printed, so outcome, score and time
        // all have to come out the same.
        Assert.Equal((0, played.Output), (replayed.ExitCode, replayed.Output));
    }
}
