/*
 * Plays sounds through a full Runtime whose audio backend only records what it is told. Make
 * starts a scene with two sources, an effect source that waits and a looping music source that
 * starts by itself; the tests then act on them and read the backend's events, voices and volumes.
 * Voices are numbered as they start, so in a fresh rig the music is voice 1. Mixer levels are
 * given in decibels and reach the backend as linear gain.
 */
using WoffinEngine.Audio;
using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace WoffinEngine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The length matters: the pause test expects this clip to be playing after 0.08 seconds and
    /// over after 0.12.
    /// </summary>
    private static readonly AudioClip Coin = new("coin", new float[4410]);
    private static readonly AudioClip Music = new("music", new float[44100]);

    private sealed class Rig
    {
        public required Runtime Runtime;
        public required RecordingAudioBackend Backend;
        public required AudioSource Sound;
        public required AudioSource Music;

        public AudioMixer Mixer => Runtime.Audio.Mixer;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Runtime.Step(0.02f);
        }

        public AudioEvent[] Events(AudioEventKind kind) => Backend.Events.Where(e => e.Kind == kind).ToArray();
    }

    /// <summary>
    /// The scene callback fills in both sources during StartScene, so they are set when the rig is
    /// built. With available false the backend acts as a machine without a sound device.
    /// </summary>
    private static Rig Make(bool available = true)
    {
        var backend = new RecordingAudioBackend(available);
        var runtime = new Runtime(new RuntimeOptions { InMemorySettings = true, Seed = 1, AudioBackend = backend });
        AudioSource? sound = null, music = null;
        runtime.Scenes.Register("T", scene =>
        {
            sound = scene.Create("Sounds").Add<AudioSource>();
            sound.Clip = Coin;
            music = scene.Create("Music").Add<AudioSource>();
            music.Clip = Music;
            music.Group = "Music";
            music.Loop = true;
            music.PlayOnCreated = true;
        });
        runtime.StartScene("T");
        return new Rig { Runtime = runtime, Backend = backend, Sound = sound!, Music = music! };
    }

    /// <summary>
    /// Gain is 10 to the power of decibels / 20, so -20 gives 0.1. At -80 the formula would give
    /// 0.0001, but that level and those below it count as complete silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void DecibelsBecomeLinearGain(float decibels, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);
    }

    [Fact]
    public void ExposedParametersSetTheirGroupsAndUnknownOnesChangeNothing()
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        // 40 is accepted but held to the upper limit of 20, as the reading below shows.
        Assert.True(mixer.SetFloat("SoundsVolume", 40f));
        // The master group exists but is not exposed by name, so the call is refused and its gain
        // stays 1. NaN is refused too and leaves the -80 in place.
        Assert.False(mixer.SetFloat("MasterVolume", -80f));
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));

        Assert.True(mixer.GetFloat("MusicVolume", out float music));
        Assert.True(mixer.GetFloat("SoundsVolume", out float sounds));
        // Parameter names are case-sensitive.
        Assert.False(mixer.GetFloat("musicvolume", out _));
        Assert.Equal((-80f, 20f), (music, sounds));
        Assert.Equal(0f, mixer.Music.Gain);
        Assert.Equal(1f, mixer.Master.Gain);
    }

    [Fact]
    public void OneShotsOverlapAndPlayRestartsOnlyTheSourcesOwnClip()
    {
        Rig rig = Make();
        rig.Sound.PlayOneShot();
        rig.Sound.PlayOneShot();
        rig.Sound.Play();
        rig.Sound.Play();
        rig.Step();

        AudioEvent[] plays = rig.Events(AudioEventKind.Play).Where(e => e.ClipName == "coin").ToArray();
        AudioEvent[] stops = rig.Events(AudioEventKind.Stop);
        Assert.Equal(4, plays.Length);
        // The third play is the first call of Play, and the second call stops it. Both one-shots
        // go on, which with the new clip and the music makes four voices.
        Assert.Equal(new[] { plays[2].Voice }, stops.Select(e => e.Voice));
        Assert.Equal(4, rig.Backend.PlayingCount);

        // Stop ends all that this source plays, one-shots included, and leaves other sources
        // alone.
        rig.Sound.Stop();
        Assert.False(rig.Sound.IsPlaying);
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void VoicesEndAfterTheClipInRealTimeEvenWhileTheGameIsPaused()
    {
        Rig rig = Make();
        // With the scale at zero game time stands still, so only real time can bring the voice to
        // its end.
        rig.Runtime.Time.Scale = 0;
        rig.Sound.PlayOneShot();
        rig.Step(4);
        Assert.True(rig.Sound.IsPlaying);

        rig.Step(2);
        Assert.False(rig.Sound.IsPlaying);
        Assert.True(rig.Music.IsPlaying);
        // The voice left is the looping music.
        Assert.Equal(1, rig.Runtime.Audio.VoiceCount);
    }

    [Fact]
    public void VolumeFollowsTheSourceAndItsMixerGroupWhilePlaying()
    {
        Rig rig = Make();
        int voice = rig.Events(AudioEventKind.Play).Single(e => e.ClipName == "music").Voice;

        rig.Music.Volume = 0.2f;
        Assert.Equal(0.2f, rig.Backend.VolumeOf(voice));
        rig.Mixer.SetFloat("MusicVolume", -80f);
        Assert.Equal(0f, rig.Backend.VolumeOf(voice));
        // The effects group must not touch a voice that belongs to the music group.
        rig.Mixer.SetFloat("SoundsVolume", -6.0206f);
        Assert.Equal(0f, rig.Backend.VolumeOf(voice));
        rig.Mixer.SetFloat("MusicVolume", -6.0206f);
        // The source's 0.2 times the group's gain of 0.5.
        Assert.Equal(0.1f, rig.Backend.VolumeOf(voice)!.Value, 4);

        rig.Sound.PlayOneShot(Coin, 0.5f);
        // 0.5 for the call times 0.5 for the effects group, set above. A source with no group
        // assigned thus plays through the effects group.
        Assert.Equal(0.25f, rig.Events(AudioEventKind.Play)[^1].Volume, 4);
        Assert.True(rig.Music.IsPlaying);
    }

    public enum Ending { Deactivated, Disabled, Destroyed, SceneLeft }

    [Theory]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.SceneLeft)]
    public void ASourceThatStopsBeingLiveStopsEverythingItPlays(Ending ending)
    {
        Rig rig = Make();
        // Gives the music source a second voice, so the endings must stop a one-shot as well as
        // the source's own clip.
        rig.Music.PlayOneShot(Coin);
        Assert.True(rig.Backend.IsPlaying(1) && rig.Backend.IsPlaying(2));
        switch (ending)
        {
            case Ending.Deactivated: rig.Music.Owner.SetActive(false); break;
            case Ending.Disabled: rig.Music.Enabled = false; break;
            case Ending.Destroyed: Component.Destroy(rig.Music.Owner); break;
            // Loading the same scene again starts new music under a higher voice number, which is
            // why the stops are counted for voices 1 and 2 only.
            case Ending.SceneLeft: rig.Runtime.LoadScene("T"); break;
        }
        rig.Step();

        Assert.False(rig.Backend.IsPlaying(1));
        Assert.False(rig.Backend.IsPlaying(2));
        Assert.Equal(2, rig.Events(AudioEventKind.Stop).Count(e => e.Voice <= 2));
    }

    [Fact]
    public void WithoutADeviceEverythingIsSilentAfterOneLine()
    {
        Rig rig = Make(available: false);
        rig.Sound.Play();
        rig.Sound.PlayOneShot();
        rig.Music.Volume = 0.5f;
        rig.Mixer.SetFloat("MusicVolume", -10f);
        rig.Step();

        // Nothing is sent to a backend without a device, and the log mentions it once however many
        // sounds are asked for.
        Assert.Empty(rig.Backend.Events);
        Assert.False(rig.Music.IsPlaying);
        Assert.Single(rig.Runtime.Log.Infos, line => line.Contains("audio device"));
    }

    [Fact]
    public void AnUnknownGroupIsReportedOnceAndPlaysThroughMaster()
    {
        Rig rig = Make();
        // Silences the effects group, so the full volume measured below can only have come through
        // the master group.
        rig.Mixer.SetFloat("SoundsVolume", -80f);
        rig.Sound.Group = "Voices";
        rig.Sound.PlayOneShot();
        rig.Sound.PlayOneShot();

        Assert.Equal(1f, rig.Events(AudioEventKind.Play)[^1].Volume);
        // Two sounds were played with the unknown group, but only the first is reported.
        Assert.Equal(1, rig.Runtime.Log.ErrorCount);
    }
}
