/*
 * Works the Options card and its Controls page in a home scene and compares what they show with
 * the window state, the saved settings and the input map. The full screen and anti-aliasing tests
 * press a control, then read both its display and its key in the store. The Controls tests read
 * the page's cells through Row and never open the page.
 */
using Vantrel.Scripts;
using Vantrel.Scripts.Menu;
using WoffinEngine.Core;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Storage;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;
using WoffinGame.Tests.Menus;

namespace WoffinGame.Tests.Services;

/// <summary>The options panel's additions: full screen, and the Controls page written from the action map.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class OptionsPanelTests
{
    /// <summary>
    /// The keys of the older switches. Tests check that these stay unwritten, so that a new control
    /// does not save under one of them.
    /// </summary>
    private static readonly string[] FourSwitches = { Options.MusicPref, Options.SoundsPref, Options.CameraSwayPref, Options.ShadowsPref };

    [Fact]
    public void FullScreenIsStoredUnderItsOwnKeyAndItsToggleFollowsTheFullScreenKey()
    {
        using var home = new HomeSceneFixture();
        SettingsStore settings = home.Game.Runtime.Settings;
        var ui = home.Find<OptionsUi>();
        ui.Owner.SetActive(true);
        home.Game.Step();
        Toggle toggle = ui.FullScreenToggle!;
        Assert.False(toggle.IsOn);

        home.Click(toggle);
        Assert.Equal(1, settings.GetInt(WindowState.FullScreenKey));
        Assert.True(home.Game.Runtime.Window.FullScreen);
        Assert.All(FourSwitches, key => Assert.False(settings.HasKey(key)));

        // The key changes the window without touching the toggle, so this shows that the toggle
        // follows the window and the setting, not only its own clicks.
        home.Game.Key(Key.F11, true);
        home.Game.Step();
        home.Game.Key(Key.F11, false);
        home.Game.Step();
        Assert.False(home.Game.Runtime.Window.FullScreen);
        Assert.Equal(0, settings.GetInt(WindowState.FullScreenKey));
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void TheAntiAliasingButtonStepsOffTwoFourAndShowsTheHostsDefaultUntilPressed()
    {
        using var home = new HomeSceneFixture();
        SettingsStore settings = home.Game.Runtime.Settings;
        // Set before the card is opened, so that the label's first text comes from a known
        // default.
        home.Game.Runtime.Window.DefaultSamples = 0;
        var ui = home.Find<OptionsUi>();
        ui.Owner.SetActive(true);
        home.Game.Step();
        Label text = ui.AntialiasingText!;
        Assert.Equal("Anti-aliasing: off", text.Text);
        // Showing the default must not save it; the key appears only after a press.
        Assert.False(settings.HasKey(WindowState.SamplesKey));

        // The label sits inside its button, so the button is found by going up from the text.
        Button button = text.Owner.GetInParent<Button>()!;
        var seen = new List<string>();
        // Three presses go once round the steps: off to 2x, 4x and off again.
        for (int i = 0; i < 3; i++)
        {
            home.Click(button);
            seen.Add(text.Text);
        }
        Assert.Equal(["Anti-aliasing: 2x", "Anti-aliasing: 4x", "Anti-aliasing: off"], seen);
        Assert.Equal(0, settings.GetInt(WindowState.SamplesKey));
        Assert.All(FourSwitches, key => Assert.False(settings.HasKey(key)));
    }

    /// <summary>
    /// Any column name other than "Pad" means the keys column. Single throws unless exactly one
    /// cell matches, so a missing or doubled row fails the test too.
    /// </summary>
    private static string Row(HomeSceneFixture home, InputAction action, string column) =>
        home.View.ControlsPage.Cells.Single(cell => cell.Action == action && cell.Pad == (column == "Pad")).Text.Text;

    [Fact]
    public void TheControlsPageListsEachActionWithTheControlsTheMapGivesIt()
    {
        using var home = new HomeSceneFixture();
        Assert.Equal("↑, W, Space, Enter, Keypad Enter", Row(home, InputAction.Launch, "Keys"));
        Assert.Equal("A", Row(home, InputAction.Launch, "Pad"));
        // The space inside "D-pad ←" is a non-breaking one; an ordinary space here would not
        // match.
        Assert.Equal("D-pad\u00A0←, Left stick", Row(home, InputAction.SteerLeft, "Pad"));
        Assert.Contains("Right mouse button", Row(home, InputAction.Back, "Keys"));
        // An action with no control on the pad shows a dash, not an empty cell.
        Assert.Equal("—", Row(home, InputAction.FullScreen, "Pad"));
        Assert.DoesNotContain(home.View.ControlsPage.Cells, cell => cell.Action == InputAction.DeveloperMenu);

        // The developer aids are switched on through the fixture's callback, and this second scene
        // then lists the developer menu that the first one leaves out.
        using var developer = new HomeSceneFixture(() => Runtime.Current.Input.Map.DeveloperAids = true);
        Assert.Equal("Tab", Row(developer, InputAction.DeveloperMenu, "Keys"));
    }
}
