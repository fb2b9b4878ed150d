/*
 * Drives the Accessibility and Assists pages through a running home scene and checks where each
 * choice ends up: on the page, in the mixer or the UI, and in the SettingsStore. Most tests build
 * a HomeSceneFixture, switch a page's owner on, step one frame, then click or set a control.
 * Options.Reset followed by a read of Options plays the part of the next run, because the values
 * must then come from the store. Options and the running game are shared by the whole process, so
 * the class sits in the process-state collection, whose tests do not run side by side.
 */
using Vantrel.Scripts;
using Vantrel.Scripts.Menu;
using WoffinEngine.Audio;
using WoffinEngine.Input;
using WoffinEngine.Storage;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;
using WoffinGame.Tests.Menus;

namespace WoffinGame.Tests.Services;

/// <summary>The Accessibility page: its volumes reach the mixer in decibels, its switches and the text size are saved, and the four switches of Options keep their keys.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AccessibilityPageTests
{
    /// <summary>
    /// The rule is 20 times the base-10 logarithm of the gain: 50% is a gain of 0.5, which gives
    /// -6.02, and 10% gives -20. Zero has no finite logarithm, so it is mapped to the mixer's
    /// silent level.
    /// </summary>
    [Theory]
    [InlineData(100, 0f)]
    [InlineData(50, -6.02f)]
    [InlineData(10, -20f)]
    [InlineData(0, AudioMixer.SilentDecibels)]
    public void AVolumeIsItsGainInDecibels(int percent, float decibels) =>
        Assert.Equal(decibels, AudioManager.PercentToDecibels(percent), 2);

    [Fact]
    public void TheOptionsCardOpensThePageAndItsSlidersSetTheMixerAndAreSaved()
    {
        using var home = new HomeSceneFixture();
        SettingsStore settings = home.Game.Runtime.Settings;
        AudioMixer mixer = home.Game.Runtime.Audio.Mixer;
        // The Options card has to be active and stepped once before its Accessibility button is
        // clicked.
        home.Find<OptionsUi>().Owner.SetActive(true);
        home.Game.Step();
        home.Click(home.View.Accessibility);
        var page = home.Find<AccessibilityOptionsUi>();
        Assert.True(page.Owner.ActiveInHierarchy);
        Assert.Equal((100, 100), (page.MusicVolumeSlider.Value, page.SoundsVolumeSlider.Value));

        page.MusicVolumeSlider.Value = 50;
        page.SoundsVolumeSlider.Value = 0;

        Assert.True(mixer.GetFloat(AudioMixer.MusicVolumeParameter, out float music));
        Assert.True(mixer.GetFloat(AudioMixer.SoundsVolumeParameter, out float sounds));
        // The music level comes from a logarithm and is rounded before comparing, while silence is
        // a fixed constant and must match exactly.
        Assert.Equal((-6.02f, AudioMixer.SilentDecibels), (MathF.Round(music, 2), sounds));
        Assert.Equal("50%", page.MusicVolumeText.Text);
        // The fallback of -1 is not a value these settings take, so a key that was never written
        // fails the test.
        Assert.Equal((50, 0), (settings.GetInt(Options.MusicVolumePref, -1), settings.GetInt(Options.SoundsVolumePref, -1)));
        // A volume of zero must not switch the sound off: the on/off settings stay 1 beside the
        // saved percentages.
        Assert.Equal((1, 1), (settings.GetInt(Options.MusicPref, -1), settings.GetInt(Options.SoundsPref, -1)));

        Options.IsMusicEnabled = false;
        // Carries the changed switch to the mixer. Music off silences the channel, but the chosen
        // 50% is kept for when it is switched on again.
        home.Find<MainMenu>().UpdateAudioVolume();
        mixer.GetFloat(AudioMixer.MusicVolumeParameter, out music);
        Assert.Equal(AudioMixer.SilentDecibels, music);
        Assert.Equal(50, Options.MusicVolumePercent);
    }

    [Fact]
    public void EachSwitchIsSavedUnderItsOwnKeyAndReadBackNextRun()
    {
        using var home = new HomeSceneFixture();
        var page = home.Find<AccessibilityOptionsUi>();
        page.Owner.SetActive(true);
        home.Game.Step();
        // The starting values matter, because each click below inverts one: three switches go from
        // on to off and the last from off to on, which gives 0, 0, 0, 1.
        Assert.Equal((true, true, true, false), (page.CameraShakeToggle.IsOn, page.HitFlashToggle.IsOn, page.BrightBurstsToggle.IsOn, page.HighVisibilityBallToggle.IsOn));

        foreach (Toggle toggle in new[] { page.CameraShakeToggle, page.HitFlashToggle, page.BrightBurstsToggle, page.HighVisibilityBallToggle }) home.Click(toggle);

        SettingsStore settings = home.Game.Runtime.Settings;
        string[] keys = { Options.CameraShakePref, Options.HitFlashPref, Options.BrightBurstsPref, Options.HighVisibilityBallPref };
        // The fallback of -9 tells a missing key from a saved 0.
        Assert.Equal(new[] { 0, 0, 0, 1 }, keys.Select(key => settings.GetInt(key, -9)));
        // If the switches came back at their defaults after this, the next line would fail, so it
        // proves they are read from the store.
        Options.Reset();
        Assert.Equal((false, false, false, true), (Options.IsCameraShakeEnabled, Options.IsHitFlashEnabled, Options.IsBrightBurstsEnabled, Options.IsHighVisibilityBall));
    }

    /// <summary>The first key only shows the focus, on the music slider; each left after it steps the volume down.</summary>
    [Fact]
    public void TheFocusReachesTheSliderAndLeftAndRightStepItByFive()
    {
        using var home = new HomeSceneFixture();
        var page = home.Find<AccessibilityOptionsUi>();
        page.Owner.SetActive(true);
        home.Game.Step();
        // Press and release each get a frame of their own, so the second Left counts as a new
        // press. Down only brings up the focus, then the volume goes from 100 to 95 to 90.
        foreach (Key key in new[] { Key.Down, Key.Left, Key.Left })
        {
            home.Game.Key(key, true);
            home.Game.Step();
            home.Game.Key(key, false);
            home.Game.Step();
        }

        Assert.Same(page.MusicVolumeSlider, home.Game.Runtime.Ui.Focus.Focused);
        Assert.Equal(90, Options.MusicVolumePercent);
    }

    /// <summary>The steering sliders save the steering they set together; the mouse's reads "Follow" at its low end and a percentage above.</summary>
    [Fact]
    public void TheSteeringSlidersAreSavedAndTheMouseFollowsAtItsLowEnd()
    {
        using var home = new HomeSceneFixture();
        var page = home.Find<AccessibilityOptionsUi>();
        page.Owner.SetActive(true);
        home.Game.Step();
        Assert.Equal(("100%", "0%", "Follow"), (page.KeySpeedText.Text, page.SlowStartText.Text, page.MouseText.Text));

        // Three different numbers, so a slider saved under another's key is caught here and again
        // in the SteeringFeel read after the reset.
        page.KeySpeedSlider.Value = 160;
        page.SlowStartSlider.Value = 40;
        page.MouseSlider.Value = 75;

        Assert.Equal("75%", page.MouseText.Text);
        SettingsStore settings = home.Game.Runtime.Settings;
        Assert.Equal((160, 40, 75), (settings.GetInt(Options.KeySpeedPref, -1), settings.GetInt(Options.SlowStartPref, -1), settings.GetInt(Options.MouseSteerPref, -1)));
        Options.Reset();
        Assert.Equal(new SteeringFeel(160, 40, 75), Options.Steering);
    }

    /// <summary>A saved steering or game speed out of range (a hand-edited settings file) reads as the usual, not as a run the game cannot record.</summary>
    [Fact]
    public void SavedSettingsOutOfRangeReadAsTheUsual()
    {
        using var home = new HomeSceneFixture();
        SettingsStore settings = home.Game.Runtime.Settings;
        // Both numbers lie outside what the game offers, while the switch saved below them is
        // valid and has to survive.
        settings.SetInt(Options.KeySpeedPref, 5000);
        settings.SetInt(Options.GameSpeedPref, 10);
        settings.SetInt(Options.WideBackPref, 1);
        Options.Reset();

        Assert.Equal(SteeringFeel.Usual, Options.Steering);
        // Only the speed falls back, to 100. The wide back stays on, and the long aim, never
        // saved, reads as off.
        Assert.Equal(new Assists(100, true, false), Options.Assists);
    }

    /// <summary>The Assists page opens from Accessibility; a game speed chosen and both switches set are saved, and the chosen speed stands out.</summary>
    [Fact]
    public void TheAssistsPageOpensFromAccessibilityAndSavesEveryChoice()
    {
        using var home = new HomeSceneFixture();
        var page = home.Find<AccessibilityOptionsUi>();
        page.Owner.SetActive(true);
        home.Game.Step();
        home.Click(home.View.AccessibilityPage.Assists);
        var assists = home.Find<AssistsUi>();
        Assert.True(assists.Owner.ActiveInHierarchy);
        // With no speed saved, the first choice is the one marked.
        Assert.Equal(assists.ChosenColor, assists.SpeedChoices[0].Owner.Get<Image>()!.Color);

        home.Click(assists.SpeedChoices[2]);
        home.Click(assists.WideBackToggle);
        home.Click(assists.LongAimToggle);

        // Choosing the third speed must also take the mark off the first; that third choice is
        // saved as 70.
        Assert.Equal((assists.ChoiceColor, assists.ChosenColor), (assists.SpeedChoices[0].Owner.Get<Image>()!.Color, assists.SpeedChoices[2].Owner.Get<Image>()!.Color));
        SettingsStore settings = home.Game.Runtime.Settings;
        Assert.Equal((70, 1, 1), (settings.GetInt(Options.GameSpeedPref, -1), settings.GetInt(Options.WideBackPref, -1), settings.GetInt(Options.LongAimPref, -1)));
        Options.Reset();
        Assert.Equal(new Assists(70, true, true), Options.Assists);
    }

    [Fact]
    public void TheTextSizeStepsThroughItsSizesReachesEveryLabelAtOnceAndIsSaved()
    {
        using var home = new HomeSceneFixture();
        var page = home.Find<AccessibilityOptionsUi>();
        page.Owner.SetActive(true);
        home.Game.Step();
        Label heading = home.View.AccessibilityPage.Heading;
        // Measured before the first click, as the base for the 1.25 ratio checked below.
        float before = heading.LayoutInRect(home.Game.Runtime.Ui).FontSize;
        Button size = home.View.AccessibilityPage.TextSize;

        home.Click(size);

        Assert.Equal(("125%", 1.25f), (page.TextSizeText.Text, home.Game.Runtime.Ui.TextScale));
        Assert.Equal(before * 1.25f, heading.LayoutInRect(home.Game.Runtime.Ui).FontSize, 2);
        Assert.Equal(125, home.Game.Runtime.Settings.GetInt(Options.TextSizePref, -1));
        // The sizes go round: 100 to 125 with the first click, then 150, then back to 100.
        home.Click(size);
        home.Click(size);
        Assert.Equal(("100%", 1f), (page.TextSizeText.Text, home.Game.Runtime.Ui.TextScale));
    }

    /// <summary>
    /// 130 is 5 away from 125 and 20 away from 150, so it reads as 125. The two int extremes guard
    /// the distance calculation: 100 minus int.MinValue does not fit in an int, and a wrapped
    /// result could pick the wrong size.
    /// </summary>
    [Theory]
    [InlineData(150, 150)]
    [InlineData(130, 125)]
    [InlineData(0, 100)]
    [InlineData(int.MaxValue, 150)]
    [InlineData(int.MinValue, 100)]
    public void ASavedTextSizeIsReadAsTheNearestOneOfferedAndShown(int saved, int read)
    {
        using var home = new HomeSceneFixture();
        home.Game.Runtime.Settings.SetInt(Options.TextSizePref, saved);
        Options.Reset();
        // Options only holds the percentage; this call passes it to the UI as a scale, so 125
        // becomes 1.25.
        Options.ApplyTextSize();
        var page = home.Find<AccessibilityOptionsUi>();
        page.Owner.SetActive(true);
        home.Game.Step();
        Assert.Equal((read, read / 100f, $"{read}%"), (Options.TextSizePercent, home.Game.Runtime.Ui.TextScale, page.TextSizeText.Text));
    }
}
