using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace Vantrel.Scripts.Menu;

/// <summary>The options panel: one toggle per option, applied and saved as soon as it changes.</summary>
public sealed class OptionsUi : Component
{
    public MainMenu Menu = null!;
    public Toggle MusicToggle = null!;
    public Toggle SoundsToggle = null!;
    public Toggle CameraSwayToggle = null!;
    public Toggle ShadowsToggle = null!;

    protected override void OnCreated()
    {
        MusicToggle.SetIsOnWithoutNotify(Options.IsMusicEnabled);
        SoundsToggle.SetIsOnWithoutNotify(Options.IsSoundsEnabled);
        CameraSwayToggle.SetIsOnWithoutNotify(Options.IsCameraSwayEnabled);
        ShadowsToggle.SetIsOnWithoutNotify(Options.IsShadowsEnabled);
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
