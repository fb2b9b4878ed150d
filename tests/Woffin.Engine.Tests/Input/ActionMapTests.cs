/*
 * Checks how raw key, mouse, pad, stick and pointer state becomes game actions. Tests write device
 * state into an Input with setters such as SetKey, then call BeginFrame, which latches that state
 * into one frame; questions such as IsHeld, WentDown and Steer are asked only after it. Down and
 * up edges come from comparing one latched frame with the next, so the order of setters and frames
 * is part of what a test says. Tables drive the default bindings and the Ctrl chords, while the
 * single facts cover edges, consuming, scripted actions and replay.
 */
using System.Numerics;
using WoffinEngine.Input;

namespace WoffinEngine.Tests.Input;

/// <summary>The default action map, and how the input latches, consumes and replays actions.</summary>
public class ActionMapTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a table row starts with no
    /// key held over from the row before.
    /// </summary>
    private readonly WoffinEngine.Input.Input _input = new();

    /// <summary>
    /// Setters alone change nothing that the assertions can see as a new press or release; this
    /// call turns them into the current frame.
    /// </summary>
    private void Frame() => _input.BeginFrame();

    /// <summary>
    /// Enum.GetValues returns the actions in order of their numeric values, and the result keeps
    /// that order. Expected arrays compared with it must be listed the same way, for example Pause
    /// before Back, or a correct set still fails.
    /// </summary>
    private static InputAction[] Held(WoffinEngine.Input.Input input) =>
        Enum.GetValues<InputAction>().Where(input.IsHeld).ToArray();

    /// <summary>
    /// One control may hold several actions at once: the left arrow both steers and moves the
    /// focus. Tab and L expect nothing because their actions are developer aids, which the map
    /// starts with switched off.
    /// </summary>
    public static TheoryData<InputControl, InputAction[]> DefaultBindings => new()
    {
        { InputControl.Of(Key.Left), new[] { InputAction.SteerLeft, InputAction.FocusLeft } },
        { InputControl.Of(Key.D), new[] { InputAction.SteerRight, InputAction.FocusRight } },
        { InputControl.Of(Key.Up), new[] { InputAction.Launch, InputAction.FocusUp } },
        { InputControl.Of(Key.S), new[] { InputAction.FocusDown } },
        { InputControl.Of(Key.Enter), new[] { InputAction.Launch, InputAction.Confirm } },
        { InputControl.Of(Key.Space), new[] { InputAction.Launch, InputAction.Confirm } },
        { InputControl.Of(Key.Escape), new[] { InputAction.Pause, InputAction.Back } },
        { InputControl.Of(Key.Backspace), new[] { InputAction.Back } },
        { InputControl.Of(Key.F11), new[] { InputAction.FullScreen } },
        { InputControl.Of(Key.Tab), Array.Empty<InputAction>() },
        { InputControl.Of(Key.L), Array.Empty<InputAction>() },
        { InputControl.Of(MouseButton.Right), new[] { InputAction.Back } },
        { InputControl.Of(PadButton.South), new[] { InputAction.Launch, InputAction.Confirm } },
        { InputControl.Of(PadButton.East), new[] { InputAction.Back } },
        { InputControl.Of(PadButton.Start), new[] { InputAction.Pause, InputAction.Back } },
        { InputControl.Of(PadButton.DPadDown), new[] { InputAction.FocusDown } },
        { InputControl.Of(PadButton.DPadLeft), new[] { InputAction.SteerLeft, InputAction.FocusLeft } },
        { InputControl.Of(PadButton.LeftShoulder), new[] { InputAction.Undo } },
        { InputControl.Of(PadButton.RightShoulder), new[] { InputAction.Redo } },
    };

    [Theory]
    [MemberData(nameof(DefaultBindings))]
    public void EachControlHoldsItsActionsAndDeveloperAidsStaySilentUntilSwitchedOn(InputControl control, InputAction[] expected)
    {
        // The control is never released in this test, so the second frame sees the same press and
        // differs only by the DeveloperAids switch.
        Set(control, true);
        Frame();
        Assert.Equal(expected, Held(_input));

        _input.Map.DeveloperAids = true;
        Frame();
        InputAction[] withAids = Held(_input);
        // Switching the aids on must not disturb ordinary actions: with the developer actions
        // filtered out, the list has to equal the one from before.
        Assert.Equal(expected, withAids.Where(a => !ActionMap.IsDeveloperAction(a)));
        // Tab expects an empty array above, so the developer action has to be the entire held list
        // here, not just one entry in it.
        if (control == InputControl.Of(Key.Tab)) Assert.Equal(new[] { InputAction.DeveloperMenu }, withAids);
        if (control == InputControl.Of(Key.L)) Assert.Equal(new[] { InputAction.DeveloperSteepPath }, withAids);
    }

    private void Set(InputControl control, bool down)
    {
        // Code is a plain number whose meaning depends on Kind, so the kind picks the enum it is
        // cast to. Anything that is neither a key nor a mouse button is treated as a pad button.
        switch (control.Kind)
        {
            case ControlKind.Key: _input.SetKey((Key)control.Code, down); break;
            case ControlKind.Mouse: _input.SetMouseButton((MouseButton)control.Code, down); break;
            default: _input.SetPadButton((PadButton)control.Code, down); break;
        }
    }

    /// <summary>
    /// Chords are matched on their modifiers as well. Ctrl+Z is Undo, but adding Shift makes it
    /// Redo alone; Shift+Left still steers since Shift does not silence a plain key, whereas
    /// Ctrl+Left has no binding of its own and yields nothing.
    /// </summary>
    public static TheoryData<Key[], InputAction[]> Chords => new()
    {
        { new[] { Key.LeftControl, Key.S }, new[] { InputAction.Save } },
        { new[] { Key.S }, new[] { InputAction.FocusDown } },
        { new[] { Key.RightControl, Key.Z }, new[] { InputAction.Undo } },
        { new[] { Key.LeftControl, Key.LeftShift, Key.Z }, new[] { InputAction.Redo } },
        { new[] { Key.LeftControl, Key.Y }, new[] { InputAction.Redo } },
        { new[] { Key.LeftShift, Key.Left }, new[] { InputAction.SteerLeft, InputAction.FocusLeft } },
        { new[] { Key.LeftControl, Key.Left }, Array.Empty<InputAction>() },
        { new[] { Key.Digit1 }, new[] { InputAction.PickPiece1 } },
        { new[] { Key.Digit0 }, new[] { InputAction.PickPiece10 } },
        { new[] { Key.Delete }, new[] { InputAction.RubOut } },
    };

    /// <summary>A key bound with Ctrl answers only with Ctrl (and Shift only when bound with it); a key bound alone is silent while Ctrl is held.</summary>
    [Theory]
    [MemberData(nameof(Chords))]
    public void CtrlChordsHoldTheirActionsAndSilenceTheKeyAlone(Key[] keys, InputAction[] expected)
    {
        // All keys go down before the one frame, so the chord is judged as a whole and the order
        // of keys in the row does not matter to the latch.
        foreach (Key key in keys) _input.SetKey(key, true);
        Frame();
        Assert.Equal(expected, Held(_input));
    }

    [Fact]
    public void AKeyPressedWithCtrlWentDownAsItsChordAndCtrlAloneAsItself()
    {
        _input.SetKey(Key.LeftControl, true);
        Frame();
        Assert.Equal(InputControl.Of(Key.LeftControl), _input.ControlWentDown);
        // Shift and Z arrive in the same frame while Ctrl is already held. The control reported is
        // Z with its modifiers, not Shift, which is what a rebinding prompt would need to capture
        // a chord.
        _input.SetKey(Key.LeftShift, true);
        _input.SetKey(Key.Z, true);
        Frame();
        Assert.Equal(InputControl.WithCtrl(Key.Z, shift: true), _input.ControlWentDown);
        Assert.Equal("Ctrl+Shift+Z", InputControl.WithCtrl(Key.Z, shift: true).DisplayName);
    }

    [Fact]
    public void AnActionGoesDownOnceWhileAnyOfItsControlsIsHeldAndUpWhenTheLastLetsGo()
    {
        // Enter and the pad's South button are both bound to Confirm. The action is the union of
        // its controls, so it has one down edge and one up edge however the two presses overlap.
        _input.SetKey(Key.Enter, true);
        Frame();
        Assert.True(_input.WentDown(InputAction.Confirm));
        _input.SetPadButton(PadButton.South, true);
        Frame();
        Assert.True(_input.IsHeld(InputAction.Confirm));
        Assert.False(_input.WentDown(InputAction.Confirm));
        _input.SetKey(Key.Enter, false);
        Frame();
        // South is still held, so letting go of Enter gives no up edge; that comes only with the
        // frame in which the last control is released.
        Assert.False(_input.WentUp(InputAction.Confirm));
        _input.SetPadButton(PadButton.South, false);
        Frame();
        Assert.True(_input.WentUp(InputAction.Confirm));
        Assert.False(_input.IsHeld(InputAction.Confirm));
    }

    [Fact]
    public void AConsumedActionIsGoneForTheRestOfTheFrameAndDoesNotComeBackAsANewPress()
    {
        _input.SetKey(Key.Escape, true);
        _input.SetKey(Key.Right, true);
        Frame();
        // Escape raised both Pause and Back. Consuming works per action and not per key, so Pause
        // is still there to be read.
        _input.Consume(InputAction.Back);
        Assert.False(_input.WentDown(InputAction.Back));
        Assert.True(_input.WentDown(InputAction.Pause));

        // The argument is a bit mask of the actions to spare. Steering is swallowed with the rest,
        // so Steer reads 0 although the right arrow is down, yet AnyActionWentDown still reports
        // that something was pressed this frame.
        _input.ConsumeAllBut(ActionMap.Bit(InputAction.FullScreen));
        Assert.False(_input.WentDown(InputAction.Pause));
        Assert.Equal(0f, _input.Steer);
        Assert.True(_input.AnyActionWentDown);

        // Consuming lasts for one frame. The keys were never released, so the actions are held
        // again, but without a down edge: the earlier press still counts as the previous state.
        Frame();
        Assert.True(_input.IsHeld(InputAction.Back));
        Assert.False(_input.WentDown(InputAction.Back));
        Assert.Equal(1f, _input.Steer);
    }

    /// <summary>
    /// The steering values fit a dead zone of 0.2 with the rest stretched to full range: (0.4 -
    /// 0.2) / 0.8 = 0.25 and (0.6 - 0.2) / 0.8 = 0.5. Focus needs a harder push: 0.4 does not move
    /// it and 0.6 does.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, false, false)]
    [InlineData(0.4f, 0.25f, true, false)]
    [InlineData(-0.6f, -0.5f, true, true)]
    [InlineData(1f, 1f, true, true)]
    public void TheStickSteersPastItsDeadZoneAndMovesTheFocusWhenPushedFurther(float x, float steer, bool steering, bool focusMove)
    {
        _input.SetStick(new Vector2(x, 0f));
        Frame();
        Assert.Equal(steer, _input.Steer, 3);
        Assert.Equal(steering, _input.IsHeld(x < 0 ? InputAction.SteerLeft : InputAction.SteerRight));
        Assert.Equal(focusMove, _input.IsHeld(x < 0 ? InputAction.FocusLeft : InputAction.FocusRight));
    }

    [Fact]
    public void KeysAndTheStickAddUpToAtMostFullSteering()
    {
        _input.SetKey(Key.Right, true);
        _input.SetStick(new Vector2(0.6f, 0f));
        Frame();
        // The key gives 1 and the stick at 0.6 gives 0.5; the sum of 1.5 is cut to 1. With the
        // left key instead, -1 + 0.5 leaves -0.5.
        Assert.Equal(1f, _input.Steer);
        _input.SetKey(Key.Right, false);
        _input.SetKey(Key.Left, true);
        Frame();
        Assert.Equal(-0.5f, _input.Steer, 3);
    }

    [Fact]
    public void ScriptedActionsAddToTheControls()
    {
        // An action set by script stays held until it is set to false, and it joins the actions
        // that the devices hold instead of replacing them.
        _input.SetAction(InputAction.Launch, true);
        _input.SetKey(Key.Escape, true);
        Frame();
        Assert.Equal(new[] { InputAction.Launch, InputAction.Pause, InputAction.Back }, Held(_input));
        _input.SetAction(InputAction.Launch, false);
        Frame();
        Assert.True(_input.WentUp(InputAction.Launch));
    }

    [Fact]
    public void AFedFrameStandsInForTheDevicesForExactlyOneFrame()
    {
        _input.SetPointer(new Vector2(100f, 200f), true);
        _input.SetKey(Key.Space, true);
        Frame();
        InputFrame recorded = _input.Frame;

        var other = new WoffinEngine.Input.Input();
        // Escape is held on the second input so that the test can tell the sources apart: during
        // the fed frame Back must be absent, since the recording has only Space.
        other.SetKey(Key.Escape, true);
        other.Feed(recorded);
        other.BeginFrame();
        Assert.Equal(recorded, other.Frame);
        Assert.True(other.WentDown(InputAction.Launch));
        Assert.False(other.IsHeld(InputAction.Back));
        Assert.True(other.PointerWentDown);

        // No new frame was fed, so the devices count again. Escape was remembered through the
        // replay and now raises Back, while Launch from the recording is gone.
        other.BeginFrame();
        Assert.True(other.IsHeld(InputAction.Back));
        Assert.False(other.IsHeld(InputAction.Launch));
    }
}
