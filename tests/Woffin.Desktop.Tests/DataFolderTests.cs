/*
 * Runs the host as a child process on a temporary data folder, then checks its exit code, its
 * output and the files it leaves. Each test first puts the folder in some state: locked by the
 * test itself, under a zero file-size limit, with a pipe, link or folder planted in it, fresh, or
 * on a small mounted disk. HostProcess.Run returns the captured output and error text, and the
 * checks then look at the folder from outside. Some of them read the levels file by offset, so
 * they depend on its binary layout.
 */
using Mono.Unix.Native;
using WoffinEngine.Storage;
using WoffinEngine.Tests.Storage;

namespace WoffinDesktop.Tests;

/// <summary>The host on its data folder: one game at a time, and saves that fail without ending play.</summary>
public sealed class DataFolderTests
{
    [Theory]
    [InlineData("--headless", "--autoplay", "--level", "1")]
    [InlineData("--level", "1")]
    public void ASecondGameOnAFolderInUseSaysSoInOneLineAndExitsWithTwo(params string[] arguments)
    {
        // The test process holds the lock until the method ends, which makes the host started
        // below the second game on this folder.
        string folder = HostProcess.TempFolder();
        using DataFolderLock first = DataFolderLock.Take(folder);

        // With DISPLAY gone, the case without --headless has no X display to open, so it too has
        // to stop at the lock.
        HostProcess.Result result = HostProcess.Run(arguments.Concat(new[] { "--data-dir", folder }), start => start.Environment.Remove("DISPLAY"));

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", result.Output);
        string line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
        // Nothing but the lock file may be there: the refused game must not leave a log or a save
        // in a folder another game is using.
        Assert.Equal(new[] { Path.Combine(folder, DataFolderLock.FileName) }, Directory.GetFileSystemEntries(folder));
    }

