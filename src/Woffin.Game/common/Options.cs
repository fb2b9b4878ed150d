using WoffinEngine.Core;

namespace Vantrel.Scripts;

/// <summary>
/// The player's options: the four switches of the Options card (music, sound effects, camera sway
/// and light shadows), the music and sound volumes, and the accessibility switches (camera shake,
/// hit flash and squash, bright bursts, the home screen's idle animations, the high-visibility ball), how steering answers, the
/// assists and the text size. Read from the settings store on first use; every change writes them all and saves the store.
/// </summary>
[ProcessWide]
public static class Options
{
    public const string MusicPref = "opt.music";
    public const string SoundsPref = "opt.sounds";
    public const string CameraSwayPref = "opt.cameraSway";
    public const string ShadowsPref = "opt.shadows";
    public const string MusicVolumePref = "opt.musicVolume";
    public const string SoundsVolumePref = "opt.soundsVolume";
    public const string CameraShakePref = "opt.cameraShake";
    public const string HitFlashPref = "opt.hitFlash";
    public const string BrightBurstsPref = "opt.brightBursts";
    public const string HighVisibilityBallPref = "opt.highVisibilityBall";
    public const string HomeIdleMotionPref = "opt.homeIdleMotion";
    public const string KeySpeedPref = "opt.keySteerSpeed";
    public const string SlowStartPref = "opt.keySlowStart";
    public const string MouseSteerPref = "opt.mouseRelative";
    public const string GameSpeedPref = "assist.gameSpeed";
    public const string WideBackPref = "assist.wideBack";
    public const string LongAimPref = "assist.longAim";
    public const string TextSizePref = "opt.textSize";

    /// <summary>A volume is a whole percentage from silent to full.</summary>
    public const int MaxVolumePercent = 100;

    /// <summary>The text sizes a player can choose, in per cent of the labels' own sizes.</summary>
    public static readonly int[] TextSizes = { 100, 125, 150 };

    private static bool _arePrefsLoaded;
    private static bool _isMusicEnabled;
    private static bool _isSoundsEnabled;
    private static bool _isCameraSwayEnabled;
    private static bool _isShadowsEnabled;
    private static int _musicVolumePercent;
    private static int _soundsVolumePercent;
    private static bool _isCameraShakeEnabled;
    private static bool _isHitFlashEnabled;
    private static bool _isBrightBurstsEnabled;
    private static bool _isHighVisibilityBall;
    private static bool _isHomeIdleMotionEnabled;
    private static SteeringFeel _steering;
    private static Assists _assists;
    private static int _textSizePercent;

    public static bool IsMusicEnabled { get => Read(ref _isMusicEnabled); set => Write(ref _isMusicEnabled, value); }

    public static bool IsSoundsEnabled { get => Read(ref _isSoundsEnabled); set => Write(ref _isSoundsEnabled, value); }

    public static bool IsCameraSwayEnabled { get => Read(ref _isCameraSwayEnabled); set => Write(ref _isCameraSwayEnabled, value); }

    public static bool IsShadowsEnabled { get => Read(ref _isShadowsEnabled); set => Write(ref _isShadowsEnabled, value); }

    /// <summary>The music's loudness while music is on, 0 to 100 %; a value outside is kept to the nearer end.</summary>
    public static int MusicVolumePercent { get => Read(ref _musicVolumePercent); set => Write(ref _musicVolumePercent, Math.Clamp(value, 0, MaxVolumePercent)); }

    /// <summary>The sound effects' loudness while sounds are on, 0 to 100 %; a value outside is kept to the nearer end.</summary>
    public static int SoundsVolumePercent { get => Read(ref _soundsVolumePercent); set => Write(ref _soundsVolumePercent, Math.Clamp(value, 0, MaxVolumePercent)); }

    /// <summary>Breaking bricks knocks the camera. It moves the ray the pointer aims along, so replays keep it.</summary>
    public static bool IsCameraShakeEnabled { get => Read(ref _isCameraShakeEnabled); set => Write(ref _isCameraShakeEnabled, value); }

    /// <summary>A hit that leaves a brick standing squashes it and flashes it white.</summary>
    public static bool IsHitFlashEnabled { get => Read(ref _isHitFlashEnabled); set => Write(ref _isHitFlashEnabled, value); }

    /// <summary>A bomb bursts in a bright blast of its fuse's colour; off, the blast is dim and in the bomb's own colour.</summary>
    public static bool IsBrightBurstsEnabled { get => Read(ref _isBrightBurstsEnabled); set => Write(ref _isBrightBurstsEnabled, value); }

    /// <summary>Every ball wears a wide dark outline and leaves a trail at any speed.</summary>
    public static bool IsHighVisibilityBall { get => Read(ref _isHighVisibilityBall); set => Write(ref _isHighVisibilityBall, value); }

    /// <summary>The dog on the home screen breathes, blinks and flicks an ear, and paw prints cross the floor; off, the home screen is still.</summary>
    public static bool IsHomeIdleMotionEnabled { get => Read(ref _isHomeIdleMotionEnabled); set => Write(ref _isHomeIdleMotionEnabled, value); }

    /// <summary>How steering by keys, pad and mouse answers; a value out of range is ignored.</summary>
    public static SteeringFeel Steering { get => Read(ref _steering); set { if (value.IsValid) Write(ref _steering, value); } }

