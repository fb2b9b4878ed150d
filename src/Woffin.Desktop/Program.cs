using WoffinDesktop.Sound;
using WoffinDesktop.Window;

namespace WoffinDesktop;

/// <summary>Starts the game from the command line: in a window, headless, or measuring itself.</summary>
public static class Program
{
    /// <summary>The game time of each frame before a screenshot, whatever the display's rate.</summary>
    public const float ScreenshotFrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        var commandLine = new HostCommandLine();
        HostOptions? options = commandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options == null) return exitCode;
        if (options.LevelFile != null && !LevelFileReader.TryReadFile(options.LevelFile, out _, out string? fault))
        {
            Console.Error.WriteLine(fault);
            return HostCommandLine.ExitBadArguments;
        }
        if (options.Level is int level && !File.Exists(Path.Combine(LevelTemplates.Folder, level + ".level")))
        {
            Console.Error.WriteLine($"Woffin: there is no level {level}.");
            Console.Error.WriteLine();
            commandLine.WriteUsage(Console.Error);
            return HostCommandLine.ExitBadArguments;
        }
        if (options.Bench) return Bench.HostBench.Run(options, Console.Out, Console.Error);
        if (options.Headless) return HeadlessRunner.Run(options, Console.Out, Console.Error);
        return RunWindow(options);
    }

    private static int RunWindow(HostOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return HostCommandLine.ExitBadArguments;
        }
        var bootLog = new WoffinEngine.Platform.Log();
        bootLog.Written += line => Console.Error.WriteLine(line.Text);
        SoundBank.WarmUpInBackground();
        using GameWindow? window = GameWindow.Open(bootLog);
        if (window == null)
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return HostCommandLine.ExitBadArguments;
        }
        using RaylibAudioBackend audio = RaylibAudioBackend.Open();
        GameSession session = GameSession.Create(options, audio, Console.Out, Console.Error);
        session.StartFirstScene(options);
        if (options.Autoplay) window.Player = AutoPlayer.Attach(session.Runtime);
        bool unattended = options.ScreenshotFile != null;
        window.PausesWithFocus = !unattended;
        window.KeepsWindowState = !unattended;
        if (unattended) window.FixedFrameSeconds = ScreenshotFrameSeconds;

        int frames = 0;
        while (!window.ShouldClose && !session.Host.QuitRequested)
        {
            frames++;
            if (options.ScreenshotFile != null && frames >= options.ScreenshotFrames)
            {
                if (window.RunFrameAndSave(session.Runtime, options.ScreenshotFile)) return HostCommandLine.ExitOk;
                Console.Error.WriteLine($"Woffin: could not save the screenshot to '{options.ScreenshotFile}'.");
                return 1;
            }
            window.RunFrame(session.Runtime);
        }
        return HostCommandLine.ExitOk;
    }
}
