/*
 * Turns the command line into one run of the game and its exit code. Main settles the language,
 * checks the level file, daily level and level numbers asked for, and sends medal table and curve
 * runs to their own runners. Other runs pass through RunOnDataFolder, which holds the data
 * folder's lock until the run returns, and then go headless or to RunWindow. RunWindow opens the
 * display, window, sound and session in that order, then hands over to the screen tour or to Loop.
 * Problems a windowed run can survive travel to the player through the static StartupNotice.
 */
using WoffinDesktop.Sound;
using WoffinDesktop.Tour;
using WoffinDesktop.Window;
using WoffinEngine.Storage;

namespace WoffinDesktop;

/// <summary>Starts the game from the command line: in a window, headless, or measuring itself.</summary>
public static class Program
{
    /// <summary>The game time of each frame before a screenshot, whatever the display's rate.</summary>
    public const float ScreenshotFrameSeconds = 1f / 60f;

    /// <summary>The notice card's lead when the data folder cannot be written.</summary>
    public static string UnsavedLead => Texts.Notice.NotSaved;

    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        var commandLine = new HostCommandLine();
        HostOptions? options = commandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options == null) return exitCode;
        LanguageChoice.CommandLine = options.Language;
        LanguageChoice.System = SystemLanguage.Find();
        // The command line's language wins over the system's, and English is the last resort. It
        // is set before the checks below, whose notices are kept as finished text.
        Catalogue.Use(options.Language ?? LanguageChoice.System ?? Languages.English);
        // The level read is thrown away: this only tests the file. A fault ends a headless run,
        // while a windowed one starts without the file and shows the fault as a notice.
        if (options.LevelFile != null && !LevelFileReader.TryReadFile(options.LevelFile, out _, out string? fault))
        {
            Console.Error.WriteLine(fault);
            if (options.Headless) return HostCommandLine.ExitBadArguments;
            StartupNotice.Message = StartupNotice.Shorten(fault ?? "", options.LevelFile);
            options = options with { LevelFile = null };
        }
        if (options.Daily is DateOnly day && options.SubmitFile == null && DailyMaking.MakeHere(day) == null)
        {
            string problem = $"Woffin: no daily level could be made for {DailyLevel.DayText(day)}.";
            Console.Error.WriteLine(problem);
            if (options.Headless) return HostCommandLine.ExitBadArguments;
            StartupNotice.Message = problem;
            options = options with { Daily = null };
        }
        // Level 7, for example, needs 7.level in the templates folder. A missing one ends windowed
        // runs too, and an empty list passes.
        foreach (int level in options.Levels)
        {
            if (File.Exists(Path.Combine(LevelTemplates.Folder, level + ".level"))) continue;
            Console.Error.WriteLine($"Woffin: there is no level {level}.");
            Console.Error.WriteLine();
            commandLine.WriteUsage(Console.Error);
            return HostCommandLine.ExitBadArguments;
        }
        // Tested before Seeds because a medal table run reads --seeds as well; the other way
        // round, giving both would play the curve table instead. Neither run takes the data
        // folder's lock.
        if (options.MedalTableFile != null) return MedalTableRunner.Run(options, options.MedalTableFile, Console.Out, Console.Error);
        if (options.Seeds != null) return CurveRunner.Run(options, Console.Out, Console.Error);
        if (options.TourFolder == null) return RunOnDataFolder(options);
        string tourData = ScreenTour.FreshDataFolder();
        try
        {
            return RunOnDataFolder(options with { DataFolder = tourData });
        }
        finally
        {
            // RunOnDataFolder has released its lock by now, whether it returned or threw.
            ScreenTour.ForgetDataFolder(tourData);
        }
    }

    /// <summary>Takes the data folder for this game, then runs it measuring itself, headless or in a window.</summary>
    private static int RunOnDataFolder(HostOptions options)
    {
        if (options.DataFolder == null)
        {
            DataFolderPlace place = DataFolderPlace.ForThisMachine(AppInfo.DefaultIdentifier);
            if (place.Folder == null)
            {
                Console.Error.WriteLine(place.Problem);
                return HostCommandLine.ExitBadArguments;
            }
            // Only the default place goes through this move; a folder named in the options is used
            // as given. A failed move is reported and the run goes on.
            options = options with { DataFolder = place.MoveOldFolder(out string? notMoved) };
            if (notMoved != null) Console.Error.WriteLine(notMoved);
        }
        using DataFolderLock dataFolder = DataFolderLock.Take(options.DataFolder);
        if (dataFolder.Problem != null) Console.Error.WriteLine(dataFolder.Problem);
        if (dataFolder.State == DataFolderLockState.InUse) return HostCommandLine.ExitBadArguments;
        // A folder in use ends the run, but an unavailable one only costs a notice, and an earlier
        // notice about the level or the day is not overwritten.
        if (dataFolder.State == DataFolderLockState.Unavailable && StartupNotice.Message == null)
        {
            StartupNotice.Lead = () => UnsavedLead;
            StartupNotice.Message = Texts.Notice.DataFolderUnwritable(options.DataFolder);
        }
        if (options.Headless) return HeadlessRunner.Run(options, Console.Out, Console.Error);
        return RunWindow(options);
    }

    private static int RunWindow(HostOptions options)
    {
        using DisplayCheck? display = DisplayCheck.Connect();
        if (display == null)
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return HostCommandLine.ExitBadArguments;
        }
        var bootLog = new Log();
        // Subscribed before the window opens, so that lines logged while opening it reach the
        // error stream.
        bootLog.Written += line => Console.Error.WriteLine(line.Text);
        // Started before the window so that both proceed together; the window is given the task
        // below as its start-up work.
        Task sounds = SoundBank.WarmUpInBackground();
        bool unattended = options.ScreenshotFile != null || options.FreezeAfterFrames || options.TourFolder != null;
        (int width, int height) = options.WindowSize ?? (GameWindow.DefaultWidth, GameWindow.DefaultHeight);
        using GameWindow? window = GameWindow.Open(bootLog, width, height, paced: !unattended);
        if (window == null)
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return HostCommandLine.ExitBadArguments;
        }
        window.StartupWork = sounds;
        window.SamplesOverride = options.Samples;
        using RaylibAudioBackend audio = RaylibAudioBackend.Open();
        using var trials = new LevelTrialWorkers();
        LevelTrials.Runner = trials;
        GameSession session = GameSession.Create(options, audio, Console.Out, Console.Error);
        if (options.TourFolder != null)
        {
            window.PausesWithFocus = false;
            window.TakesInput = false;
            window.KeepsWindowState = false;
            window.FixedFrameSeconds = ScreenshotFrameSeconds;
            // The tour returns here, before the first scene, Loop and the clean-up after it.
            return ScreenTour.Run(window, session, options.TourFolder, options.WindowSize != null, Console.Error) ? HostCommandLine.ExitOk : 1;
        }
        session.StartFirstScene(options);
        if (options.Autoplay) window.Player = LevelRun.Attach(session.Runtime, options.Skill);
        window.PausesWithFocus = !unattended;
        window.TakesInput = !unattended;
        window.KeepsWindowState = !unattended;
        window.RestoresPlacement = options.WindowSize == null;
        if (unattended) window.FixedFrameSeconds = ScreenshotFrameSeconds;

        try
        {
            return Loop(window, session, options);
        }
        finally
        {
            // Runs on a throw as well as a normal end, while the session, window and sound are
            // still open: the using declarations dispose of them only afterwards.
            ReplayRecorder.Current?.Finish(null);
            EditorSession.KeepUnsavedWork(session.Runtime);
        }
    }

    /// <summary>The window's frames until it is closed or the game quits; a screenshot run ends once its picture is saved.</summary>
    /// <summary>
    /// The window's loop. An unattended run only steps the game for the frames before its picture
    /// (nobody looks at them, and drawing them in software costs most of the run), then draws.
    /// </summary>
    private static int Loop(GameWindow window, GameSession session, HostOptions options)
    {
        int frames = 0;
        bool unattended = options.ScreenshotFile != null || options.FreezeAfterFrames;
        // With Frames at 60 this steps 59 frames undrawn, and the loop below draws the 60th and
        // saves it. With 0 or 1 nothing is stepped and the first drawn frame is saved.
        for (; unattended && frames < options.Frames - 1 && !session.Host.QuitRequested; frames++) window.Update(session.Runtime);
        while (!window.ShouldClose && !session.Host.QuitRequested)
        {
            frames++;
            if (options.ScreenshotFile != null && frames >= options.Frames)
            {
                if (window.RunFrameAndSave(session.Runtime, options.ScreenshotFile)) return HostCommandLine.ExitOk;
                Console.Error.WriteLine($"Woffin: could not save the screenshot to '{options.ScreenshotFile}'.");
                return 1;
            }
            // With Frames at 60, frame 60 is drawn normally and the freeze comes just before frame
            // 61. The equality makes it happen once.
            if (options.FreezeAfterFrames && frames == options.Frames + 1) window.Freeze();
            window.RunFrame(session.Runtime);
        }
        return HostCommandLine.ExitOk;
    }
}