    /// <summary>The assists the next run is played with; a game speed not offered is ignored.</summary>
    public static Assists Assists { get => Read(ref _assists); set { if (Assists.IsGameSpeed(value.GameSpeedPercent)) Write(ref _assists, value); } }
    /// <summary>Every label's size in per cent, one of <see cref="TextSizes"/> (another value takes the nearest); applied to the UI at once.</summary>
    public static int TextSizePercent
    {
        get => Read(ref _textSizePercent);
        set
        {
            Write(ref _textSizePercent, NearestTextSize(value));
            ApplyTextSize();
        }
    }

    /// <summary>Sets the UI's text scale from the saved text size; the game calls it once at start.</summary>
    public static void ApplyTextSize() => Runtime.Current.Ui.TextScale = TextSizePercent / 100f;

    private static int NearestTextSize(int percent)
    {
        int nearest = TextSizes[0];
        foreach (int size in TextSizes)
        {
            if (Math.Abs((long)size - percent) < Math.Abs((long)nearest - percent)) nearest = size;
        }
        return nearest;
    }

    /// <summary>Loads before a first read.</summary>
    private static T Read<T>(ref T field)
    {
        EnsureLoaded();
        return field;
    }

    /// <summary>Loads before a first setter too, so saving them all never writes values that were not read.</summary>
    private static void Write<T>(ref T field, T value)
    {
        EnsureLoaded();
        field = value;
        SavePrefs();
    }

    private static void EnsureLoaded()
    {
        if (!_arePrefsLoaded) LoadPrefs();
    }

    private static void LoadPrefs()
    {
        _arePrefsLoaded = true;
        var settings = Runtime.Current.Settings;
        _isMusicEnabled = settings.GetInt(MusicPref, 1) > 0;
        _isSoundsEnabled = settings.GetInt(SoundsPref, 1) > 0;
        _isCameraSwayEnabled = settings.GetInt(CameraSwayPref, 1) > 0;
        _isShadowsEnabled = settings.GetInt(ShadowsPref, 0) > 0;
        _musicVolumePercent = Math.Clamp(settings.GetInt(MusicVolumePref, MaxVolumePercent), 0, MaxVolumePercent);
        _soundsVolumePercent = Math.Clamp(settings.GetInt(SoundsVolumePref, MaxVolumePercent), 0, MaxVolumePercent);
        _isCameraShakeEnabled = settings.GetInt(CameraShakePref, 1) > 0;
        _isHitFlashEnabled = settings.GetInt(HitFlashPref, 1) > 0;
        _isBrightBurstsEnabled = settings.GetInt(BrightBurstsPref, 1) > 0;
        _isHighVisibilityBall = settings.GetInt(HighVisibilityBallPref, 0) > 0;
        _isHomeIdleMotionEnabled = settings.GetInt(HomeIdleMotionPref, 1) > 0;
        var steering = new SteeringFeel(settings.GetInt(KeySpeedPref, 100), settings.GetInt(SlowStartPref, 0), settings.GetInt(MouseSteerPref, 0));
        _steering = steering.IsValid ? steering : SteeringFeel.Usual;
        int gameSpeed = settings.GetInt(GameSpeedPref, 100);
        _assists = new Assists(Assists.IsGameSpeed(gameSpeed) ? gameSpeed : 100, settings.GetInt(WideBackPref, 0) > 0, settings.GetInt(LongAimPref, 0) > 0);
        _textSizePercent = NearestTextSize(settings.GetInt(TextSizePref, TextSizes[0]));
    }

    private static void SavePrefs()
    {
        var settings = Runtime.Current.Settings;
        settings.SetInt(MusicPref, _isMusicEnabled ? 1 : 0);
        settings.SetInt(SoundsPref, _isSoundsEnabled ? 1 : 0);
        settings.SetInt(CameraSwayPref, _isCameraSwayEnabled ? 1 : 0);
        settings.SetInt(ShadowsPref, _isShadowsEnabled ? 1 : 0);
        settings.SetInt(MusicVolumePref, _musicVolumePercent);
        settings.SetInt(SoundsVolumePref, _soundsVolumePercent);
        settings.SetInt(CameraShakePref, _isCameraShakeEnabled ? 1 : 0);
        settings.SetInt(HitFlashPref, _isHitFlashEnabled ? 1 : 0);
        settings.SetInt(BrightBurstsPref, _isBrightBurstsEnabled ? 1 : 0);
        settings.SetInt(HighVisibilityBallPref, _isHighVisibilityBall ? 1 : 0);
        settings.SetInt(HomeIdleMotionPref, _isHomeIdleMotionEnabled ? 1 : 0);
        settings.SetInt(KeySpeedPref, _steering.KeySpeedPercent);
        settings.SetInt(SlowStartPref, _steering.SlowStartPercent);
        settings.SetInt(MouseSteerPref, _steering.MousePercent);
        settings.SetInt(GameSpeedPref, _assists.GameSpeedPercent);
        settings.SetInt(WideBackPref, _assists.WideBack ? 1 : 0);
        settings.SetInt(LongAimPref, _assists.LongAim ? 1 : 0);
        settings.SetInt(TextSizePref, _textSizePercent);
        settings.Save();
    }

    internal static void Reset() => _arePrefsLoaded = false;
}
