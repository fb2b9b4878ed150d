/*
 * Drives keys and the pointer through the engine's input and checks which control has the focus,
 * whether its ring is shown, and what reaches play. Most tests build a Menu, whose constructor
 * makes the scene and runs one frame so that the focus has settled before the first assertion.
 * Input set on the runtime takes effect at the next Step, so the helpers step after changing it.
 * Buttons record their clicks by name in one list, and PlayReader counts the launches that no
 * screen held back.
 */
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

/// <summary>The focus of keys and pads: where it starts, how it moves, what it activates, and how it gives way to the mouse and to play.</summary>
public class FocusTests
{
    /// <summary>Counts the launches that reach play.</summary>
    internal sealed class PlayReader : Component
    {
        public int Launches;

        protected override void OnFrame()
        {
            // Stays silent while a screen holds the action, which makes the count a test of
            // whether input leaked through to play.
            if (Runtime.Input.WentDown(InputAction.Launch)) Launches++;
        }
    }

    /// <summary>
    /// A menu screen over a canvas: a b / c d(locked) / wide e, and a modal screen (hidden) with
    /// m1 above its back button m2. Every click is noted.
    /// </summary>
    private sealed class Menu
    {
        public readonly List<string> Clicks = new();
        public readonly UiFixture Ui;
        public readonly Dictionary<string, Button> Buttons = new();
        public UiScreen MenuScreen = null!;
        public UiScreen Modal = null!;
        public PlayReader Play = null!;

        /// <summary>
        /// Without the screen the same buttons exist, but MenuScreen stays null and nothing takes
        /// the focus. The modal is built in both cases and starts hidden.
        /// </summary>
        public Menu(bool withScreen = true)
        {
            Ui = new UiFixture(scene =>
            {
                SceneObject canvas = UiFixture.Canvas(scene);
                SceneObject menu = new("menu", canvas);
                if (withScreen) MenuScreen = menu.Add<UiScreen>();
                Add(menu, "a", 100, 100, 200, 100);
                Add(menu, "b", 400, 100, 200, 100);
                Add(menu, "c", 100, 300, 200, 100);
                // The locked button sits between b and e and to the right of c, so moves in those
                // directions have to pass over it.
                Add(menu, "d", 400, 300, 200, 100).Interactable = false;
                Add(menu, "e", 100, 500, 500, 100);
                SceneObject modal = UiFixture.Rect(canvas, "modal", 0, 0, 1080, 1920).Owner;
                Modal = modal.Add<UiScreen>();
                Add(modal, "m1", 300, 800, 300, 100);
                Modal.Back = Add(modal, "m2", 300, 1000, 300, 100);
                // Add has already subscribed the handler that notes the name, so pressing back
                // both records "m2" and hides the modal.
                Modal.Back.Clicked += () => modal.SetActive(false);
                modal.SetActive(false);
                Play = scene.Create("play").Add<PlayReader>();
            });
            // One frame lets the focus find the top screen and its first control.
            Ui.Runtime.Step(0.02f);
        }

        private Button Add(SceneObject parent, string name, float x, float y, float width, float height)
        {
            Button button = UiFixture.Element<Button>(parent, name, x, y, width, height);
            button.Clicked += () => Clicks.Add(name);
            Buttons[name] = button;
            return button;
        }

        public UiFocus Focus => Ui.Runtime.Ui.Focus;

        public string? Focused => Focus.Focused?.Owner.Name;

        /// <summary>
        /// The second frame, with the key up, is needed: without it a following tap of the same key
        /// would look like one long hold instead of a new press.
        /// </summary>
        public void Tap(Key key)
        {
            Ui.Runtime.Input.SetKey(key, true);
            Ui.Runtime.Step(0.02f);
            Ui.Runtime.Input.SetKey(key, false);
            Ui.Runtime.Step(0.02f);
        }

        public void Taps(params Key[] keys)
        {
            foreach (Key key in keys) Tap(key);
        }
    }

    [Fact]
    public void AScreenWithNothingToFocusOnTopIsACurtainOverTheRest()
    {
        var menu = new Menu();
        Assert.False(menu.Ui.Runtime.Ui.Focus.IsUnderCurtain);

        // The new screen is on a higher canvas and has no control, so the focus has nowhere to go
        // while the menu below is covered.
        SceneObject curtain = UiFixture.Canvas(menu.Ui.Scene, sortOrder: 100);
        UiFixture.Rect(curtain, "sheet", 0, 0, 1080, 1920).Owner.Add<UiScreen>();
        menu.Ui.Runtime.Step(0.02f);
        Assert.True(menu.Ui.Runtime.Ui.Focus.IsUnderCurtain);

        curtain.SetActive(false);
        menu.Ui.Runtime.Step(0.02f);
        Assert.False(menu.Ui.Runtime.Ui.Focus.IsUnderCurtain);
    }

