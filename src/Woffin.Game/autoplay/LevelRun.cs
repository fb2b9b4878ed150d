using System.Globalization;
using WoffinEngine.Core;

/// <summary>How a level played by the built-in player ended.</summary>
public enum LevelRunOutcome
{
    Won = 0,
    Failed = 1,
    TimedOut = 2,

    /// <summary>The player left the level before it was won or lost (a recorded run).</summary>
    Left = 3,
}

/// <summary>
/// The end of one attempt: how it ended, its stars, score, coins and game seconds, the longest
/// stretch of it in which no ball hit a piece, and the cells no ball passed over in that stretch.
/// </summary>
public readonly record struct LevelRunResult(int Level, LevelRunOutcome Outcome, int Stars, int Score, int Coins, float TimeSeconds, float IdleSeconds, BoardCells Untouched = default)
{
    private const string UntouchedKey = "untouched=";

    /// <summary>"level=N outcome=won|failed|timeout|left stars=S score=X coins=C time=T idle=I", T and I in seconds with one decimal.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level={Level} outcome={OutcomeName(Outcome)} stars={Stars} score={Score} coins={Coins} time={TimeSeconds:0.0} idle={IdleSeconds:0.0}");

    /// <summary>"untouched=HEX": the cells of the longest stretch without a hit, on a line of its own after ToLine's.</summary>
    public string UntouchedLine() => UntouchedKey + Untouched.ToHex();

    /// <summary>Reads back a line that UntouchedLine wrote; false for any other text.</summary>
    public static bool TryParseUntouched(string line, out BoardCells cells)
    {
        cells = default;
        line = line.Trim();
        return line.StartsWith(UntouchedKey, StringComparison.Ordinal) && BoardCells.TryParseHex(line[UntouchedKey.Length..], out cells);
    }

    public static string OutcomeName(LevelRunOutcome outcome) => outcome switch
    {
        LevelRunOutcome.Won => "won",
        LevelRunOutcome.TimedOut => "timeout",
        LevelRunOutcome.Left => "left",
        _ => "failed",
    };

    /// <summary>Reads back a line that ToLine wrote; false for any other text.</summary>
    public static bool TryParse(string line, out LevelRunResult result)
    {
        result = default;
        string[] fields = line.Trim().Split(' ');
        if (fields.Length != 7) return false;
        string[] names = { "level", "outcome", "stars", "score", "coins", "time", "idle" };
        var values = new string[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            if (!fields[i].StartsWith(names[i] + "=", StringComparison.Ordinal)) return false;
            values[i] = fields[i][(names[i].Length + 1)..];
        }
        LevelRunOutcome? outcome = values[1] switch
        {
            "won" => LevelRunOutcome.Won,
            "failed" => LevelRunOutcome.Failed,
            "timeout" => LevelRunOutcome.TimedOut,
            "left" => LevelRunOutcome.Left,
            _ => null,
        };
        CultureInfo c = CultureInfo.InvariantCulture;
        if (outcome == null
            || !int.TryParse(values[0], NumberStyles.Integer, c, out int level)
            || !int.TryParse(values[2], NumberStyles.Integer, c, out int stars)
            || !int.TryParse(values[3], NumberStyles.Integer, c, out int score)
            || !int.TryParse(values[4], NumberStyles.Integer, c, out int coins)
            || !float.TryParse(values[5], NumberStyles.Float, c, out float time)
            || !float.TryParse(values[6], NumberStyles.Float, c, out float idle))
        {
            return false;
        }
        result = new LevelRunResult(level, outcome.Value, stars, score, coins, time, idle);
        return true;
    }
}

/// <summary>Plays levels with the built-in player, or a human-like one, on game time as fast as the machine allows.</summary>
public static class LevelRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Plays the levels one after another in the one runtime, yielding each result as its attempt
    /// ends. Every level starts from seed, so its result is the one a run of that level alone gives.
    /// </summary>
    public static IEnumerable<LevelRunResult> PlayInTurn(Runtime runtime, IReadOnlyList<int> levels, int seed, float maxGameSeconds, PlayerSkill? skill = null)
    {
        foreach (int level in levels)
        {
            runtime.Rng.Reseed(seed);
            yield return Play(runtime, level, maxGameSeconds, skill);
        }
    }

    /// <summary>
    /// Starts the level in the game scene of runtime (its scenes registered) and plays it frame by
    /// frame until the victory screen is up, the failure screen comes, or maxGameSeconds pass. The
    /// built-in player plays, or with a skill a human-like player whose choices follow the runtime's seed.
    /// </summary>
    public static LevelRunResult Play(Runtime runtime, int level, float maxGameSeconds, PlayerSkill? skill = null)
    {
        LevelLoadData.LevelIndex = level;
        runtime.StartScene(GameScenes.GamePath);
        ITouchPlayer player = Attach(runtime, skill);
        var idle = new IdleWatch();
        int frames = (int)MathF.Ceiling(maxGameSeconds / FrameSeconds);
        for (int frame = 0; frame < frames; frame++)
        {
            player.Update();
            runtime.Step(FrameSeconds);
            GameController? live = GameController.Instance;
            if (live != null && live.IsLive) idle.Update(live);
            if (TryRead(level, idle, out LevelRunResult result)) return result;
        }
        GameController? controller = GameController.Instance;
        float seconds = controller?.TimePassed ?? 0f;
        return new LevelRunResult(level, LevelRunOutcome.TimedOut, 0, controller?.Score ?? 0, controller?.Coins ?? 0, seconds, idle.LongestSeconds(seconds), idle.UntouchedInLongest(seconds));
    }

    /// <summary>The built-in player, or the human-like player of the skill, its choices seeded from the runtime's seed.</summary>
    public static ITouchPlayer Attach(Runtime runtime, PlayerSkill? skill) =>
        skill == null ? AutoPlayer.Attach(runtime) : HumanLikePlayer.Attach(runtime, skill, unchecked(runtime.Rng.Seed * 31 + 0x2545F49));

    /// <summary>The result once the attempt in the game scene has ended in the victory screen or the failure screen.</summary>
    public static bool TryRead(int level, out LevelRunResult result) => TryRead(level, null, out result);

    /// <summary>The same, with the longest stretch without a hit from the watch that followed the attempt.</summary>
    public static bool TryRead(int level, IdleWatch? idle, out LevelRunResult result)
    {
        result = default;
        GameController? controller = GameController.Instance;
        if (controller == null || !controller.IsLive) return false;
        bool won = controller.State == GameState.Ended && controller.CompletedUi.Owner.ActiveSelf;
        if (!won && controller.State != GameState.Paused) return false;
        result = new LevelRunResult(level, won ? LevelRunOutcome.Won : LevelRunOutcome.Failed,
            won ? GameController.Stars(controller.BallsLeft) : 0, controller.Score, controller.Coins, controller.TimePassed, idle?.LongestSeconds(controller.TimePassed) ?? 0f,
            idle?.UntouchedInLongest(controller.TimePassed) ?? default);
        return true;
    }
}
