using BenchmarkDotNet.Attributes;
using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace WoffinBench;

/// <summary>
/// The victory sequence on a board of 80 bricks: every brick is broken in turn, coins drop at the
/// level's chance, slide, are stored past the bottom or reused, and at the end all fly to the dog.
/// One operation is one frame of the whole sequence, from its start to the result screen. Each
/// iteration also prints how many coin objects were made against the most that were live at once,
/// the bytes per frame once the pool had stopped growing, and those of the frames in which only the
/// coins fly to the dog.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(1)]
[IterationCount(5)]
public class CoinsBench
{
    public const int LevelNumber = 80;
    private const float FrameSeconds = 1f / 60f;
    private const int VictoryFrames = 60 * 24;

    private const string Level =
        "type: DestroyBricks\n" +
        "room: Shelter\n" +
        "coins: 0.4\n" +
        "powerups: 0\n" +
        "tophit: 0\n" +
        "grid:\n" +
        "1111111111\n1111111111\n1111111111\n1111111111\n" +
        "1111111111\n1111111111\n1111111111\n1111111111\n";

    private Runtime _runtime = null!;
    private CoinsPool _pool = null!;
    private int _mostLive;
    private int _lastGrowthFrame;
    private int _coinObjects;
    private long _bytesAfterGrowth;
    private long _bytesAtFrame;
    private int _gatheringFrames;
    private long _gatheringBytes;
    private GameLevel _level = null!;

    [GlobalSetup]
    public void Setup() => StartVictory();

    [IterationSetup]
    public void StartVictory()
    {
        _runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 7 });
        _runtime.Templates.AddLoader(LevelTemplates.Prefix, name => name == "80" ? BuildLevel() : null);
        GameScenes.Register(_runtime);
        LevelLoadData.LevelIndex = LevelNumber;
        _runtime.StartScene(GameScenes.GamePath);

        GameController controller = GameController.Instance!;
        for (int i = 0; i < 60 * 10 && (controller.State != GameState.WaitingToLaunch || controller.CurrentBalls.Count == 0); i++)
        {
            _runtime.Step(FrameSeconds);
        }
        if (controller.CurrentBalls.Count == 0) throw new InvalidOperationException("The first ball was never served.");

        _pool = controller.CoinsPool;
        _level = controller.Level ?? throw new InvalidOperationException("No level is in play.");
        controller.StartSequence(controller.DoGameCompleteSequence());
        _mostLive = 0;
        _coinObjects = 0;
        _lastGrowthFrame = 0;
        _bytesAfterGrowth = 0;
        _gatheringFrames = 0;
        _gatheringBytes = 0;
        _bytesAtFrame = GC.GetAllocatedBytesForCurrentThread();
    }

    [Benchmark(OperationsPerInvoke = VictoryFrames)]
    public void VictoryFrame()
    {
        for (int frame = 1; frame <= VictoryFrames; frame++)
        {
            _runtime.Step(FrameSeconds);
            long now = GC.GetAllocatedBytesForCurrentThread();
            int objects = _pool.Transform.ChildCount - 1;
            if (objects != _coinObjects)
            {
                _coinObjects = objects;
                _lastGrowthFrame = frame;
                _bytesAfterGrowth = 0;
            }
            else
            {
                _bytesAfterGrowth += now - _bytesAtFrame;
            }
            if (_level.BricksLeft.Count == 0 && _pool.LiveCoins.Count > 0)
            {
                _gatheringFrames++;
                _gatheringBytes += now - _bytesAtFrame;
            }
            _mostLive = Math.Max(_mostLive, _pool.LiveCoins.Count);
            _bytesAtFrame = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    [IterationCleanup]
    public void Report()
    {
        int steadyFrames = VictoryFrames - _lastGrowthFrame;
        Console.WriteLine(
            $"// coins: {_coinObjects} created, {_mostLive} live at most, {_pool.LiveCoins.Count} left; " +
            $"after the last growth (frame {_lastGrowthFrame}): {PerFrame(_bytesAfterGrowth, steadyFrames)} bytes per frame over {steadyFrames} frames; " +
            $"coins flying to the dog: {PerFrame(_gatheringBytes, _gatheringFrames)} bytes per frame over {_gatheringFrames} frames");
    }

    private static long PerFrame(long bytes, int frames) => frames > 0 ? bytes / frames : 0;

    private static SceneObject BuildLevel()
    {
        if (!LevelFileReader.TryRead(LevelNumber + ".level", Level, out LevelFile? file, out string? error))
        {
            throw new InvalidOperationException(error);
        }
        return LevelBoardBuilder.Build(LevelNumber, file!);
    }
}
