/*
 * Checks the host's audio output with and without a usable device, by giving it an ALSA
 * configuration written for the test. In the first test a background task reads a named pipe while
 * the host plays a level, and succeeds at the first non-zero byte. In the second the default
 * device points at a card expected to be absent, and the host must still finish and report it
 * once. Both skip where the virtual desktop is unavailable.
 */
using System.Diagnostics;

namespace WoffinDesktop.Tests.Sound;

/// <summary>
/// The game's sound reaches the output device: ALSA is pointed at a file plugin writing into a
/// named pipe, and the pipe is read until the samples are no longer silence.
/// </summary>
[Collection(PictureWindowCollection.Name)]
public sealed class SoundTests
{
    private readonly VirtualDesktop _desktop;

    public SoundTests(VirtualDesktop desktop) => _desktop = desktop;

    [SkippableFact]
    public void PlayingALevelSendsItsMusicToTheAudioDevice()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string folder = HostProcess.TempFolder();
        string pipe = Path.Combine(folder, "out.raw");
        Skip.IfNot(MakePipe(pipe), "mkfifo is not available here");
        string config = Path.Combine(folder, "asound.conf");
        // The file plugin copies the samples into the pipe and passes them on to a null device, so
        // no sound card is needed. With two dollar signs only doubled braces insert a value, which
        // leaves ALSA's single braces as text.
        File.WriteAllText(config, $$"""
            pcm.nullsink { type null }
            pcm.!default { type file slave.pcm "nullsink" file "{{pipe}}" format "raw" }
            """);

        // The reader starts before the host because opening a named pipe blocks until its other
        // end is opened too, and RunHost does not return until the host exits.
        Task<bool> heard = Task.Run(() => ReadUntilSound(pipe, TimeSpan.FromSeconds(60)));
        HostProcess.Result result = _desktop.RunHost(
            new[] { "--level", "1", "--screenshot", Path.Combine(folder, "shot.png"), "--frames", "300", "--data-dir", Path.Combine(folder, "data"), "--verbose" },
            start => start.Environment["ALSA_CONFIG_PATH"] = config);
        // If the host never opened the pipe, the reader is still stuck in its open call, and a
        // brief writer releases it. That open can itself block when the reader has just left, so
        // it runs in a task with a limited wait.
        if (!heard.IsCompleted) Task.Run(() => OpenAndCloseWriter(pipe)).Wait(TimeSpan.FromSeconds(5));

        Skip.If(result.Output.Contains("No audio device"), "raylib found no audio device through the ALSA file plugin here");
        Assert.True(heard.Wait(TimeSpan.FromSeconds(60)), "reading the device output did not finish");
        Assert.True(heard.Result, "everything the device played was silence");
    }

    [SkippableFact]
    public void WithoutAnAudioDeviceTheGameSaysSoOnceAndPlaysOnSilently()
    {
        Skip.If(_desktop.UnavailableReason != null, _desktop.UnavailableReason);
        string folder = HostProcess.TempFolder();
        string config = Path.Combine(folder, "asound.conf");
        // Opening the default device fails on a machine that has no card 31.
        File.WriteAllText(config, "pcm.!default { type hw card 31 }\n");
        string shot = Path.Combine(folder, "shot.png");

        HostProcess.Result result = _desktop.RunHost(
            new[] { "--level", "1", "--screenshot", shot, "--frames", "30", "--data-dir", Path.Combine(folder, "data"), "--verbose" },
            start => start.Environment["ALSA_CONFIG_PATH"] = config);

        Assert.True(result.ExitCode == 0, result.Error);
        Assert.True(File.Exists(shot));
        // Both streams are searched together, so the message counts once wherever it is written,
        // and a repeat on either stream fails the test.
        string[] lines = (result.Output + result.Error).Split('\n');
        Assert.Single(lines, line => line.Contains("No audio device", StringComparison.Ordinal));
        Assert.DoesNotContain("ALSA lib", result.Error);
    }

    /// <summary>
    /// Silence is taken to be zero bytes. Returns true at the first other byte, and false when the
    /// writers close the pipe or the limit, checked between reads, has passed.
    /// </summary>
    private static bool ReadUntilSound(string pipe, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        using FileStream stream = File.OpenRead(pipe);
        var buffer = new byte[1 << 16];
        while (watch.Elapsed < limit)
        {
            int read = stream.Read(buffer, 0, buffer.Length);
            if (read == 0) return false;
            if (buffer.AsSpan(0, read).IndexOfAnyExcept((byte)0) >= 0) return true;
        }
        return false;
    }

    /// <summary>Lets a reader still waiting for a writer see the end of the pipe (the host never opened it).</summary>
    private static void OpenAndCloseWriter(string pipe)
    {
        using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
    }

    private static bool MakePipe(string path)
    {
        try
        {
            var start = new ProcessStartInfo("mkfifo") { UseShellExecute = false };
            start.ArgumentList.Add(path);
            using Process? process = Process.Start(start);
            process?.WaitForExit();
            return process?.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when mkfifo cannot be started, which makes the test skip
            // instead of fail.
            return false;
        }
    }
}
