/*
 * Works the Controls page of the real home scene by clicks, keys and pad buttons, and checks the
 * action map, the cell texts and the saved text together. A click on a cell opens a capture, the
 * next control pressed is taken or refused, and one held by another action opens a conflict that
 * waits for Swap or Back. The helpers press and release over separate frames, because the page
 * tells a press from a release. Map and settings belong to the fixture's own runtime, so each test
 * starts from the defaults.
 */
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using Xunit;

namespace WoffinGame.Tests.Menus;

/// <summary>Rebinding from the Controls page: capture, swap on confirm, cancel, reset, and what is saved.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly HomeSceneFixture _home = new();
    private readonly ControlsPage _page;

    /// <summary>
    /// The page is switched on directly instead of through the menu, then given two frames before a
    /// test touches it.
    /// </summary>
    public ControlsPageTests()
    {
        _page = _home.Find<ControlsPage>();
        _page.Owner.SetActive(true);
        _home.Game.Step(2);
    }

    private ActionMap Map => _home.Game.Runtime.Input.Map;

    /// <summary>
    /// Each action has one cell for keys and one for the pad, and Single fails the test if that
    /// stops being so.
    /// </summary>
    private ControlCell Cell(InputAction action, bool pad) => _page.Cells.Single(c => c.Action == action && c.Pad == pad);

    /// <summary>
    /// The order of the list matters to the callers: the first control is the one a capture
    /// replaces.
    /// </summary>
    private List<InputControl> Controls(InputAction action, ControlKind kind)
    {
        var list = new List<InputControl>();
        Map.ControlsFor(action, kind, list);
        return list;
    }

    /// <summary>
    /// The press and the release each get a frame of their own. A lone modifier is only taken when
    /// let go, so a tap without the second step would not finish its capture.
    /// </summary>
    private void Tap(Key key)
    {
        _home.Game.Key(key, true);
        _home.Game.Step();
        _home.Game.Key(key, false);
        _home.Game.Step();
    }

    /// <summary>
    /// The page and its two overlays each keep their buttons under a child named "Card".
    /// </summary>
    private void Button(SceneObject screen, string name) => _home.Click(screen.Transform.Find("Card")!.Find(name)!.Owner.Get<Button>()!);

    [Fact]
    public void ANewKeyTakesTheCellsFirstPlaceIsSavedAndAppliesToAFreshMap()
    {
        _home.Click(Cell(InputAction.SteerLeft, false));
        Assert.True(_page.Capture.ActiveSelf);
        Assert.Equal("Press a key for Steer left", _page.CaptureText.Text);
        Tap(Key.J);

        Assert.False(_page.Capture.ActiveSelf);
        // J replaces the first key, the left arrow, while the second key, A, keeps its place.
        Assert.Equal(new[] { InputControl.Of(Key.J), InputControl.Of(Key.A) }, Controls(InputAction.SteerLeft, ControlKind.Key));
        Assert.Equal("J, A", Cell(InputAction.SteerLeft, false).Text.Text);
        // A default map given only the saved text must end up equal to the live one, which proves
        // that the change survives a restart.
        var fresh = ActionMap.CreateDefault();
        SavedBindings.Apply(fresh, _home.Game.Runtime.Settings, _home.Game.Log);
        Assert.Equal(Map.Bindings.Where(b => b.Action == InputAction.SteerLeft), fresh.Bindings.Where(b => b.Action == InputAction.SteerLeft));
        Assert.Equal(SavedBindings.Write(Map), SavedBindings.Write(fresh));
    }

    [Fact]
    public void CtrlHeldWithAKeyIsTakenAsTheChordAndCtrlLetGoAloneAsItself()
    {
        _home.Click(Cell(InputAction.Undo, false));
        // Ctrl alone must not end the capture, since it may be the start of a chord. U pressed
        // while it is held completes Ctrl+U, and the later release of Ctrl adds nothing.
        _home.Game.Key(Key.LeftControl, true);
        _home.Game.Step();
        Assert.True(_page.Capture.ActiveSelf);
        Tap(Key.U);
        _home.Game.Key(Key.LeftControl, false);
        _home.Game.Step();
        Assert.False(_page.Capture.ActiveSelf);
        Assert.Equal("Ctrl+U", Cell(InputAction.Undo, false).Text.Text);

        _home.Click(Cell(InputAction.Save, false));
        // With no other key in between, a modifier pressed and let go is taken as a key in its own
        // right.
        Tap(Key.RightShift);
        Assert.False(_page.Capture.ActiveSelf);
        Assert.Equal("Right Shift", Cell(InputAction.Save, false).Text.Text);
    }

    [Fact]
    public void AControlAnotherActionHoldsIsSwappedOnlyOnSwap()
    {
        _home.Click(Cell(InputAction.SteerLeft, false));
        Tap(Key.D);
        Assert.True(_page.Conflict.ActiveSelf);
        Assert.Equal("D already Steer right. Swap?", _page.ConflictText.Text);
        // Back must leave both actions at their defaults, so nothing may be bound before the
        // answer.
        Button(_page.Conflict, "Back");
        Assert.False(_page.Conflict.ActiveSelf);
        Assert.True(Map.IsDefault(InputAction.SteerLeft) && Map.IsDefault(InputAction.SteerRight));

        _home.Click(Cell(InputAction.SteerLeft, false));
        Tap(Key.D);
        Button(_page.Conflict, "Swap");
        // Swapping trades places as well as keys: D goes where the left arrow stood, and the left
        // arrow goes where D stood, second after the right arrow.
        Assert.Equal(new[] { InputControl.Of(Key.D), InputControl.Of(Key.A) }, Controls(InputAction.SteerLeft, ControlKind.Key));
        Assert.Equal(new[] { InputControl.Of(Key.Right), InputControl.Of(Key.Left) }, Controls(InputAction.SteerRight, ControlKind.Key));
        Assert.Equal("→, ←", Cell(InputAction.SteerRight, false).Text.Text);
        Assert.Contains("SteerRight=Key.Right,Key.Left", _home.Game.Runtime.Settings.GetText(SavedBindings.SettingsKey));
    }

    [Fact]
    public void EscapeAndThePointersCancelGiveUpButEnterIsTakenAsAKey()
    {
        _home.Click(Cell(InputAction.Pause, false));
        // Escape is what Pause holds by default, yet here it only cancels. The page itself stays
        // open, so the same press must not close it too.
        Tap(Key.Escape);
        Assert.False(_page.Capture.ActiveSelf);
        Assert.True(_page.Owner.ActiveSelf);

        _home.Click(Cell(InputAction.Pause, false));
        Button(_page.Capture, "Cancel");
        Assert.False(_page.Capture.ActiveSelf);

        _home.Click(Cell(InputAction.Pause, false));
        // Enter also presses buttons in the menus, but during a capture it counts as a key and so
        // runs into the conflict with Launch.
        Tap(Key.Enter);
        Assert.Equal("Enter already Launch. Swap?", _page.ConflictText.Text);
        Button(_page.Conflict, "Back");
        Assert.True(Map.IsDefault(InputAction.Pause));
        // Empty saved text shows that neither the cancels nor the refused swap wrote anything.
        Assert.Equal("", _home.Game.Runtime.Settings.GetText(SavedBindings.SettingsKey));
    }

    [Fact]
    public void ThePadsCellTakesPadButtonsAndAControlOfTheOtherKindGivesUp()
    {
        _home.Click(Cell(InputAction.Launch, true));
        Assert.Equal("Press a pad button for Launch", _page.CaptureText.Text);
        // A key given to a pad cell, or a pad button given to a key cell, ends the capture without
        // binding, so Launch is still at its defaults after both tries.
        Tap(Key.K);
        Assert.False(_page.Capture.ActiveSelf);
        _home.Click(Cell(InputAction.Launch, false));
        TapPad(PadButton.West);
        Assert.False(_page.Capture.ActiveSelf);
        Assert.True(Map.IsDefault(InputAction.Launch));

        _home.Click(Cell(InputAction.Launch, true));
        TapPad(PadButton.West);
        Assert.Equal(new[] { InputControl.Of(PadButton.West) }, Controls(InputAction.Launch, ControlKind.Pad));
        Assert.Equal("X", Cell(InputAction.Launch, true).Text.Text);
    }

    /// <summary>
    /// The pad's counterpart of Tap, again with a frame for the press and one for the release.
    /// </summary>
    private void TapPad(PadButton button)
    {
        _home.Game.Input.SetPadButton(button, true);
        _home.Game.Step();
        _home.Game.Input.SetPadButton(button, false);
        _home.Game.Step();
    }

    [Fact]
    public void KeysAloneOpenACaptureAndTheOpeningPressIsNotTaken()
    {
        UiFocus focus = _home.Game.Runtime.Ui.Focus;
        // While the focus is hidden, the first Enter only brings it into view. The next one
        // presses the focused cell.
        if (!focus.IsShown) Tap(Key.Enter);
        var focused = (Button)focus.Focused!;
        ControlCell cell = focused.Owner.Get<ControlCell>()!;
        // The Enter that opens the capture must not be captured itself, or the capture would be
        // over before it could be seen.
        Tap(Key.Enter);
        Assert.True(_page.Capture.ActiveSelf);
        Assert.Contains(ControlsPage.NameOf(cell.Action), _page.CaptureText.Text);
        // Down normally moves the focus, but during a capture it is taken as the new key.
        Tap(Key.Down);
        Assert.False(_page.Capture.ActiveSelf);
        Assert.Equal(InputControl.Of(Key.Down), Controls(cell.Action, ControlKind.Key)[0]);
    }

    [Fact]
    public void ResetGivesOneRowBackItsControlsAndResetAllEveryRow()
    {
        _home.Click(Cell(InputAction.SteerLeft, false));
        Tap(Key.J);
        _home.Click(Cell(InputAction.Pause, false));
        Tap(Key.P);
        _home.Click(_page.Owner.Transform.Find("Card")!.Find("RowSteerLeft")!.Find("Reset")!.Owner.Get<Button>()!);
        Assert.True(Map.IsDefault(InputAction.SteerLeft));
        Assert.False(Map.IsDefault(InputAction.Pause));
        // Only the changed action is saved, but with its whole list: the untouched pad button is
        // written beside P, and SteerLeft is gone after its reset.
        Assert.Equal("Pause=Key.P,Pad.Start", _home.Game.Runtime.Settings.GetText(SavedBindings.SettingsKey));

        Button(_page.Owner, "ResetAll");
        Assert.True(Map.IsDefault(InputAction.Pause));
        Assert.Equal("Esc", Cell(InputAction.Pause, false).Text.Text);
        Assert.Equal("", _home.Game.Runtime.Settings.GetText(SavedBindings.SettingsKey));
    }

    [Fact]
    public void TheTenPieceKeysShareOneRowThatShowsThemAndResetAllGivesThemBack()
    {
        // The page separates the digits with non-breaking spaces, which are swapped for plain ones
        // to keep the expected text readable.
        Assert.Equal("1 2 3 4 5 6 7 8 9 0", _page.PieceKeys!.Text.Replace('\u00A0', ' '));
        Assert.Equal("—", _page.PiecePads!.Text);
        Assert.DoesNotContain(_page.Cells, cell => cell.Action is >= InputAction.PickPiece1 and <= InputAction.PickPiece10);

        // An action without a control shows a dash in its own place, so the later keys do not move
        // up. The map is changed behind the page's back, so the text is built directly and not
        // read from the label.
        Map.Unbind(InputAction.PickPiece3, InputControl.Of(Key.Digit3));
        Map.Bind(InputAction.PickPiece10, PadButton.North);
        Assert.Equal("1 2 — 4 5 6 7 8 9 0", ControlsPage.PieceKeysText(Map, false, new List<InputControl>()).Replace('\u00A0', ' '));
        Assert.Equal("— — — — — — — — — Y", ControlsPage.PieceKeysText(Map, true, new List<InputControl>()).Replace('\u00A0', ' '));
        _home.Click(_page.Owner.Transform.Find("Card")!.Find("ResetAll")!.Owner.Get<Button>()!);
        Assert.Equal("1 2 3 4 5 6 7 8 9 0", _page.PieceKeys.Text.Replace('\u00A0', ' '));
        Assert.Equal("—", _page.PiecePads.Text);
    }

    [Fact]
    public void ARowLeftRoomForItsDefaultsWhenItStartsWithFewerControls()
    {
        // The row is the parent of the action's first cell, and its height is what the two pages
        // are compared by.
        float Height(HomeSceneFixture home) => home.View.ControlsPage.Cells.First(cell => cell.Action == InputAction.Back).Owner.Transform.Parent!.Owner.Get<UiRect>()!.Size.Y;
        using var fewer = new HomeSceneFixture(() =>
        {
            // This runs inside the fixture's constructor, before "fewer" is assigned, so the map
            // is reached through Runtime.Current. The scene is not built yet, so the page first
            // sees Back with Q alone.
            ActionMap map = WoffinEngine.Core.Runtime.Current.Input.Map;
            // ToList is needed because Unbind changes the bindings that the query walks over.
            foreach (ActionBinding binding in map.Bindings.Where(b => b.Action == InputAction.Back).ToList()) map.Unbind(InputAction.Back, binding.Control);
            map.Bind(InputAction.Back, Key.Q);
        });
        Assert.Equal("Q", fewer.Find<ControlsPage>().Cells.Single(c => c.Action == InputAction.Back && !c.Pad).Text.Text);
        // A row sized only for Q would have no room once a reset brings the defaults back.
        Assert.Equal(Height(_home), Height(fewer));
    }

    public void Dispose() => _home.Dispose();
}
