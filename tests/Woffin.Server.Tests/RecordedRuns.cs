using WoffinEngine.Core;

namespace WoffinServer.Tests;

/// <summary>
/// Runs recorded by the game headless, as a player's game records them: the built-in player plays
/// with the recorder on, and the recording is written to bytes. Made once, before any server of
/// the tests starts its worker, since the game keeps process-wide state.
/// </summary>
public sealed class RecordedRuns
{
    /// <summary>A small shared board the built-in player wins quickly.</summary>
    public const string SharedLevelText = "type: DestroyBricks\nroom: Park\ngrid:\n..........\n...1111...\n..11..11..\n";

    private static readonly Lazy<RecordedRuns> Made = new(() => new RecordedRuns());

    private RecordedRuns()
    {
        string data = Path.Combine(Path.GetTempPath(), "woffin-server-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        (ShippedWin, ShippedResult) = Record(data, 1, 600f);
        Assert.Equal(LevelRunOutcome.Won, ShippedResult.Outcome);
        (ShortOfAWin, _) = Record(data, 2, 4f);
        (AssistedWin, LevelRunResult assisted) = Record(data, 1, 600f, assists: new Assists(70, true, false));
        Assert.Equal(LevelRunOutcome.Won, assisted.Outcome);
        Assert.True(LevelFileReader.TryRead("shared", SharedLevelText, out LevelFile? level, out string? fault), fault);
        (SharedWin, LevelRunResult shared) = Record(data, PlayerLevel.Number, 600f, level);
        Assert.Equal(LevelRunOutcome.Won, shared.Outcome);
        (DailyWin, LevelRunResult daily) = Record(data, PlayerLevel.Number, 600f, DailyCheck.Make(Day)!.Level);
        Assert.Equal(LevelRunOutcome.Won, daily.Outcome);
        Directory.Delete(data, recursive: true);
    }

    public static RecordedRuns Instance => Made.Value;

    /// <summary>The day whose daily level DailyWin is played on.</summary>
    public static readonly DateOnly Day = new(2026, 6, 1);

    /// <summary>Level 1 won by the built-in player, and the result it ended with.</summary>
    public byte[] ShippedWin { get; }
    public LevelRunResult ShippedResult { get; }

    /// <summary>Level 1 won by the built-in player at 70 % game speed with a wide back.</summary>
    public byte[] AssistedWin { get; }

    /// <summary>Level 2 left after four seconds, neither won nor lost.</summary>
    public byte[] ShortOfAWin { get; }

    /// <summary>The shared level won by the built-in player.</summary>
    public byte[] SharedWin { get; }

    /// <summary>The daily level of Day won by the built-in player.</summary>
    public byte[] DailyWin { get; }

    /// <summary>The replay in bytes changed by edit and written again, with a good checksum.</summary>
    public static byte[] Edited(byte[] bytes, Action<Replay> edit)
    {
        Replay replay = Replay.Parse(bytes, out string? problem) ?? throw new InvalidOperationException(problem);
        edit(replay);
        return replay.ToBytes();
    }

    /// <summary>One attempt in a runtime of its own (an attempt left in the middle leaves its runtime's input as it was).</summary>
    private static (byte[] Bytes, LevelRunResult Result) Record(string data, int level, float seconds, LevelFile? shared = null, Assists? assists = null)
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 3 });
        GameScenes.Register(runtime);
        if (shared != null) PlayerLevel.Prepare(runtime.Templates, shared, "shared", GameScenes.HomePath, null);
        Vantrel.Scripts.Options.Assists = assists ?? Assists.None;
        LevelRunResult result = LevelRun.Play(runtime, level, seconds);
        Vantrel.Scripts.Options.Assists = Assists.None;
        ReplayRecorder recorder = ReplayRecorder.Current!;
        recorder.Finish(ReplayResult.Of(result));
        return (recorder.Run!.ToBytes(), result);
    }
}
