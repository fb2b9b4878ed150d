/*
 * Checks the size and spacing of the cards over play, measured from the rectangles the UI lays
 * out. Each test sets a window size where it matters, starts a level, steps a frame so that the
 * layout is done, and then shows the cards and reads their rectangles. Positions are in canvas
 * units; the test for readable sizes turns them into window pixels with PixelsPerUnit.
 */
using WoffinEngine.Scenes;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Play;

/// <summary>The cards over play, in a portrait and a landscape window: inside the canvas, and no two of their controls within reach of each other's focus ring.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CardLayoutTests : IDisposable
{
    /// <summary>How far the focus ring reaches beyond its control: its gap, its width and its halo.</summary>
    private const float RingReach = 10f + 8f + 6f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each language and window starts with a
    /// fresh game.
    /// </summary>
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, int, int> LanguagesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (Language language in Languages.All)
        {
            // Four shapes from tall to very wide, with width to height of about 0.56, 1.33, 1.78
            // and 2.37. Each language adds four cases.
            foreach ((int width, int height) in new[] { (540, 960), (1024, 768), (1280, 720), (2560, 1080) }) data.Add(language.Code, width, height);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWindows))]
    public void NoTwoControlsOfACardComeWithinTheirFocusRingsAndEveryCardFits(string language, int width, int height)
    {
        // The language is set before the level starts, so the cards are measured with its texts,
        // whose lengths can change the layout.
        Catalogue.Use(Languages.Find(language)!);
        _game.Runtime.Ui.SetWindowSize(width, height);
        _game.StartLevel(GameHarness.BricksBoard);
        _game.Step();
        foreach (SceneObject screen in Screens())
        {
            string name = screen.Name;
            screen.SetActive(true);
            var controls = new List<UiControl>();
            screen.GetAllInChildren(controls);
            RectF card = Rect(screen, "Card");
            // The limits are the canvas size in its own units, not the window's pixels, because
            // the card's rectangle is in canvas units too.
            Assert.True(card.Left >= 0 && card.Top >= 0 && card.Right <= _game.Runtime.Ui.Shape.Size.X && card.Bottom <= _game.Runtime.Ui.Shape.Size.Y, $"{name}'s card {card} leaves the canvas at {width}x{height}");
            for (int i = 0; i < controls.Count; i++)
            {
                RectF a = Ringed(controls[i]);
                // Starting at i + 1 compares each pair once: four controls make six pairs.
                for (int j = i + 1; j < controls.Count; j++)
                {
                    RectF b = Ringed(controls[j]);
                    // Being clear along one axis is enough, and edges that just touch count as
                    // apart. With 24 units around each control, one ending at 100 and its
                    // neighbour to the right must leave 48 between them, so the neighbour starts
                    // at 148 or later.
                    bool apart = a.Right <= b.Left || b.Right <= a.Left || a.Bottom <= b.Top || b.Bottom <= a.Top;
                    Assert.True(apart, $"{name}: {controls[i].Owner.Name} and {controls[j].Owner.Name} come within their focus rings at {width}x{height}");
                }
            }
            // Hidden again so that the next card is laid out and measured on its own.
            screen.SetActive(false);
        }
    }

    /// <summary>In a 1280x720 window every text of play and its cards is at least 16 pixels high and every button at least 40.</summary>
    [Fact]
    public void EveryTextAndButtonOfPlayIsLargeEnoughInA720pWindow()
    {
        _game.Runtime.Ui.SetWindowSize(1280, 720);
        _game.StartLevel(GameHarness.BricksBoard);
        _game.Step();
        float pixelsPerUnit = _game.Runtime.Ui.Shape.PixelsPerUnit;
        SceneObject canvas = _game.GameView.Canvas.Owner;
        // The cards can be shown together here, as only sizes are measured and overlaps do not
        // matter.
        foreach (SceneObject screen in Screens()) screen.SetActive(true);
        var labels = new List<Label>();
        canvas.GetAllInChildren(labels);
        var buttons = new List<Button>();
        canvas.GetAllInChildren(buttons);

        Assert.NotEmpty(labels);
        foreach (Label label in labels)
        {
            // The font size is in the label's own units, so it is scaled to the canvas and then to
            // pixels. Size 24 at scale 1 with 0.75 pixels per unit gives 18, which passes.
            float pixels = label.FontSize * label.Owner.Get<UiRect>()!.CanvasScale.Y * pixelsPerUnit;
            Assert.True(pixels >= 16f, $"{label.Owner.Parent?.Name}/{label.Owner.Name} is {pixels:0.0} pixels high");
        }
        foreach (Button button in buttons)
        {
            // CanvasRect is already in canvas units, so the scale used for labels is not applied
            // again.
            float pixels = button.Owner.Get<UiRect>()!.CanvasRect.Height * pixelsPerUnit;
            Assert.True(pixels >= 40f, $"{button.Owner.Name} is {pixels:0.0} pixels high");
        }
    }

    /// <summary>The cards over play: the pause card and the two result cards.</summary>
    private SceneObject[] Screens() => new[] { _game.Pause.PauseScreen, _game.Controller.CompletedUi.Owner, _game.Controller.FailedUi.Owner };

    [Fact]
    public void TheFailureCardClosesUpWhenTheReviveIsNotOffered()
    {
        GameController controller = _game.StartLevel(GameHarness.BricksBoard);
        _game.Step();
        GameFailedUi failed = controller.FailedUi;
        // The card is measured with the revive on it, then hidden, so that Display starts from a
        // closed card.
        failed.Owner.SetActive(true);
        RectF card = Rect(failed.Owner, "Card");
        float reviveFromTop = Rect(failed.Owner, "Card", "Buttons", "WatchAd").Top - card.Top;
        float homeToBottom = card.Bottom - Rect(failed.Owner, "Card", "Buttons", "Home").Bottom;
        failed.Owner.SetActive(false);

        // Display is a sequence that runs over frames, so one step is needed before its layout can
        // be read.
        controller.StartSequence(failed.Display(allowAd: false, coins: 0));
        _game.Step();

        Assert.False(failed.WatchAd.ActiveSelf);
        RectF closed = Rect(failed.Owner, "Card");
        // The card must lose exactly the room of the hidden button. Retry then sits as far from
        // the top as the revive did, and the gap below Home stays as it was.
        Assert.Equal(card.Height - failed.WatchAdRoom, closed.Height, 0.01f);
        Assert.Equal(reviveFromTop, Rect(failed.Owner, "Card", "Buttons", "Retry").Top - closed.Top, 0.01f);
        Assert.Equal(homeToBottom, closed.Bottom - Rect(failed.Owner, "Card", "Buttons", "Home").Bottom, 0.01f);
    }

    /// <summary>
    /// Walks down the children by name. The names are part of the test, so renaming an object on a
    /// card breaks the lookup.
    /// </summary>
    private static RectF Rect(SceneObject screen, params string[] path)
    {
        Transform at = screen.Transform;
        foreach (string name in path) at = at.Find(name)!;
        return at.Owner.Get<UiRect>()!.CanvasRect;
    }

    private static RectF Ringed(UiControl control)
    {
        RectF rect = control.Owner.Get<UiRect>()!.CanvasRect;
        // Grows the rectangle by 24 units on each side: x 100 and width 200 become x 76 and width
        // 248.
        return new RectF(rect.X - RingReach, rect.Y - RingReach, rect.Width + 2f * RingReach, rect.Height + 2f * RingReach);
    }
}
