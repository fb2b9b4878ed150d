using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace Vantrel.Scripts.Menu;

/// <summary>
/// The options panel: one toggle per option, applied and saved as soon as it changes. Beside the
/// four options, full screen: the window's own setting, which the full-screen key flips too, so
/// its toggle follows it while the panel exists. Anti-aliasing, the window's too, steps through
/// off, 2x and 4x on its button.
/// </summary>
public sealed class OptionsUi : Component
{
    public MainMenu Menu = null!;
    public Toggle MusicToggle = null!;
    public Toggle SoundsToggle = null!;
    public Toggle CameraSwayToggle = null!;
    public Toggle ShadowsToggle = null!;
    public Toggle? FullScreenToggle;
    public Label? AntialiasingText;

    private Action<bool>? _fullScreenListener;

    protected override void OnCreated()
    {
        MusicToggle.SetIsOnWithoutNotify(Options.IsMusicEnabled);
        SoundsToggle.SetIsOnWithoutNotify(Options.IsSoundsEnabled);
        CameraSwayToggle.SetIsOnWithoutNotify(Options.IsCameraSwayEnabled);
        ShadowsToggle.SetIsOnWithoutNotify(Options.IsShadowsEnabled);
        ShowAntialiasing();
        if (FullScreenToggle == null) return;
        FullScreenToggle.SetIsOnWithoutNotify(Runtime.Window.FullScreen);
        _fullScreenListener = FullScreenToggle.SetIsOnWithoutNotify;
        Runtime.Window.FullScreenChanged += _fullScreenListener;
    }

    protected override void OnDestroyed()
    {
        if (_fullScreenListener != null) Runtime.Window.FullScreenChanged -= _fullScreenListener;
    }

    public void OnFullScreenToggleChanged(bool isEnabled) => Runtime.Window.FullScreen = isEnabled;

    /// <summary>Steps anti-aliasing on to the next level (off after 4x) and shows it.</summary>
    public void OnAntialiasingClicked()
    {
        int[] choices = WoffinEngine.Input.WindowState.SampleChoices;
        int next = (Array.IndexOf(choices, Runtime.Window.Samples) + 1) % choices.Length;
        Runtime.Window.Samples = choices[next];
        ShowAntialiasing();
    }

    private void ShowAntialiasing()
    {
        if (AntialiasingText == null) return;
        int samples = Runtime.Window.Samples;
        AntialiasingText.Text = samples == 0 ? Texts.Options.AntialiasingOff : Texts.Options.Antialiasing(samples);
    }

    public void OnMusicToggleChanged(bool isEnabled)
    {
        Options.IsMusicEnabled = isEnabled;
        Menu.UpdateAudioVolume();
    }

    public void OnSoundsToggleChanged(bool isEnabled)
    {
        Options.IsSoundsEnabled = isEnabled;
        Menu.UpdateAudioVolume();
    }

    public void OnCameraSwayToggleChanged(bool isEnabled) => Options.IsCameraSwayEnabled = isEnabled;

    public void OnShadowsToggleChanged(bool isEnabled) => Options.IsShadowsEnabled = isEnabled;
}
