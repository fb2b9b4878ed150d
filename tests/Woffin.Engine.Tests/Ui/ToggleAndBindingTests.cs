/*
 * Checks how toggles and buttons report to bindings made with UiCall.To and to code handlers. Each
 * test builds a small canvas in the UiFixture callback, which runs inside the constructor, so the
 * captured variables are set once the constructor returns. Input then comes either as a Tap, which
 * steps the runtime through a press and a release, or as a direct Press on the button. CallLog
 * components write each call they receive into one CallList, and the tests that use it compare the
 * whole list, so order, repeats and missing calls all count.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

public class ToggleAndBindingTests
{
    [Fact]
    public void ToggleReportsEachChangeOnceToBindingsAndCode()
    {
        var calls = new CallList();
        Toggle? toggle = null;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            var log = canvas.Add<CallLog>();
            log.Calls = calls;
            log.Tag = "options";
            toggle = UiFixture.Element<Toggle>(canvas, "music", 0, 0, 100, 100);
            toggle.Graphic = UiFixture.Element<Image>(toggle.Owner, "check", 10, 10, 80, 80).Owner;
            toggle.Changed.AddBinding(UiCall.To(log, CallLogMethods.OnValue));
            toggle.ValueChanged += on => calls.Add($"event:{on}");
        });
        // The toggle starts off, so its graphic must already be hidden before any input arrives.
        Assert.False(toggle!.Graphic!.ActiveSelf);

        ui.Tap(50, 50);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.ActiveSelf);

        // Setting the value it already has adds no entry; the silent change after it hides the
        // graphic but also adds none.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.Graphic.ActiveSelf);

        // The silent change left the toggle off, so this tap turns it on again and gives the
        // second True pair; the assignment after it gives the False pair.
        ui.Tap(20, 20);
        toggle.IsOn = false;

        // Three reported changes with two listeners make six entries, the binding ahead of the
        // code handler each time.
        Assert.Equal(["options.value:True", "event:True", "options.value:True", "event:True", "options.value:False", "event:False"], calls);
    }

    [Fact]
    public void NonInteractableToggleKeepsItsValue()
    {
        Toggle? toggle = null;
        var ui = new UiFixture(scene =>
        {
            toggle = UiFixture.Element<Toggle>(UiFixture.Canvas(scene), "shadows", 0, 0, 100, 100);
            toggle.Interactable = false;
        });

        // The point lies inside the 100 by 100 toggle, so the value stays off because of
        // Interactable and not because the tap missed.
        ui.Tap(50, 50);

        Assert.False(toggle!.IsOn);
    }

    [Fact]
    public void BindingsPassTheirArgumentOrNothing()
    {
        var calls = new CallList();
        Button? button = null;
        new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            var screen = canvas.Add<CallLog>();
            screen.Calls = calls;
            screen.Tag = "screen";
            button = UiFixture.Element<Button>(canvas, "slot", 0, 0, 100, 100);
            // This component is only the argument: OnItem reads its Tag, so it needs no Calls
            // list.
            var slot = button.Owner.Add<CallLog>();
            slot.Tag = "slot3";
            button.Click.AddBinding(UiCall.To(screen, CallLogMethods.OnItem, slot));
            button.Click.AddBinding(UiCall.To(screen, CallLogMethods.OnClick));
        });

        Assert.True(button!.Press());
        Assert.True(button.Press());

        Assert.Equal(["screen.item:slot3", "screen.click", "screen.item:slot3", "screen.click"], calls);
    }

    [Fact]
    public void ADestroyedTargetIsSkippedAndTheOtherBindingsStillRun()
    {
        var calls = new CallList();
        Button? button = null;
        SceneObject? gone = null;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            var log = canvas.Add<CallLog>();
            log.Calls = calls;
            gone = new SceneObject("gone", canvas);
            var lost = gone.Add<CallLog>();
            lost.Calls = calls;
            lost.Tag = "gone";
            button = UiFixture.Element<Button>(canvas, "quit", 0, 0, 100, 100);
            button.Click.AddBinding(UiCall.To(lost, CallLogMethods.OnClick));
            button.Click.AddBinding(UiCall.To(log, CallLogMethods.OnClick));
        });

        button!.Press();
        Component.Destroy(gone);
        // A frame passes between the destroy and the second press, so the result holds for a
        // target destroyed before that step.
        ui.Runtime.Step(0.02f);
        button.Press();

        // The surviving log keeps its empty Tag, hence ".click": the first press gives two
        // entries, the second only one.
        Assert.Equal(["gone.click", ".click", ".click"], calls);
        Assert.Empty(ui.Runtime.Log.Errors);
    }

    [Fact]
    public void AToggleMethodBoundToAClickIsNotCalledWithoutAValue()
    {
        var calls = new CallList();
        Button? button = null;
        new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            var log = canvas.Add<CallLog>();
            log.Calls = calls;
            button = UiFixture.Element<Button>(canvas, "music", 0, 0, 100, 100);
            // OnValue needs a bool and a click carries none, so this binding is passed over and
            // the next one still runs.
            button.Click.AddBinding(UiCall.To(log, CallLogMethods.OnValue));
            button.Click.AddBinding(UiCall.To(log, CallLogMethods.OnClick));
        });

        button!.Press();

        Assert.Equal([".click"], calls);
    }

    [Fact]
    public void CopiedButtonCallsTheCopysOwnComponents()
    {
        var calls = new CallList();
        SceneObject? list = null;
        Button? template = null;
        var ui = new UiFixture(scene =>
        {
            SceneObject canvas = UiFixture.Canvas(scene);
            list = UiFixture.Rect(canvas, "list", 0, 0, 1080, 1920).Owner;
            template = UiFixture.Element<Button>(list, "item", 0, 0, 200, 100);
            var item = template.Owner.Add<CallLog>();
            item.Calls = calls;
            item.Tag = "template";
            // The item is both target and argument, so the copy must have both redirected to its
            // own CallLog to yield "copy.item:copy".
            template.Click.AddBinding(UiCall.To(item, CallLogMethods.OnItem, item));
        });

        Button copy = Component.Instantiate(template!, list!.Transform);
        copy.Owner.Get<CallLog>()!.Tag = "copy";
        // Moves the copy off the template, to y 500 to 600, so the tap at y 550 can reach only the
        // copy.
        copy.Owner.Get<UiRect>()!.Position = new System.Numerics.Vector2(0, 500);
        ui.Tap(50, 550);
        template!.Press();

        Assert.Equal(["copy.item:copy", "template.item:template"], calls);
        Assert.NotSame(template.Click, copy.Click);
    }
}
