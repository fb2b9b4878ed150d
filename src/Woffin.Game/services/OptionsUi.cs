using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace Vantrel.Scripts.Menu;

/// <summary>
/// The options panel: one toggle per option, applied and saved as soon as it changes. Beside the
/// four options, full screen: the window's own setting, which the full-screen key flips too, so
/// its toggle follows it while the panel exists.
/// </summary>
public sealed class OptionsUi : Component
{
    public MainMenu Menu = null!;
    public Toggle MusicToggle = null!;
    public Toggle SoundsToggle = null!;
    public Toggle CameraSwayToggle = null!;
    public Toggle ShadowsToggle = null!;
    public Toggle? FullScreenToggle;

    private Action<bool>? _fullScreenListener;

    protected override void OnCreated()
    {
        MusicToggle.SetIsOnWithoutNotify(Options.IsMusicEnabled);
        SoundsToggle.SetIsOnWithoutNotify(Options.IsSoundsEnabled);
        CameraSwayToggle.SetIsOnWithoutNotify(Options.IsCameraSwayEnabled);
        ShadowsToggle.SetIsOnWithoutNotify(Options.IsShadowsEnabled);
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