    [Fact]
    public void TheFocusStartsInReadingOrderAndTheFirstKeyOnlyShowsIt()
    {
        var menu = new Menu();
        Assert.Equal("a", menu.Focused);
        Assert.False(menu.Focus.IsShown);
        // The focus already rests on a, yet there is no ring to draw until a key is used.
        Assert.False(menu.Focus.TryGetRing(out _, out _));

        // This first key is spent on showing the ring, so it clicks nothing; the same key clicks
        // on its second press.
        menu.Tap(Key.Enter);
        Assert.Empty(menu.Clicks);
        Assert.True(menu.Focus.TryGetRing(out RectF ring, out _));
        Assert.Equal(new RectF(100, 100, 200, 100), ring);

        menu.Tap(Key.Enter);
        Assert.Equal(["a"], menu.Clicks);
    }

    [Fact]
    public void AControlPackedWithItsNeighboursHasItsRingDrawnInsideIt()
    {
        var menu = new Menu();
        menu.Buttons["a"].FocusRingInside = true;
        menu.Tap(Key.Enter);

        Assert.True(menu.Focus.TryGetRing(out RectF ring, out _));
        float reach = UiFocus.RingReachCanvasUnits;
        // Growing the ring by its reach gives back the button's own rectangle, so the ring was
        // drawn in by exactly that much.
        Assert.Equal(new RectF(100, 100, 200, 100), ring.Inflate(reach));
    }

