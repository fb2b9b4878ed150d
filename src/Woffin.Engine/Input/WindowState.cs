using WoffinEngine.Storage;

namespace WoffinEngine.Input;

/// <summary>Where a window stands on the desktop and how big it is, in screen pixels.</summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height);

/// <summary>
/// What the game asks of its window: full screen or not, how many samples a pixel takes for
/// anti-aliasing, and whether the pointer is drawn over it or captured. The full-screen action flips full screen, as the options' switch does. Full screen and the
/// windowed geometry are remembered in the settings store under keys of their own, written through
/// at once; the host carries the requests out, reports what the window did, and hands over the
/// geometry to remember.
/// </summary>
public sealed class WindowState
{
    public const string FullScreenKey = "window.fullScreen";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string SamplesKey = "window.antialiasing";

    /// <summary>The anti-aliasing levels a player can choose, in the order the option steps through them: off, 2x, 4x.</summary>
    public static readonly int[] SampleChoices = { 0, 2, 4 };

    private readonly SettingsStore _settings;

    public WindowState(SettingsStore settings) => _settings = settings;

    /// <summary>Raised with the new value whenever FullScreen changes.</summary>
    public event Action<bool>? FullScreenChanged;

    /// <summary>Whether the window fills the screen; setting it stores and saves the choice.</summary>
    public bool FullScreen
    {
        get => _settings.GetInt(FullScreenKey, 0) > 0;
        set
        {
            if (value == FullScreen) return;
            _settings.SetInt(FullScreenKey, value ? 1 : 0);
            _settings.Save();
            FullScreenChanged?.Invoke(value);
        }
    }

    /// <summary>Samples per pixel the host chooses while the player has chosen none (it knows what the graphics can afford).</summary>
    public int DefaultSamples { get; set; } = 4;

    /// <summary>Samples per pixel for anti-aliasing, one of <see cref="SampleChoices"/>; setting it stores and saves the choice.</summary>
    public int Samples
    {
        get
        {
            int stored = _settings.GetInt(SamplesKey, DefaultSamples);
            return Array.IndexOf(SampleChoices, stored) >= 0 ? stored : DefaultSamples;
        }
        set
        {
            if (Array.IndexOf(SampleChoices, value) < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Anti-aliasing takes 0, 2 or 4 samples.");
            if (value == Samples && _settings.HasKey(SamplesKey)) return;
            _settings.SetInt(SamplesKey, value);
            _settings.Save();
        }
    }

    /// <summary>The game wants the pointer hidden over the window (a level in play).</summary>
    public bool PointerHidden { get; set; }

    /// <summary>
    /// The game wants the pointer captured (a level steered by relative mouse): hidden, and
    /// moving on past the window's edges while a button holds it; between presses it is put back
    /// in the middle of the window.
    /// </summary>
    public bool PointerCaptured { get; set; }

    /// <summary>The windowed geometry last remembered, or null when none (or a damaged one) is stored.</summary>
    public WindowGeometry? Geometry
    {
        get
        {
            if (!_settings.HasKey(XKey) || !_settings.HasKey(YKey) || !_settings.HasKey(WidthKey) || !_settings.HasKey(HeightKey)) return null;
            var geometry = new WindowGeometry(_settings.GetInt(XKey), _settings.GetInt(YKey), _settings.GetInt(WidthKey), _settings.GetInt(HeightKey));
            return geometry.Width > 0 && geometry.Height > 0 ? geometry : null;
        }
    }

    /// <summary>Remembers where the window stands when windowed; saves only when it moved or changed size.</summary>
    public void RememberGeometry(WindowGeometry geometry)
    {
        if (geometry.Width <= 0 || geometry.Height <= 0 || Geometry == geometry) return;
        _settings.SetInt(XKey, geometry.X);
        _settings.SetInt(YKey, geometry.Y);
        _settings.SetInt(WidthKey, geometry.Width);
        _settings.SetInt(HeightKey, geometry.Height);
        _settings.Save();
    }

    /// <summary>The full-screen action flips full screen; the runtime calls it once a frame has run.</summary>
    internal void Follow(Input input)
    {
        if (input.WentDown(InputAction.FullScreen)) FullScreen = !FullScreen;
    }
}
