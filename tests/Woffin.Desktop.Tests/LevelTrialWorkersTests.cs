/*
 * Exercises LevelTrialWorkers from both ends: the attempts it plays and the temporary folders it
 * leaves or clears. Attempts are started together, polled until done, and then read through
 * Failure first and Result after. The folder test relies on names that carry the owner's process
 * id, which lets a new instance tell a dead owner's folder from a live one's.
 */
using System.Diagnostics;

namespace WoffinDesktop.Tests;

/// <summary>The editor's check as the host plays it: real worker processes of the host, headless, read back when they end.</summary>
public sealed class LevelTrialWorkersTests
{
    /// <summary>
    /// Polls every 20 ms. The 90 seconds are counted anew for each trial, from the moment the
    /// waiting for it begins.
    /// </summary>
    private static void WaitUntilDone(ILevelTrial trial)
    {
        var watch = Stopwatch.StartNew();
        while (!trial.IsDone)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(90), "the attempt did not end");
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void WorkersPlayTheLevelFileAndTheirResultsAreReadBackOrWhatWentWrong()
    {
        string folder = HostProcess.TempFolder();
        string level = Path.Combine(folder, "check.level");
        File.WriteAllText(level, "type: DestroyBricks\nroom: Park\ncoins: 0\ngrid:\n..1111....\n");
        using var workers = new LevelTrialWorkers();

        ILevelTrial builtIn = workers.Start(level, null, 1, 600f);
        ILevelTrial novice = workers.Start(level, PlayerSkill.Novice, 2, 600f);
        // This file is never written, so the attempt has to end with a Failure and not leave the
        // caller waiting.
        ILevelTrial missing = workers.Start(Path.Combine(folder, "gone.level"), null, 1, 600f);
        foreach (ILevelTrial trial in new[] { builtIn, novice, missing }) WaitUntilDone(trial);

        Assert.Null(builtIn.Failure);
        Assert.Equal((PlayerLevel.Number, LevelRunOutcome.Won), (builtIn.Result.Level, builtIn.Result.Outcome));
        // The cells no ball passed over in the longest stretch without a hit come on a line of their own (the bricks' at least).
        Assert.True(builtIn.Result.Untouched.Contains(0, 3));
        Assert.Null(novice.Failure);
        // The novice may win or lose, so only a played time is asked for.
        Assert.True(novice.Result.TimeSeconds > 0f);
        // The failure text carries the worker's exit code and then what it complained of, here the
        // missing file's name.
        Assert.StartsWith("the player ended with code 2: ", missing.Failure);
        Assert.Contains("gone.level", missing.Failure);
    }

    [Fact]
    public void WhatAKilledGameLeftIsRemovedByTheNextAndAGameRemovesItsOwnWhenItCloses()
    {
        using Process killed = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        string left = Path.Combine(Path.GetTempPath(), LevelTrialWorkers.FolderPrefix + killed.Id + "-" + Guid.NewGuid().ToString("N"));
        // A folder and a file inside make sure the clearing works on a folder that is not empty.
        Directory.CreateDirectory(Path.Combine(left, "0"));
        File.WriteAllText(Path.Combine(left, "woffin-check-1.level"), "type: DestroyBricks\n");
        killed.Kill();
        // Kill does not wait for the end, and until the process is gone its folder would rightly
        // count as in use.
        killed.WaitForExit();
        using Process running = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        string stillInUse = Path.Combine(Path.GetTempPath(), LevelTrialWorkers.FolderPrefix + running.Id + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(stillInUse);

        string own;
        using (var workers = new LevelTrialWorkers())
        {
            own = workers.Folder;
            File.WriteAllText(Path.Combine(own, "woffin-check-2.level"), "type: DestroyBricks\n");
            // Checked before the using block ends, so the clearing has to happen when an instance
            // is set up, not when it is disposed.
            Assert.False(Directory.Exists(left));
            Assert.True(Directory.Exists(stillInUse));
        }
        running.Kill();

        Assert.False(Directory.Exists(own));
        // This delete is not recursive, so it also fails if the folder is gone or something was
        // put in it.
        Directory.Delete(stillInUse);
    }
}
