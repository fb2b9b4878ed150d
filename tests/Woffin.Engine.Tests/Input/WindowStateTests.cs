/*
 * Checks what the window remembers between runs: its geometry, full screen and anti-aliasing, all
 * kept in a SettingsStore. Tests change a WindowState and then look at the store's values and
 * SaveCount, or build a second WindowState on the same store to see what would be read back.
 * Repeated or invalid values must not cause a save, and invalid stored ones must read as if
 * nothing were stored.
 */
using WoffinEngine.Input;
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Input;

public class WindowStateTests
{
    private readonly SettingsStore _settings = new(new SaveReport(new Log()), null);

    [Fact]
    public void TheGeometryIsRememberedOnlyWhenItChangesAndReadBackWhole()
    {
        var window = new WindowState(_settings);
        Assert.Null(window.Geometry);

        window.RememberGeometry(new WindowGeometry(40, 60, 540, 960));
        window.RememberGeometry(new WindowGeometry(40, 60, 540, 960));
        // The second, equal geometry is dropped, and the four numbers of the first cost a single
        // save.
        Assert.Equal(1, _settings.SaveCount);
        Assert.Equal(new WindowGeometry(40, 60, 540, 960), new WindowState(_settings).Geometry);

        // A width of 0 is no size, so the call is ignored and the count stays at 1.
        window.RememberGeometry(new WindowGeometry(0, 0, 0, 700));
        Assert.Equal(1, _settings.SaveCount);
    }

    [Theory]
    [InlineData(WindowState.WidthKey, 0)]
    [InlineData(WindowState.HeightKey, -5)]
    public void AStoredSizeThatIsNotASizeReadsAsNone(string key, int value)
    {
        var window = new WindowState(_settings);
        window.RememberGeometry(new WindowGeometry(1, 2, 300, 400));
        // The bad number goes straight into the store, past the check in RememberGeometry. The
        // same window then reads null, so Geometry is taken from the settings on reading, and one
        // bad side voids it whole.
        _settings.SetInt(key, value);
        Assert.Null(window.Geometry);
    }

    [Fact]
    public void TheFullScreenActionFlipsFullScreenWhichIsSavedAndAnnounced()
    {
        var window = new WindowState(_settings);
        var input = new WoffinEngine.Input.Input();
        var heard = new List<bool>();
        window.FullScreenChanged += heard.Add;

        input.SetKey(Key.F11, true);
        input.BeginFrame();
        window.Follow(input);
        // F11 is still down in this frame. Follow must react to the press and not to the holding,
        // or full screen would flip back.
        input.BeginFrame();
        window.Follow(input);
        // Setting the value it already has neither raises the event nor saves, hence one entry
        // heard and one save.
        window.FullScreen = true;

        Assert.True(window.FullScreen);
        Assert.Equal([true], heard);
        Assert.Equal(1, _settings.GetInt(WindowState.FullScreenKey));
        Assert.Equal(1, _settings.SaveCount);
    }

    [Fact]
    public void AntiAliasingFollowsTheHostsDefaultUntilChosenThenKeepsTheChoice()
    {
        var window = new WindowState(_settings) { DefaultSamples = 0 };
        Assert.Equal(0, window.Samples);
        window.DefaultSamples = 4;
        Assert.Equal(4, window.Samples);
        Assert.Equal(0, _settings.SaveCount);

        // The choice equals the current default, yet it must be stored: once chosen, 4 holds even
        // when the default drops to 0.
        window.Samples = 4;
        window.DefaultSamples = 0;
        Assert.Equal(4, window.Samples);
        Assert.Equal(4, _settings.GetInt(WindowState.SamplesKey));
        Assert.Equal(1, _settings.SaveCount);

        window.Samples = 2;
        Assert.Equal(2, new WindowState(_settings).Samples);
        // A refused value throws before anything changes, so the earlier choice of 2 remains.
        Assert.Throws<ArgumentOutOfRangeException>(() => window.Samples = 8);
        Assert.Equal(2, window.Samples);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(3)]
    public void AStoredAntiAliasingThatIsNoChoiceReadsAsTheDefault(int stored)
    {
        _settings.SetInt(WindowState.SamplesKey, stored);
        Assert.Equal(0, new WindowState(_settings) { DefaultSamples = 0 }.Samples);
    }
}
