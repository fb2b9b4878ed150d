/*
 * Moves a slider by pointer, by focus keys and by direct assignment, and checks its value, its
 * change events and the width of its fill. Each test builds a fresh Page, which runs one frame so
 * that the slider has the focus before any key is tapped. ValueChanged feeds one list, so the list
 * shows both the values reached and the changes that were rightly not reported. The fill shows the
 * value through the x of its AnchorMax, from 0 to 1.
 */
using System.Numerics;
using WoffinEngine.Input;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

/// <summary>A slider taken by the pointer and by the focus keys: where it lands, how it steps, and that the focus stays on it.</summary>
public class SliderTests
{
    /// <summary>A screen with a slider 500 wide (x 100 to 600, step 5, at 50) above a button.</summary>
    private sealed class Page
    {
        public readonly UiFixture Ui;
        public readonly List<int> Values = new();
        public Slider Slider = null!;
        public UiRect Fill = null!;

        public Page()
        {
            Ui = new UiFixture(scene =>
            {
                SceneObject canvas = UiFixture.Canvas(scene);
                SceneObject page = new("page", canvas);
                page.Add<UiScreen>();
                Slider = UiFixture.Element<Slider>(page, "volume", 100, 100, 500, 80);
                Fill = UiFixture.Rect(Slider.Owner, "fill", 0, 0, 0, 80);
                Fill.AnchorMax = new Vector2(0f, 1f);
                Slider.Fill = Fill;
                // Set before the handler is added and without notice, so Values starts empty.
                Slider.SetValueWithoutNotify(50);
                Slider.ValueChanged += Values.Add;
                UiFixture.Element<Button>(page, "below", 100, 300, 500, 100);
            });
            Ui.Runtime.Step(0.02f);
        }

        /// <summary>
        /// One frame down and one up, so that tapping a key twice gives two presses.
        /// </summary>
        public void Tap(Key key)
        {
            Ui.Runtime.Input.SetKey(key, true);
            Ui.Runtime.Step(0.02f);
            Ui.Runtime.Input.SetKey(key, false);
            Ui.Runtime.Step(0.02f);
        }
    }

    /// <summary>A slider from 50 to 200 in steps of 10: the track's ends are its bounds, a point between lands on a step from the lower bound, and the fill follows.</summary>
    [Fact]
    public void ASliderWithALowerBoundSpansFromItToTheTop()
    {
        var page = new Page();
        page.Slider.MinValue = 50;
        page.Slider.MaxValue = 200;
        page.Slider.Step = 10;
        page.Slider.SetValueWithoutNotify(120);

        page.Ui.Press(100, 140);
        Assert.Equal(50, page.Slider.Value);
        Assert.Equal(0f, page.Fill.AnchorMax.X);
        // The press continues as a drag. The point is 50 + 0.52 * 150 = 128, which goes to 130,
        // the nearest step counted from 50; the fill is then (130 - 50) / 150.
        page.Ui.Press(100 + 500 * 0.52f, 140);
        Assert.Equal(130, page.Slider.Value);
        Assert.Equal(80f / 150f, page.Fill.AnchorMax.X, 4);
        // A value below the lower bound is raised to it.
        page.Slider.Value = 10;
        Assert.Equal(50, page.Slider.Value);
    }

    [Fact]
    public void PressingAndDraggingSetsTheValueUnderThePointerToTheNearestStepAndStopsAtTheEnds()
    {
        var page = new Page();

        // 31 on a track of 0 to 100 goes to the nearest multiple of 5, which is 30.
        page.Ui.Press(100 + 500 * 0.31f, 140);
        Assert.Equal(30, page.Slider.Value);
        // The pointer has left the slider downwards, but the drag goes on and only x counts: 83
        // becomes 85.
        page.Ui.Press(100 + 500 * 0.83f, 400);
        Assert.Equal(85, page.Slider.Value);
        page.Ui.Press(900, 140);
        Assert.Equal(100, page.Slider.Value);
        page.Ui.Release(900, 140);
        // This new press starts left of the slider, so it is not taken and the value stays at 100.
        page.Ui.Press(-50, 140);
        Assert.Equal(100, page.Slider.Value);

        Assert.Equal(new[] { 30, 85, 100 }, page.Values);
        Assert.Equal(1f, page.Fill.AnchorMax.X);
    }

    [Fact]
    public void LeftAndRightStepTheFocusedSliderWithoutMovingTheFocus()
    {
        var page = new Page();
        // The first key only shows the focus, and Up finds nothing above, so the focus stays on
        // the slider and its value is unchanged.
        page.Tap(Key.Down);
        page.Tap(Key.Up);
        Assert.Same(page.Slider, page.Ui.Runtime.Ui.Focus.Focused);

        page.Tap(Key.Right);
        page.Tap(Key.Right);
        page.Tap(Key.Left);

        Assert.Equal(new[] { 55, 60, 55 }, page.Values);
        Assert.Same(page.Slider, page.Ui.Runtime.Ui.Focus.Focused);
        Assert.Equal(0.55f, page.Fill.AnchorMax.X, 3);
    }

    [Fact]
    public void SteppingStopsAtTheEndsAndSettingTheSameValueRaisesNothing()
    {
        var page = new Page();
        // An assigned value is kept within the bounds but not moved to a step, so 98 is stored and
        // reported.
        page.Slider.Value = 98;
        page.Tap(Key.Down);
        page.Tap(Key.Up);

        // 98 plus a step of 5 would pass the end, so the value stops at 100. The next Right and
        // the assignment of 100 change nothing and raise no event.
        page.Tap(Key.Right);
        page.Tap(Key.Right);
        page.Slider.Value = 100;
        page.Slider.Value = -20;

        Assert.Equal(new[] { 98, 100, 0 }, page.Values);
    }
}
