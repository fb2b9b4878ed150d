using WoffinEngine.Audio;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Powerups;

/// <summary>The real game scene on a level (1 unless told), stepped until the first ball waits on the dog's back.</summary>
internal sealed class PlayingGame : IDisposable
{
    public PlayingGame(int seed = 1234, int level = 1)
    {
        Harness = new GameHarness(seed);
        LevelLoadData.LevelIndex = level;
        GameScenes.Register(Harness.Runtime);
        Harness.Runtime.StartScene(GameScenes.GamePath);
        Harness.RunUntil(() => Controller.State == GameState.WaitingToLaunch && Controller.CurrentBalls.Count == 1 && !Dog.IsMoving,
            what: "The first serve");
    }

    public GameHarness Harness { get; }
    public GameController Controller => GameController.Instance!;
    public Woffin Dog => Controller.Woffin;
    public WoffinEffectsController Effects => Dog.Owner.Get<WoffinEffectsController>()!;
    public CoinsPool Pool => Controller.CoinsPool;
    public PowerupSpawner Spawner => PowerupSpawner.Instance!;

    /// <summary>What a catch of this type passes to the effects.</summary>
    public static Powerup Item(PowerupType type, int count = 0) => new() { Type = type, Count = count };

    public void Catch(PowerupType type, int count = 0) => Effects.ApplyPowerup(Item(type, count));

    /// <summary>How many times the short sound of this type has been played so far.</summary>
    public int TimesPlayed(AudioType type)
    {
        string clip = AudioManagerClip(type);
        var backend = (RecordingAudioBackend)Harness.Runtime.Audio.Backend;
        int count = 0;
        foreach (AudioEvent e in backend.Events)
        {
            if (e.Kind == AudioEventKind.Play && e.ClipName == clip) count++;
        }
        return count;
    }

    private static string AudioManagerClip(AudioType type) =>
        AudioManager.Instance!.AudioClips.Find(link => link.Type == type)!.Source.Clip!.Name;

    public void Dispose() => Harness.Dispose();
}
