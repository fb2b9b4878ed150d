/*
 * Keeps four on/off settings in static fields shared by the whole process, in front of the current
 * runtime's settings store. Getters and setters both pass through EnsureLoaded, which fills the
 * fields once; a setter then changes its own field and hands the full set to SavePrefs. A current
 * runtime is therefore needed by the first access, and Reset makes the next access read the store
 * again.
 */
using WoffinEngine.Timing;

namespace Vantrel.Scripts;

/// <summary>
/// The player's four switches: music, sound effects, camera sway and light shadows. Read from the
/// settings store on first use; every change writes all four and saves the store.
/// </summary>
[ProcessWide]
public static class Options
{
    /// <summary>
    /// These keys name the values in the store; after a rename the saved choice is no longer found
    /// and the default applies.
    /// </summary>
    public const string MusicPref = "opt.music";
    public const string SoundsPref = "opt.sounds";
    public const string CameraSwayPref = "opt.cameraSway";
    public const string ShadowsPref = "opt.shadows";

    /// <summary>
    /// While this is false the four fields below hold no read values, so code must go through the
    /// properties.
    /// </summary>
    private static bool _arePrefsLoaded;
    private static bool _isMusicEnabled;
    private static bool _isSoundsEnabled;
    private static bool _isCameraSwayEnabled;
    private static bool _isShadowsEnabled;

    public static bool IsMusicEnabled
    {
        get
        {
            EnsureLoaded();
            return _isMusicEnabled;
        }
        set
        {
            EnsureLoaded();
            _isMusicEnabled = value;
            SavePrefs();
        }
    }

    public static bool IsSoundsEnabled
    {
        get
        {
            EnsureLoaded();
            return _isSoundsEnabled;
        }
        set
        {
            EnsureLoaded();
            _isSoundsEnabled = value;
            SavePrefs();
        }
    }

    public static bool IsCameraSwayEnabled
    {
        get
        {
            EnsureLoaded();
            return _isCameraSwayEnabled;
        }
        set
        {
            EnsureLoaded();
            _isCameraSwayEnabled = value;
            SavePrefs();
        }
    }

    public static bool IsShadowsEnabled
    {
        get
        {
            EnsureLoaded();
            return _isShadowsEnabled;
        }
        set
        {
            EnsureLoaded();
            _isShadowsEnabled = value;
            SavePrefs();
        }
    }

    /// <summary>Loads before a first setter too, so saving all four never writes values that were not read.</summary>
    private static void EnsureLoaded()
    {
        if (!_arePrefsLoaded) LoadPrefs();
    }

    private static void LoadPrefs()
    {
        _arePrefsLoaded = true;
        var settings = Runtime.Current.Settings;
        // A missing key counts as 1, so music, sounds and sway start on; a stored 0 or negative
        // number is off.
        _isMusicEnabled = settings.GetInt(MusicPref, 1) > 0;
        _isSoundsEnabled = settings.GetInt(SoundsPref, 1) > 0;
        _isCameraSwayEnabled = settings.GetInt(CameraSwayPref, 1) > 0;
        // Shadows alone default to 0, so they stay off until the player turns them on.
        _isShadowsEnabled = settings.GetInt(ShadowsPref, 0) > 0;
    }

    private static void SavePrefs()
    {
        var settings = Runtime.Current.Settings;
        settings.SetInt(MusicPref, _isMusicEnabled ? 1 : 0);
        settings.SetInt(SoundsPref, _isSoundsEnabled ? 1 : 0);
        settings.SetInt(CameraSwayPref, _isCameraSwayEnabled ? 1 : 0);
        settings.SetInt(ShadowsPref, _isShadowsEnabled ? 1 : 0);
        settings.Save();
    }

    /// <summary>
    /// Clears only the memory; what is in the store stays and is read back on the next access.
    /// </summary>
    internal static void Reset()
    {
        _arePrefsLoaded = false;
        _isMusicEnabled = false;
        _isSoundsEnabled = false;
        _isCameraSwayEnabled = false;
        _isShadowsEnabled = false;
    }
}
