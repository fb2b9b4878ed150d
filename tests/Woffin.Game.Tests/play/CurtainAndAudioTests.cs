/*
 * Checks the loading curtain's timing, the mixer levels set from the player's options, and how the
 * audio manager plays and reports sounds. The tests start a level without waiting for the serve,
 * because the curtain has to be caught while still closed. Durations are tested by looking shortly
 * before and shortly after the expected moment.
 */
using WoffinEngine.Audio;
using WoffinEngine.Scenes;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

[Collection(ProcessStateCollection.Name)]
public sealed class CurtainAndAudioTests : IDisposable
{
    private readonly GameHarness _harness = new();

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void TheCurtainLiftsAfterBothStopDurationsAndClosesForTheStartDuration()
    {
        GameController controller = _harness.StartLevel(GameHarness.BricksBoard);
        LoadingController curtain = controller.LoadingController;
        int lifted = 0;
        curtain.DoneLoading += () => lifted++;
        Assert.True(curtain.Animator.Owner.ActiveSelf);
        // The samples at 1.95 and 2.05 seconds bracket a lift after two seconds in all.
        _harness.RunSeconds(1.95f);
        Assert.Equal(0, lifted);
        _harness.RunSeconds(0.1f);
        Assert.Equal(1, lifted);
        Assert.False(curtain.Animator.Owner.ActiveSelf);

        int closed = 0;
        curtain.StartLoading(() => closed++);
        Assert.True(curtain.Animator.Owner.ActiveSelf);
        Assert.True(curtain.Animator.IsTriggerSet("StartLoading"));
        _harness.RunSeconds(0.95f);
        Assert.Equal(0, closed);
        _harness.RunSeconds(0.1f);
        Assert.Equal(1, closed);
        // A null callback is accepted, and the lift count staying at 1 shows that closing the
        // curtain does not raise DoneLoading.
        curtain.StartLoading(null);
        _harness.RunSeconds(1.1f);
        Assert.Equal(1, lifted);
    }

    [Theory]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(true, false, 0f, -80f)]
    public void TheOptionsSetTheMixerWhenTheSceneStarts(bool music, bool sounds, float musicDb, float soundsDb)
    {
        // The options are set before the level starts because the mixer takes them over at scene
        // start. Disabled means -80 dB, enabled 0 dB.
        Vantrel.Scripts.Options.IsMusicEnabled = music;
        Vantrel.Scripts.Options.IsSoundsEnabled = sounds;
        _harness.StartLevel(GameHarness.BricksBoard);
        _harness.Step();
        AudioMixer mixer = _harness.Runtime.Audio.Mixer;
        Assert.True(mixer.GetFloat("MusicVolume", out float m));
        Assert.True(mixer.GetFloat("SoundsVolume", out float s));
        Assert.Equal((musicDb, soundsDb), (m, s));
    }

    [Fact]
    public void ShortSoundsOverlapNormalOnesRestartAndAMissingOneIsLogged()
    {
        _harness.StartLevel(GameHarness.BricksBoard);
        _harness.Step();
        AudioManager audio = AudioManager.Instance!;
        int voices = _harness.Runtime.Audio.VoiceCount;
        audio.PlayShort(AudioType.CoinPickup);
        audio.PlayShort(AudioType.CoinPickup);
        Assert.Equal(voices + 2, _harness.Runtime.Audio.VoiceCount);

        // Two short plays added two voices, but the repeated normal sound adds one in total
        // because it restarts.
        audio.PlayNormal(AudioType.SuccessGame);
        audio.PlayNormal(AudioType.SuccessGame);
        Assert.Equal(voices + 3, _harness.Runtime.Audio.VoiceCount);

        audio.PlayShort(AudioType.MenuMusic);
        audio.PlayNormal(AudioType.None);
        // Comparing the whole list also proves that nothing else was logged as an error.
        Assert.Equal(new[] { "No audio found", "No audio found" }, _harness.Log.Errors);
    }
}
