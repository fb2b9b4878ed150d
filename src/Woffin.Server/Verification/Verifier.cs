using System.Globalization;
using WoffinEngine.Core;
using WoffinServer.Storage;

namespace WoffinServer.Verification;

/// <summary>
/// The game, headless, in this process: it replays runs and lets the built-in player try shared
/// levels, one at a time (the game keeps process-wide state), on a data folder of its own that
/// is removed when the verifier is disposed. Nothing it plays is saved there that matters. Each
/// check gets a fresh runtime: one left in the middle of an attempt keeps that attempt's input.
/// </summary>
public sealed class Verifier : IDisposable
{
    /// <summary>The seed the built-in player's check of a shared level plays from.</summary>
    public const int CheckSeed = 1;

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "woffin-verifier-" + Guid.NewGuid().ToString("N"));
    private readonly RunIntake _intake;

    public Verifier(RunIntake intake)
    {
        _intake = intake;
        Directory.CreateDirectory(_dataFolder);
    }

    /// <summary>
    /// Replays a run (its shared level's text given for level 999, or the day whose level it was
    /// played on) and returns the result this game gives, or null with why it is refused: what its
    /// header shows, a day with no level, fingerprints that disagree, no win.
    /// </summary>
    public VerifiedResult? Run(byte[] bytes, string? levelText, out string? refusal, DateOnly? day = null)
    {
        Replay? replay = Replay.Parse(bytes, out refusal);
        if (replay == null) return null;
        refusal = _intake.Check(replay, sharedListed: levelText != null, day, out _);
        if (refusal != null) return null;
        if (day is DateOnly daily)
        {
            levelText = DailyCheck.Make(daily)?.Text;
            if (levelText == null)
            {
                refusal = $"no daily level can be made for {DailyLevel.DayText(daily)}";
                return null;
            }
        }
        Runtime runtime = FreshRuntime();
        if (replay.Level == PlayerLevel.Number && !Prepare(runtime, levelText!, out refusal)) return null;
        LevelRunResult? played = ReplayRun.PlayBack(runtime, replay, "run", out refusal);
        if (played is not LevelRunResult result) return null;
        if (result.Outcome != LevelRunOutcome.Won)
        {
            refusal = $"the run does not end in a win when the server plays it ({LevelRunResult.OutcomeName(result.Outcome)})";
            return null;
        }
        return new VerifiedResult(result.Score, result.Stars, Math.Round(result.TimeSeconds, 3));
    }

    /// <summary>Lets the built-in player try a shared level: null when it wins, else why the level is refused.</summary>
    public string? Level(string text)
    {
        Runtime runtime = FreshRuntime();
        if (!Prepare(runtime, text, out string? refusal)) return refusal;
        LevelRunResult result = LevelRun.Play(runtime, PlayerLevel.Number, LevelCheck.MaxGameSeconds);
        return result.Outcome switch
        {
            LevelRunOutcome.Won => null,
            LevelRunOutcome.TimedOut => string.Create(CultureInfo.InvariantCulture,
                $"the built-in player neither won nor lost it in {LevelCheck.MaxGameSeconds / 60f:0} minutes"),
            _ => "the built-in player could not win it",
        };
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Puts the shared level in the game's level slot for the next game scene.</summary>
    private static bool Prepare(Runtime runtime, string text, out string? refusal)
    {
        if (!LevelFileReader.TryRead("level", text, out LevelFile? level, out refusal)) return false;
        PlayerLevel.Prepare(runtime.Templates, level!, "Shared level", GameScenes.HomePath, resultName: null);
        return true;
    }

    private Runtime FreshRuntime()
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = _dataFolder, Seed = CheckSeed });
        GameScenes.Register(runtime);
        return runtime;
    }
}
