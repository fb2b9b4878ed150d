/*
 * Builds the scene's sound objects under a single "Audio" parent that carries the AudioManager.
 * Each entry of Effects becomes a child with its own AudioSource, linked to its type in the
 * manager's AudioClips. The music is made separately afterwards and handed over through GameMusic.
 */
using WoffinEngine.Audio;
using WoffinEngine.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// An effect needs an entry here to get a source and a link in AudioClips. GameMusic stays out
    /// because it needs looping, its own group and its own volume.
    /// </summary>
    private static readonly AudioType[] Effects =
    {
        AudioType.BrickDestroyed, AudioType.BombExplosion, AudioType.CoinPickup, AudioType.PowerupPickup,
        AudioType.SuccessGame, AudioType.FailureGame, AudioType.BallToWoffin, AudioType.BallToBrick, AudioType.BallToWall,
        AudioType.BallLost, AudioType.SwitchFlipped, AudioType.PowerupEnded,
    };

    /// <summary>One source per sound effect and the looping game music, which starts with the scene.</summary>
    private static AudioManager BuildAudio(Scene scene)
    {
        SceneObject obj = scene.Create("Audio");
        AudioManager manager = obj.Add<AudioManager>();
        manager.Mixer = scene.Runtime.Audio.Mixer;
        foreach (AudioType type in Effects)
        {
            // The child is named after the enum member, so an entry listed twice would give two
            // sources of the same name and two links for one type.
            var sourceObject = new SceneObject(type.ToString(), obj);
            AudioSource source = sourceObject.Add<AudioSource>();
            source.Clip = SoundBank.Get(type);
            source.Group = "Sounds";
            manager.AudioClips.Add(new AudioManager.AudioLink { Type = type, Source = source });
        }

        var musicObject = new SceneObject("GameMusic", obj);
        AudioSource music = musicObject.Add<AudioSource>();
        music.Clip = SoundBank.Get(AudioType.GameMusic);
        music.Group = "Music";
        music.Loop = true;
        music.PlayOnCreated = true;
        music.Volume = 0.7f;
        manager.GameMusic = music;
        return manager;
    }
}
