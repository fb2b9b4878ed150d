/*
 * Sends presses, drags and releases into small scenes and checks which element receives them and
 * what state it is left in. A test gives UiFixture a builder that creates the elements, then moves
 * the pointer with Press, Release or Tap and reads the recorded clicks. Two Press calls in a row
 * are one press being dragged, and Release also serves to move the pointer with the button up.
 * Call lists and counters add up over a test, so an unchanged value means that the last step was
 * blocked.
 */
using System.Numerics;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

public class PointerTests
{
    [Fact]
    public void PressLandsOnTheTopmostElementInDrawOrder()
    {
        var calls = new List<string>();
        Button? under = null, over = null;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            under = UiFixture.Element<Button>(canvas, "under", 0, 0, 500, 500);
            over = UiFixture.Element<Button>(under.Owner, "over", 100, 100, 100, 100);
            // The label is drawn last and covers the whole canvas, yet both taps reach the
            // buttons, so a label does not catch presses by default.
            UiFixture.Element<Label>(canvas, "caption", 0, 0, 1080, 1920);
        });
        under!.Clicked += () => calls.Add("under");
        over!.Clicked += () => calls.Add("over");

        // This point lies in both buttons; the child is drawn after its parent and wins. The
        // second point is outside the child.
        ui.Tap(150, 150);
        ui.Tap(400, 400);

        Assert.Equal(["over", "under"], calls);
    }

    [Fact]
    public void HigherSortOrderCanvasWinsWhateverItsSceneOrder()
    {
        var calls = new List<string>();
        var ui = new UiFixture(scene =>
        {
            // Created first on purpose: by scene order the game button would be drawn later and
            // take the press.
            UiFixture.Element<Button>(UiFixture.Canvas(scene, sortOrder: 10), "curtain", 0, 0, 1080, 1920).Clicked += () => calls.Add("curtain");
            UiFixture.Element<Button>(UiFixture.Canvas(scene, sortOrder: 0), "game", 0, 0, 1080, 1920).Clicked += () => calls.Add("game");
        });

        ui.Tap(500, 500);

        Assert.Equal(["curtain"], calls);
    }

    [Fact]
    public void BlockingFollowsRaycastTargetsAndActiveState()
    {
        var calls = new List<string>();
        Image? panel = null;
        SceneObject? overlay = null;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            UiFixture.Element<Button>(canvas, "button", 0, 0, 200, 200).Clicked += () => calls.Add("button");
            panel = UiFixture.Element<Image>(canvas, "panel", 0, 0, 200, 200);
            // The panel covers the button completely, but since it is no raycast target the first
            // tap goes through it.
            panel.RaycastTarget = false;
            overlay = UiFixture.Rect(canvas, "overlay", 0, 0, 1080, 1920).Owner;
            UiFixture.Element<Image>(overlay, "shade", 0, 0, 1080, 1920);
            overlay.SetActive(false);
        });

        ui.Tap(50, 50);
        Assert.Equal(["button"], calls);
        Assert.True(ui.Runtime.Ui.IsPointerOverUi);

        overlay!.SetActive(true);
        // The shade needs no setting of its own to block, and it comes into play only through its
        // parent becoming active.
        ui.Tap(50, 50);
        Assert.Equal(["button"], calls);

        panel!.RaycastTarget = true;
        // Hiding the overlay leaves the panel as the one thing that can stop the next tap.
        overlay.SetActive(false);
        ui.Tap(50, 50);
        Assert.Equal(["button"], calls);

        // A disabled image stops blocking even though RaycastTarget is still true.
        panel.Enabled = false;
        ui.Tap(50, 50);
        Assert.Equal(["button", "button"], calls);
    }

    [Fact]
    public void PressOnAButtonsIconClicksTheButton()
    {
        int clicks = 0;
        var ui = new UiFixture(scene =>
        {
            Button slot = UiFixture.Element<Button>(UiFixture.Canvas(scene), "slot", 0, 0, 300, 300);
            slot.Clicked += () => clicks++;
            // The image catches the press at (20, 20), and the click goes to the button that owns
            // it.
            UiFixture.Element<Image>(slot.Owner, "star", 10, 10, 50, 50);
        });

        ui.Tap(20, 20);

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The point (600, 600) lies on the second button, so the middle rows slide from one button to
    /// the other, once in each direction. The last row presses and releases correctly on a locked
    /// button.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, int> Presses => new()
    {
        // press at (x, y), release at (x, y), interactable → clicks
        { 50, 50, 60, 60, true, 1 },
        { 50, 50, 600, 600, true, 0 },
        { 600, 600, 50, 50, true, 0 },
        { 50, 50, 60, 60, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void ClickNeedsPressAndReleaseOnTheSameInteractableButton(float downX, float downY, float upX, float upY, bool interactable, int expected)
    {
        int clicks = 0, other = 0;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            Button button = UiFixture.Element<Button>(canvas, "button", 0, 0, 200, 200);
            button.Interactable = interactable;
            button.Clicked += () => clicks++;
            UiFixture.Element<Button>(canvas, "other", 500, 500, 200, 200).Clicked += () => other++;
        });

        ui.Press(downX, downY);
        ui.Release(upX, upY);

        Assert.Equal(expected, clicks);
        // Also zero in the rows that touch the other button, since neither has both the press and
        // the release there.
        Assert.Equal(0, other);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesStillClicksAndAKeyTapStillCounts()
    {
        int clicks = 0;
        var ui = new UiFixture(scene =>
            UiFixture.Element<Button>(UiFixture.Canvas(scene), "button", 0, 0, 200, 200).Clicked += () => clicks++);
        WoffinEngine.Input.Input input = ui.Runtime.Input;

        // The pointer is reported as up, with tapped standing for a press that came and went since
        // the last frame. Without that flag the click would be lost.
        input.SetPointer(new Vector2(50, 50), down: false, tapped: true);
        input.SetKey(Key.Space, down: false, tapped: true);
        ui.Runtime.Step(0.02f);
        // The tapped key counts as held for this one frame, although it was set as not down.
        Assert.True(input.IsHeld(InputAction.Confirm));
        // A second report without the flag ends both taps; the click is counted after this frame.
        input.SetPointer(new Vector2(50, 50), down: false);
        input.SetKey(Key.Space, down: false);
        ui.Runtime.Step(0.02f);

        Assert.Equal(1, clicks);
        Assert.False(input.IsHeld(InputAction.Confirm));
    }

    [Fact]
    public void NonInteractableButtonStillBlocksWhatLiesBelow()
    {
        int below = 0;
        Button? cover = null;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            UiFixture.Element<Button>(canvas, "below", 0, 0, 200, 200).Clicked += () => below++;
            cover = UiFixture.Element<Button>(canvas, "cover", 0, 0, 200, 200);
            cover.Interactable = false;
        });

        ui.Tap(50, 50);

        Assert.Equal(0, below);
        // Calling Press directly on a locked button is refused as well and reports false.
        Assert.False(cover!.Press());
    }

    [Fact]
    public void HoverAndPressedStatesFollowThePointer()
    {
        Button? button = null;
        var ui = new UiFixture(scene => button = UiFixture.Element<Button>(UiFixture.Canvas(scene), "button", 0, 0, 200, 200));

        // No press came before, so this only places the pointer over the button.
        ui.Release(50, 50);
        Assert.True(button!.IsHovered);
        Assert.Equal(button.HoverColor, button.CurrentTint);
        Assert.Same(button.Owner, ui.Runtime.Ui.Hovered);

        ui.Press(50, 50);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentTint);

        // Drags off the button while still holding, which ends both the pressed and the hovered
        // state.
        ui.Press(900, 900);
        Assert.False(button.IsPressed);
        Assert.False(button.IsHovered);
        Assert.Null(ui.Runtime.Ui.Hovered);

        button.Interactable = false;
        // The pointer is back over the button, but a locked one does not count as hovered and
        // shows its disabled colour.
        ui.Release(50, 50);
        Assert.False(button.IsHovered);
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void PointerAreaReportsEveryPressWithExactlyOneRelease()
    {
        var calls = new List<string>();
        PointerArea? area = null;
        var ui = new UiFixture(scene =>
        {
            area = UiFixture.Element<PointerArea>(UiFixture.Canvas(scene), "touch", 0, 500, 1080, 1000);
            area.PointerDown += () => calls.Add("down");
            area.PointerUp += () => calls.Add("up");
        });

        ui.Press(500, 800);
        // A second frame of the same press, moved within the area; it must not add another "down".
        ui.Press(500, 900);
        Assert.True(area!.IsPressed);
        // Released above the area, which starts at y 500. The area still gets its "up" because the
        // press began there.
        ui.Release(500, 100);
        Assert.Equal(["down", "up"], calls);
        Assert.False(area.IsPressed);

        // A press that begins outside gives the area nothing, even when it is released inside.
        ui.Press(500, 100);
        ui.Release(500, 800);
        Assert.Equal(["down", "up"], calls);

        ui.Press(500, 800);
        // Hidden in the middle of a press, the area must still report one "up", and the real
        // release after it is shown again must not add a second.
        area.Owner.SetActive(false);
        ui.Press(500, 800);
        area.Owner.SetActive(true);
        ui.Release(500, 800);
        Assert.Equal(["down", "up", "down", "up"], calls);
    }

    [Fact]
    public void PressHeldIntoANewSceneIsNotAClick()
    {
        int clicks = 0;
        var ui = new UiFixture(scene => UiFixture.Element<Button>(UiFixture.Canvas(scene), "button", 0, 0, 200, 200).Clicked += () => clicks++);

        ui.Press(50, 50);
        // Starting a scene between press and release drops the press, so the release over the same
        // spot counts for nothing.
        ui.Runtime.StartScene("T");
        ui.Release(50, 50);

        Assert.Equal(0, clicks);
    }
}
