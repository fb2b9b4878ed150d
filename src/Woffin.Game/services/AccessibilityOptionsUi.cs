using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace Vantrel.Scripts.Menu;

/// <summary>
/// The Accessibility page: the music and sound volumes, applied to the mixer as they move, the
/// switches that calm the game's motion and make the ball stand out, and how steering answers
/// (the keys' pace and slow start, the mouse's relative drag, "Follow" for none), and the text
/// size, which every screen takes at once. Every change is saved at once.
/// </summary>
public sealed class AccessibilityOptionsUi : Component
{
    public MainMenu Menu = null!;
    public Slider MusicVolumeSlider = null!;
    public Slider SoundsVolumeSlider = null!;
    public Label MusicVolumeText = null!;
    public Label SoundsVolumeText = null!;
    public Toggle CameraShakeToggle = null!;
    public Toggle HitFlashToggle = null!;
    public Toggle BrightBurstsToggle = null!;
    public Toggle HighVisibilityBallToggle = null!;
    public Toggle HomeIdleMotionToggle = null!;
    public Slider KeySpeedSlider = null!;
    public Slider SlowStartSlider = null!;
    public Slider MouseSlider = null!;
    public Label KeySpeedText = null!;
    public Label SlowStartText = null!;
    public Label MouseText = null!;
    public Label TextSizeText = null!;

    protected override void OnCreated()
    {
        MusicVolumeSlider.SetValueWithoutNotify(Options.MusicVolumePercent);
        SoundsVolumeSlider.SetValueWithoutNotify(Options.SoundsVolumePercent);
        ShowPercent(MusicVolumeText, Options.MusicVolumePercent);
        ShowPercent(SoundsVolumeText, Options.SoundsVolumePercent);
        CameraShakeToggle.SetIsOnWithoutNotify(Options.IsCameraShakeEnabled);
        HitFlashToggle.SetIsOnWithoutNotify(Options.IsHitFlashEnabled);
        BrightBurstsToggle.SetIsOnWithoutNotify(Options.IsBrightBurstsEnabled);
        HighVisibilityBallToggle.SetIsOnWithoutNotify(Options.IsHighVisibilityBall);
        HomeIdleMotionToggle.SetIsOnWithoutNotify(Options.IsHomeIdleMotionEnabled);
        SteeringFeel steering = Options.Steering;
        KeySpeedSlider.SetValueWithoutNotify(steering.KeySpeedPercent);
        SlowStartSlider.SetValueWithoutNotify(steering.SlowStartPercent);
        MouseSlider.SetValueWithoutNotify(steering.MousePercent);
        ShowSteering(steering);
        ShowPercent(TextSizeText, ShownTextSize());
    }

    /// <summary>Any of the three steering sliders moved: the steering they set together is saved.</summary>
    public void OnSteeringChanged()
    {
        Options.Steering = new SteeringFeel(KeySpeedSlider.Value, SlowStartSlider.Value, MouseSlider.Value);
        ShowSteering(Options.Steering);
    }

    public void OnMusicVolumeChanged()
    {
        Options.MusicVolumePercent = MusicVolumeSlider.Value;
        ShowPercent(MusicVolumeText, Options.MusicVolumePercent);
        Menu.UpdateAudioVolume();
    }

    public void OnSoundsVolumeChanged()
    {
        Options.SoundsVolumePercent = SoundsVolumeSlider.Value;
        ShowPercent(SoundsVolumeText, Options.SoundsVolumePercent);
        Menu.UpdateAudioVolume();
    }

    public void OnCameraShakeToggleChanged(bool isEnabled) => Options.IsCameraShakeEnabled = isEnabled;

    public void OnHitFlashToggleChanged(bool isEnabled) => Options.IsHitFlashEnabled = isEnabled;

    public void OnBrightBurstsToggleChanged(bool isEnabled) => Options.IsBrightBurstsEnabled = isEnabled;

    public void OnHighVisibilityBallToggleChanged(bool isEnabled) => Options.IsHighVisibilityBall = isEnabled;

    public void OnHomeIdleMotionToggleChanged(bool isEnabled) => Options.IsHomeIdleMotionEnabled = isEnabled;

    private void ShowSteering(SteeringFeel steering)
    {
        ShowPercent(KeySpeedText, steering.KeySpeedPercent);
        ShowPercent(SlowStartText, steering.SlowStartPercent);
        if (steering.IsRelativeMouse) ShowPercent(MouseText, steering.MousePercent);
        else MouseText.Text = Texts.Accessibility.Follow;
    }

    /// <summary>Steps to the next text size after the one shown, from the largest back to the smallest.</summary>
    public void OnTextSizeClick()
    {
        int at = Array.IndexOf(Options.TextSizes, ShownTextSize());
        Options.TextSizePercent = Options.TextSizes[(at + 1) % Options.TextSizes.Length];
        ShowPercent(TextSizeText, Options.TextSizePercent);
    }

    /// <summary>The text size the screens have now: the saved one, unless the command line chose another for this run.</summary>
    private int ShownTextSize() => (int)MathF.Round(Runtime.Ui.TextScale * 100f);

    private static void ShowPercent(Label label, int percent) => label.Text = Catalogue.Language.Percent(percent);
}
