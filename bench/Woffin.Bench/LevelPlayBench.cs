using System.Globalization;
using BenchmarkDotNet.Attributes;
using WoffinEngine.Audio;
using WoffinEngine.Core;

namespace WoffinBench;

/// <summary>
/// Steady play of the game scene, headless: a board of 60 pieces that never give way (stones,
/// and counters with a goal of hits no bench reaches, so that the board stays full), three balls
/// in play and the protective wall up so that none is lost. One
/// operation is one frame of 1/60 s of game time: game seconds per wall second is
/// (1/60 s) / Mean, and Allocated is the bytes allocated per frame. OnlineOn plays with Woffin
/// Online's service up, its answers looked for every frame.
/// </summary>
[MemoryDiagnoser]
public class LevelPlayBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int BenchLevel = 900;

    private const string Board =
        "type: HitCounter\nroom: Shelter\nhits: 1000\ncoins: 0\npowerups: 0\ntophit: 0\ngrid:\n" +
        "##########\n##########\n##########\n..........\n..........\n##########\n##########\nC#C#C#C#C#\n";

    private Runtime _runtime = null!;

    [Params(false, true)]
    public bool OnlineOn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 7, DataFolder = Path.Combine(Path.GetTempPath(), "woffin-bench"), AudioBackend = new RecordingAudioBackend(isAvailable: false) });
        _runtime.Templates.AddLoader(LevelTemplates.Prefix, name =>
        {
            if (name != BenchLevel.ToString(CultureInfo.InvariantCulture)) return null;
            if (!LevelFileReader.TryRead("bench.level", Board, out LevelFile? file, out string? fault)) throw new InvalidOperationException(fault);
            return LevelBoardBuilder.Build(BenchLevel, file!);
        });
        GameScenes.Register(_runtime);
        if (OnlineOn) Online.Of(_runtime);
        LevelLoadData.LevelIndex = BenchLevel;
        _runtime.StartScene(GameScenes.GamePath);

        GameController controller = GameController.Instance!;
        for (int i = 0; i < 60 * 10 && !(controller.State == GameState.WaitingToLaunch && controller.Woffin.HasHeldBalls && !controller.Woffin.IsMoving); i++)
        {
            _runtime.Step(FrameSeconds);
        }
        _runtime.ActiveScene!.Find<DeveloperToggles>()!.ToggleBottomWall();
        controller.OnControlAreaReleased();
        _runtime.Step(FrameSeconds);
        for (int i = 0; i < 30; i++) _runtime.Step(FrameSeconds);
        controller.MultiplyBall(2);
        for (int i = 0; i < 60 * 30; i++) _runtime.Step(FrameSeconds);
        if (controller.CurrentBalls.Count != 3 || controller.State != GameState.Playing)
            throw new InvalidOperationException($"The bench board is not in steady play: {controller.CurrentBalls.Count} balls, {controller.State}.");
    }

    [Benchmark]
    public void Frame() => _runtime.Step(FrameSeconds);
}
