/*
 * Checks that the player can change the action map without one control ending up with two jobs in
 * the same place. ConflictFor names the action that already has a control, Rebind swaps the old
 * control over to that action, and Reset and ResetAll go back to the defaults. SavedBindings
 * writes a map into the settings as text and applies that text to another map, logging what it
 * cannot read.
 */
using WoffinEngine.Input;
using WoffinEngine.Storage;

namespace WoffinEngine.Tests.Input;

/// <summary>The player's own controls: binding, swapping what would clash, resetting, and keeping them in the settings.</summary>
public class RebindingTests
{
    private static InputControl K(Key key) => InputControl.Of(key);

    /// <summary>
    /// Controls come in the map's own binding order. Tests that compare two maps sort them first,
    /// while the damaged-settings test relies on this order.
    /// </summary>
    private static List<InputControl> Controls(ActionMap map, InputAction action) =>
        map.Bindings.Where(b => b.Action == action).Select(b => b.Control).ToList();

    [Fact]
    public void NoDefaultControlDoesTwoThingsInOnePlace()
    {
        ActionMap map = ActionMap.CreateDefault();
        foreach (ActionBinding binding in map.Bindings)
        {
            // Sharing a control is allowed between actions of different places, as Enter does for
            // Launch and Confirm, so null means no clash within one place and not that the control
            // is unused elsewhere.
            Assert.Null(map.ConflictFor(binding.Action, binding.Control));
        }
    }

