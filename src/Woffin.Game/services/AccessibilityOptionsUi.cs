using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace Vantrel.Scripts.Menu;

/// <summary>
/// The Accessibility page: the music and sound volumes, applied to the mixer as they move, and
/// the switches that calm the game's motion and make the ball stand out, and the text size,
/// which every screen takes at once. Every change is saved at once.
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
        ShowPercent(TextSizeText, ShownTextSize());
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

    /// <summary>Steps to the next text size after the one shown, from the largest back to the smallest.</summary>
    public void OnTextSizeClick()
    {
        int at = Array.IndexOf(Options.TextSizes, ShownTextSize());
        Options.TextSizePercent = Options.TextSizes[(at + 1) % Options.TextSizes.Length];
        ShowPercent(TextSizeText, Options.TextSizePercent);
    }

    /// <summary>The text size the screens have now: the saved one, unless the command line chose another for this run.</summary>
    private int ShownTextSize() => (int)MathF.Round(Runtime.Ui.TextScale * 100f);

    private static void ShowPercent(Label label, int percent) => label.Text = percent + " %";
}