    /// <summary>
    /// The rows follow from the layout in Menu. Down from b skips the locked d and reaches e, and
    /// Right from c finds b one row up, because d beside it is locked. Where nothing lies in that
    /// direction the focus stays put and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("a", Key.Down, "c")]
    [InlineData("b", Key.Down, "e")]
    [InlineData("c", Key.Right, "b")]
    [InlineData("c", Key.Down, "e")]
    [InlineData("e", Key.Up, "c")]
    [InlineData("e", Key.Right, "e")]
    [InlineData("a", Key.Up, "a")]
    [InlineData("a", Key.Left, "a")]
    [InlineData("b", Key.Left, "a")]
    public void ArrowsMoveToTheNearestControlThatWayAndSkipLockedOnes(string from, Key key, string to)
    {
        var menu = new Menu();
        // Spent on showing the focus, so the paths below start from a.
        menu.Tap(Key.Down);
        // Each path uses moves that other rows test themselves; the assertion after it separates a
        // wrong start from a wrong move.
        var path = new Dictionary<string, Key[]> { ["a"] = [], ["b"] = [Key.Right], ["c"] = [Key.Down], ["e"] = [Key.Down, Key.Down] };
        menu.Taps(path[from]);
        Assert.Equal(from, menu.Focused);

        menu.Tap(key);
        Assert.Equal(to, menu.Focused);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterAPause()
    {
        var menu = new Menu();
        menu.Tap(Key.Down);
        WoffinEngine.Input.Input input = menu.Ui.Runtime.Input;
        input.SetKey(Key.Down, true);
        menu.Ui.Runtime.Step(0.02f);
        Assert.Equal("c", menu.Focused);
        // Fifteen frames of 0.02 are 0.3 seconds, still within the pause. Ten more make 0.5, by
        // which time a repeat must have moved on to e. Further repeats would not show, as nothing
        // lies below e.
        for (int i = 0; i < 15; i++) menu.Ui.Runtime.Step(0.02f);
        Assert.Equal("c", menu.Focused);
        for (int i = 0; i < 10; i++) menu.Ui.Runtime.Step(0.02f);
        Assert.Equal("e", menu.Focused);
    }

    [Fact]
    public void ACoveringScreenTakesTheFocusAndBackReturnsItWhereItWas()
    {
        var menu = new Menu();
        // Down only shows the focus and Right moves it to b, a place other than the start, so a
        // return to it can be told from a reset.
        menu.Taps(Key.Down, Key.Right);
        menu.Modal.Owner.SetActive(true);
        menu.Ui.Runtime.Step(0.02f);
        Assert.Same(menu.Modal, menu.Focus.Top);
        Assert.Equal("m1", menu.Focused);

        // Escape clicks the modal's Back button, whose handler hides the modal; the menu is then
        // on top again with its old focus.
        menu.Tap(Key.Escape);
        Assert.Equal(["m2"], menu.Clicks);
        Assert.Same(menu.MenuScreen, menu.Focus.Top);
        Assert.Equal("b", menu.Focused);
        Assert.True(menu.Focus.IsShown);
    }

    [Fact]
    public void BackHidesAScreenThatAsksForItAndDoesNothingOnOneThatWantsAnAnswer()
    {
        var menu = new Menu();
        menu.Modal.Owner.SetActive(true);
        // With neither a Back button nor BackHides, the back key has no effect and the screen
        // stays up.
        menu.Modal.Back = null;
        menu.Ui.Runtime.Step(0.02f);
        menu.Tap(Key.Escape);
        Assert.True(menu.Modal.Owner.ActiveSelf);

        menu.Modal.BackHides = true;
        menu.Tap(Key.Backspace);
        Assert.False(menu.Modal.Owner.ActiveSelf);
        // Hiding through BackHides clicks no button, so nothing is noted.
        Assert.Empty(menu.Clicks);
    }

    [Fact]
    public void UsingTheMouseHidesTheFocusAndTakesItToTheControlUnderThePointer()
    {
        var menu = new Menu();
        menu.Tap(Key.Down);
        Assert.True(menu.Focus.IsShown);

        // Moves the pointer over b without pressing. The focus goes along but its ring is hidden.
        menu.Ui.Pointer(450, 150, false);
        Assert.False(menu.Focus.IsShown);
        Assert.Equal("b", menu.Focused);

        // The ring comes back on b, where the mouse left it, and only the next Down moves on.
        menu.Tap(Key.Down);
        Assert.True(menu.Focus.IsShown);
        Assert.Equal("b", menu.Focused);
        menu.Tap(Key.Down);
        Assert.Equal("e", menu.Focused);
    }

    [Fact]
    public void AScreensOwnShortcutAfterTheMouseLeavesTheFocusHiddenButItsConfirmShowsIt()
    {
        var menu = new Menu();
        // The screen claims both actions for itself, but they differ: RubOut leaves the ring
        // hidden, while Confirm still brings it up.
        menu.MenuScreen.OwnActions = ActionMap.Bit(InputAction.RubOut) | ActionMap.Bit(InputAction.Confirm);
        menu.Ui.Pointer(450, 150, false);

        menu.Tap(Key.Delete);
        Assert.False(menu.Focus.IsShown);
        Assert.Equal("b", menu.Focused);

        menu.Tap(Key.Enter);
        Assert.True(menu.Focus.IsShown);
        Assert.Empty(menu.Clicks);
    }

    [Fact]
    public void AScreenHoldsEveryActionButFullScreenAndPlayGetsThemWhenNoScreenIsUp()
    {
        var screened = new Menu();
        // Down shows the focus, Down moves to c, and Space confirms there. Space is also bound to
        // Launch, so the zero below shows that the screen kept it from play.
        screened.Taps(Key.Down, Key.Down, Key.Space);
        Assert.Equal(["c"], screened.Clicks);
        Assert.Equal(0, screened.Play.Launches);
        WoffinEngine.Input.Input input = screened.Ui.Runtime.Input;
        input.SetKey(Key.F11, true);
        // The key is still down when this is read, because the went-down state has to be checked
        // in the frame of the press.
        screened.Ui.Runtime.Step(0.02f);
        Assert.True(input.WentDown(InputAction.FullScreen));

        var unscreened = new Menu(withScreen: false);
        Assert.Null(unscreened.Focus.Top);
        unscreened.Taps(Key.Space, Key.Space);
        Assert.Equal(2, unscreened.Play.Launches);
        Assert.Empty(unscreened.Clicks);
    }

    [Fact]
    public void AScreenOnAHigherCanvasIsOnTopWhereverItStandsInTheScene()
    {
        UiScreen? low = null, high = null;
        var ui = new UiFixture(scene =>
        {
            // The higher canvas is created first, so scene order alone would put the other screen
            // on top.
            high = UiFixture.Canvas(scene, sortOrder: 5).Add<UiScreen>();
            low = UiFixture.Canvas(scene, sortOrder: 0).Add<UiScreen>();
            UiFixture.Element<Button>(low.Owner, "under", 0, 0, 100, 100);
        });
        ui.Runtime.Step(0.02f);
        Assert.Same(high, ui.Runtime.Ui.Focus.Top);
        // The top screen has no control, and the focus does not fall through to the button below
        // it.
        Assert.Null(ui.Runtime.Ui.Focus.Focused);

        high!.Owner.SetActive(false);
        ui.Runtime.Step(0.02f);
        Assert.Same(low, ui.Runtime.Ui.Focus.Top);
        Assert.Equal("under", ui.Runtime.Ui.Focus.Focused?.Owner.Name);
    }
}