    /// <summary>
    /// The columns are the action, the control it gives up, the one it takes, the action that
    /// clashes, and the control that action gets in return. The last two are null when nothing
    /// clashes.
    /// </summary>
    public static TheoryData<InputAction, Key, Key, InputAction?, Key?> Rebinds => new()
    {
        // Launch's Space becomes Escape: Pause, in play too, takes Space in its stead.
        { InputAction.Launch, Key.Space, Key.Escape, InputAction.Pause, Key.Space },
        // Steering left with D: steering right gets the left arrow.
        { InputAction.SteerLeft, Key.Left, Key.D, InputAction.SteerRight, Key.Left },
        // Backspace goes back on screens; in play it may launch as well, and Back keeps it.
        { InputAction.Launch, Key.Space, Key.Backspace, null, null },
        // A key nothing uses.
        { InputAction.Pause, Key.Escape, Key.P, null, null },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void ABoundControlIsSwappedWithTheActionOfTheSamePlaceThatHadIt(InputAction action, Key old, Key replacement, InputAction? clash, Key? given)
    {
        ActionMap map = ActionMap.CreateDefault();
        // The clash has to be asked for before Rebind, because the swap removes it.
        Assert.Equal(clash, map.ConflictFor(action, K(replacement)));

        map.Rebind(action, K(old), K(replacement));

        Assert.Contains(K(replacement), Controls(map, action));
        Assert.DoesNotContain(K(old), Controls(map, action));
        if (clash is InputAction other)
        {
            Assert.DoesNotContain(K(replacement), Controls(map, other));
            Assert.Contains(K(given!.Value), Controls(map, other));
        }
        // A swap hands a control to a second action, which could create a new clash there, so the
        // whole map is checked and not only the two actions involved.
        foreach (ActionBinding binding in map.Bindings) Assert.Null(map.ConflictFor(binding.Action, binding.Control));
    }

    [Fact]
    public void AReboundControlDrivesItsActionAndTheOldOneNoLonger()
    {
        var input = new WoffinEngine.Input.Input();
        input.Map.Rebind(InputAction.Pause, K(Key.Escape), K(Key.P));

        input.SetKey(Key.P, true);
        input.BeginFrame();
        Assert.True(input.IsHeld(InputAction.Pause));
        Assert.Equal(K(Key.P), input.ControlWentDown);

        input.SetKey(Key.P, false);
        // P is released and Escape pressed within one frame. Only Pause gave up Escape; its
        // binding to Back is separate and must still work.
        input.SetKey(Key.Escape, true);
        input.BeginFrame();
        Assert.False(input.IsHeld(InputAction.Pause));
        Assert.True(input.IsHeld(InputAction.Back));

        // Escape is still held but nothing new was pressed, so there is no control to report.
        input.BeginFrame();
        Assert.Null(input.ControlWentDown);
    }

    [Fact]
    public void ResettingGivesBackTheDefaultsOfOneActionOrOfAll()
    {
        ActionMap map = ActionMap.CreateDefault();
        // This swap also gives Space to Pause. Resetting Launch must therefore take Space away
        // from Pause again, or the key would do two things in play.
        map.Rebind(InputAction.Launch, K(Key.Space), K(Key.Escape));
        map.Rebind(InputAction.FocusUp, K(Key.W), K(Key.I));

        map.Reset(InputAction.Launch);
        Assert.True(map.IsDefault(InputAction.Launch));
        Assert.DoesNotContain(K(Key.Space), Controls(map, InputAction.Pause));
        // FocusUp was changed as well and stays changed, as resetting one action leaves unrelated
        // ones alone.
        Assert.False(map.IsDefault(InputAction.FocusUp));

        map.ResetAll();
        Assert.All(Enum.GetValues<InputAction>(), action => Assert.True(map.IsDefault(action)));
    }

    [Fact]
    public void SavedControlsComeBackInTheNextGameAndWhatCannotBeReadIsLeftOut()
    {
        string folder = Directory.CreateTempSubdirectory("woffin-bindings-").FullName;
        try
        {
            var log = new Log();
            var settings = new SettingsStore(new SaveReport(log), folder);
            ActionMap map = ActionMap.CreateDefault();
            map.Rebind(InputAction.Launch, K(Key.Space), K(Key.Escape));
            // Removing a control has to survive saving too: if F11 were missing from the text
            // without a trace, loading could bring the default back.
            map.Unbind(InputAction.FullScreen, K(Key.F11));
            // With null as the old control nothing is given up, so the new control is added beside
            // the existing ones.
            map.Rebind(InputAction.Back, null, InputControl.Of(PadButton.North));
            map.Rebind(InputAction.Undo, InputControl.WithCtrl(Key.Z), InputControl.WithCtrl(Key.U, shift: true));
            map.Rebind(InputAction.Save, null, InputControl.WithCtrl(Key.W));
            SavedBindings.Save(map, settings);

            ActionMap next = ActionMap.CreateDefault();
            // A second store on the same folder has to read what the first one wrote, so the
            // comparison goes through the saved settings and not through shared memory.
            SavedBindings.Apply(next, new SettingsStore(new SaveReport(log), folder), log);
            foreach (InputAction action in Enum.GetValues<InputAction>())
            {
                // Sorting by hash code gives both lists the same arbitrary order, so only the set
                // of controls counts.
                Assert.Equal(Controls(map, action).OrderBy(c => c.GetHashCode()), Controls(next, action).OrderBy(c => c.GetHashCode()));
            }
            Assert.Empty(log.Lines);

            // The text holds a key that does not exist, an action that does not exist, and P given
            // to both Launch and Pause.
            settings.SetText(SavedBindings.SettingsKey, "Launch=Key.P,Key.NoSuchKey,Pad.East;Dance=Key.X;Pause=Key.P");
            ActionMap damaged = ActionMap.CreateDefault();
            SavedBindings.Apply(damaged, settings, log);
            // The unknown key is skipped on its own; the readable controls around it are kept, in
            // the order of the text.
            Assert.Equal(new[] { K(Key.P), InputControl.Of(PadButton.East) }, Controls(damaged, InputAction.Launch));
            // Launch took P first, so Pause does not get it, and Pause does not fall back to its
            // default controls either.
            Assert.Empty(Controls(damaged, InputAction.Pause));
            // Both unreadable pieces are gathered into one log line instead of one line for each.
            LogLine line = Assert.Single(log.Lines);
            Assert.Contains("Key.NoSuchKey", line.Text);
            Assert.Contains("Dance=Key.X", line.Text);
        }
        finally
        {
            // Runs when an assertion fails as well, so no temporary folder is left behind.
            Directory.Delete(folder, true);
        }
    }
}