    [SkippableFact]
    public void UnderAFileSizeLimitFailedSavesAreToldOnceAndPlayGoesOn()
    {
        Skip.If(OperatingSystem.IsWindows(), "file-size limits are a Unix matter");
        string folder = HostProcess.TempFolder();

        // The runtime's own executable-memory mapping needs a file of its own; with it off the
        // runtime starts under a zero limit, and every write the game makes meets the limit.
        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "1-3", "--seed", "1", "--data-dir", folder }, start =>
        {
            // Copied before Clear, which empties the very list the arguments come from.
            var arguments = start.ArgumentList.ToList();
            start.FileName = "bash";
            start.ArgumentList.Clear();
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("ulimit -f 0 && exec dotnet \"$@\"");
            // Bash takes the first word after the script as $0, so this one is used up there and
            // the host's own arguments arrive complete in $@.
            start.ArgumentList.Add("bash");
            foreach (string argument in arguments) start.ArgumentList.Add(argument);
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        });

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.StartsWith("level=1 outcome=won", result.Output);
        string[] errors = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three levels are played but two lines come out, the first about the log, so a failing
        // save is not reported again for each level.
        Assert.Equal(2, errors.Length);
        Assert.Contains("Stopped keeping the log", errors[0]);
        Assert.All(errors, line => Assert.Contains("size limit", line));
        // A zero limit forbids bytes, not empty files, so the lock file can exist; no temporary or
        // half-written save may stay beside it.
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    /// <summary>What is planted in a fresh data folder before a game plays level 1 on it.</summary>
    public static TheoryData<string> Planted => new()
    {
        "fifo at the log", "link at the log", "dangling link at the log", "fifo at the lock", "folder at the lock",
        "link at the progress", "link at the replays folder", "folder at settings.json.tmp", "folder at levels.tmp", "folder at replays/1.replay.tmp",
    };

    [SkippableTheory]
    [MemberData(nameof(Planted))]
    public void WhateverIsPlantedInTheDataFolderTheGamePlaysSavesAndWritesNothingOutside(string planted)
    {
        Skip.If(OperatingSystem.IsWindows(), "pipes and links are planted the Unix way");
        string folder = HostProcess.TempFolder();
        string outside = Path.Combine(HostProcess.TempFolder(), "outside");
        File.WriteAllText(outside, "theirs");
        string outsideFolder = Directory.CreateDirectory(outside + "-folder").FullName;
        // The words after " at " become a path: "link at the progress" gives levels, while "folder
        // at replays/1.replay.tmp" has nothing to replace and is used as it stands.
        string at = Path.Combine(folder, planted.Split(" at ")[1].Replace("the log", LogFile.FileName).Replace("the lock", DataFolderLock.FileName)
            .Replace("the progress", "levels").Replace("the replays folder", "replays"));
        // Matters for replays/1.replay.tmp, whose parent does not exist yet; for entries directly
        // in the data folder it changes nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(at)!);
        switch (planted.Split(" at ")[0])
        {
            case "fifo":
                // Opening a pipe with nobody at its other end can block, which is why the run
                // below is given a time limit.
                Assert.Equal(0, Syscall.mkfifo(at, FilePermissions.DEFFILEMODE));
                break;
            case "folder":
                Directory.CreateDirectory(at);
                break;
            case "dangling link":
                // Writing through this link would create the missing target, and the check on
                // "-nowhere" below would see it.
                File.CreateSymbolicLink(at, outside + "-nowhere");
                break;
            default:
                if (planted.EndsWith("folder", StringComparison.Ordinal)) Directory.CreateSymbolicLink(at, outsideFolder);
                else File.CreateSymbolicLink(at, outside);
                break;
        }

        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "1", "--seed", "1", "--data-dir", folder }, timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.StartsWith("level=1 outcome=won", result.Output);
        Assert.Equal("theirs", File.ReadAllText(outside));
        Assert.False(File.Exists(outside + "-nowhere"));
        Assert.Empty(Directory.GetFileSystemEntries(outsideFolder));
        // The file starts with a four-byte count, so a length above 4 means at least one record
        // follows; a null LinkTarget means a planted link was replaced, not written through.
        Assert.True(new FileInfo(Path.Combine(folder, "levels")) is { Exists: true, LinkTarget: null, Length: > 4 }, "the win is kept");
        if (!planted.Contains("replays folder")) Assert.True(File.Exists(Path.Combine(folder, "replays", "1.replay")), "the best run is kept");
        // Path.Exists also sees folders, which File.Exists would miss, so a folder planted under a
        // temporary name must be gone too.
        Assert.False(Path.Exists(Path.Combine(folder, "settings.json.tmp")) || Path.Exists(Path.Combine(folder, "levels.tmp")) || Path.Exists(Path.Combine(folder, "replays", "1.replay.tmp")));
        Assert.True(new FileInfo(Path.Combine(folder, LogFile.FileName)) is { Exists: true, LinkTarget: null }, "the log is a file of its own");
    }

    [Fact]
    public void AWinOfALevelStartedStraightOnAFreshFolderKeepsItsProgress()
    {
        string folder = HostProcess.TempFolder();

        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "5", "--seed", "1", "--data-dir", folder });

        Assert.StartsWith("level=5 outcome=won", result.Output);
        byte[] progress = File.ReadAllBytes(Path.Combine(folder, "levels"));
        // The file is an Int32 count followed by records of 11 bytes, each opening with its level
        // as an Int32. With three records the levels are read at offsets 4, 15 and 26.
        var levels = Enumerable.Range(0, BitConverter.ToInt32(progress, 0)).Select(k => BitConverter.ToInt32(progress, 4 + 11 * k)).ToArray();
        Assert.Equal(new[] { 1, 5, 6 }, levels);
    }

    [SkippableFact]
    public void OnAFullDiskEveryWinIsKeptAndTheFailureIsToldOnce()
    {
        Skip.If(OperatingSystem.IsWindows(), "a small disk is mounted the Unix way");
        // The mount point is a subfolder, and the disk stays mounted until the method ends, after
        // the files on it have been read.
        string folder = Path.Combine(HostProcess.TempFolder(), "small");
        using PlantedMount disk = PlantedMount.SmallDiskAt(folder, 320);

        HostProcess.Result result = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "1-30", "--seed", "1", "--data-dir", folder });

        Assert.True(result.ExitCode == 0, result.Error);
        string[] lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(30, lines.Count(line => line.Contains("outcome=won")));
        byte[] progress = File.ReadAllBytes(Path.Combine(folder, "levels"));
        // Looks at the Int16 five bytes into each record, at offset 9 for the first and 20 for the
        // second, and wants it positive in 30 of them.
        Assert.Equal(30, Enumerable.Range(0, BitConverter.ToInt32(progress, 0)).Count(k => BitConverter.ToInt16(progress, 4 + 11 * k + 5) > 0));
        // Adds the coins of all output lines to a starting 100; [6..] cuts off "coins=", so
        // "coins=12" counts 12. Single throws if a line has no such part or two.
        int coins = 100 + lines.Sum(line => int.Parse(line.Split(' ').Single(part => part.StartsWith("coins=", StringComparison.Ordinal))[6..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains($"\"coins\": {coins}", File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)));
        Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
