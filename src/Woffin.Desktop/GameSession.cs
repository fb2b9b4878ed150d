using Vantrel.Scripts;
using WoffinEngine.Audio;
using WoffinEngine.Core;
using WoffinEngine.Storage;

namespace WoffinDesktop;

/// <summary>
/// The running game for one process: the engine runtime set up from the command line, the
/// game's scenes registered, and the log kept in the data folder's log file; errors are printed
/// on standard error as they are written, and the rest on standard output only with --verbose.
/// Then the first scene is started (home, or straight into a level).
/// </summary>
internal sealed class GameSession
{
    /// <summary>The level number a player's level file is played under; no catalogue level has it.</summary>
    public const int PlayerLevelNumber = PlayerLevel.Number;

    private GameSession(Runtime runtime, DesktopHost host)
    {
        Runtime = runtime;
        Host = host;
    }

    public Runtime Runtime { get; }
    public DesktopHost Host { get; }

    /// <summary>Whether the log's errors are printed on standard error as they come; a run that reports its own one line turns this off (the log file keeps them).</summary>
    public bool PrintsErrors { get; set; } = true;

    public static GameSession Create(HostOptions options, IAudioBackend? audio, TextWriter output, TextWriter error)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = options.DataFolder,
            Seed = options.Seed ?? System.Environment.TickCount,
            AudioBackend = audio,
        });
        runtime.Input.Map.DeveloperAids = options.Developer;
        LanguageChoice.Apply(runtime.Settings);
        TextWriter info = options.Verbose ? output : TextWriter.Null;
        GameSession? session = null;
        foreach (LogLine early in runtime.Log.Lines) Print(early, info, error);
        runtime.Log.Written += line =>
        {
            if (line.Level != LogLevel.Error || session?.PrintsErrors != false) Print(line, info, error);
        };
        LogFile.Open(runtime.Log, runtime.App.DataFolder);
        var host = new DesktopHost(runtime.Log);
        runtime.App.Host = host;
        session = new GameSession(runtime, host);
        ReplayRecorder.RecordTo = options.RecordFile;
        Online.ServerAddress = options.Server;

        if (options.LevelFile != null)
        {
            if (LevelFileReader.TryReadFile(options.LevelFile, out LevelFile? level, out string? fault))
            {
                PlayerLevel.Prepare(runtime.Templates, level!, Path.GetFileNameWithoutExtension(options.LevelFile), GameScenes.HomePath, null);
            }
            else
            {
                runtime.Log.Error(fault ?? "The level file could not be read.");
            }
        }
        if (options.Daily is DateOnly day && options.SubmitFile == null && DailyMaking.Find(day) is DailyLevel daily)
        {
            runtime.Log.Info(daily.Made);
            DailyPlay.Prepare(runtime, daily, GameScenes.HomePath);
        }
        GameScenes.Register(runtime);
        Options.ApplyTextSize();
        if (options.TextSize is int textSize) runtime.Ui.TextScale = textSize / 100f;
        return session;
    }

    /// <summary>Starts the run to watch, or the level the command line names, or the home scene.</summary>
    public void StartFirstScene(HostOptions options)
    {
        if (options.ReplayFile != null)
        {
            StartReplay(options.ReplayFile);
            return;
        }
        int? level = options.PlaysPlayerLevel ? PlayerLevelNumber : options.Level;
        if (level is int number)
        {
            LevelLoadData.LevelIndex = number;
            Runtime.StartScene(GameScenes.GamePath);
        }
        else
        {
            Runtime.StartScene(GameScenes.HomePath);
        }
    }

    /// <summary>The run in the file, in its level; a run that cannot be watched is reported and the home screen shows why.</summary>
    private void StartReplay(string file)
    {
        Replay? replay = ReplayPlayer.Open(Runtime, file, out string? problem);
        if (replay == null)
        {
            Runtime.Log.Error(problem!);
            StartupNotice.Lead = () => ReplayPlayer.NoticeLead;
            StartupNotice.Message = StartupNotice.Shorten(problem!, file);
            Runtime.StartScene(GameScenes.HomePath);
            return;
        }
        ReplayPlayer.Start(replay, Path.GetFileName(file), startedAtHome: false);
        Runtime.StartScene(GameScenes.GamePath);
    }

    /// <summary>Errors go to standard error, everything else to info.</summary>
    private static void Print(LogLine line, TextWriter output, TextWriter error) =>
        (line.Level == LogLevel.Error ? error : output).WriteLine(line.Text);
}
