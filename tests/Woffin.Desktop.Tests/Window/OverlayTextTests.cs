/*
 * Lays out the texts of the replay bar, the advertisement panel and the on-screen keyboard without
 * opening a window, and checks each against the box it is drawn in. Each test hands its check to
 * one helper, which runs it for every language and window size. The language is set in the shared
 * Catalogue, so a check must look its texts up while it runs.
 */
using System.Numerics;
using WoffinDesktop.Rendering;
using WoffinDesktop.Window;
using WoffinEngine.Ui;

namespace WoffinDesktop.Tests.Window;

/// <summary>
/// The overlays the host draws itself at the largest text size, in every language and window
/// shape: each text keeps inside its box on one line and no smaller than the legibility floor.
/// </summary>
public sealed class OverlayTextTests
{
    private static readonly (int Width, int Height)[] Windows = { (540, 960), (1280, 720), (1920, 1080), (2560, 1080) };

    [Fact]
    public void ReplayBarTextsFitTheirButtonsAtTheLargestTextSize()
    {
        // The null stands in for a dependency that fitting and reading the texts must not touch;
        // the other two tests rely on the same.
        var viewer = new ReplayViewer(null!);
        ForEveryLanguageAndWindow((ui, _) =>
        {
            foreach (ShownWords pause in ReplayViewer.PauseLabels)
            {
                foreach (string clock in ReplayViewer.Clocks)
                {
                    // Fitting comes first, as the texts read next are those of the last fit; one
                    // viewer serves all the combinations.
                    viewer.FitBar(pause, clock, ui.Shape.Size.X, ui);
                    foreach ((TextLayout layout, Vector2 box) in viewer.BarTexts(ui.Shape.Size.X)) AssertFits(layout, box, ui);
                }
            }
        });
    }

    [Fact]
    public void AdvertisementTextsFitItsPanelAtTheLargestTextSize()
    {
        var overlay = new AdOverlay(null!);
        ForEveryLanguageAndWindow((ui, _) =>
        {
            foreach ((ShownWords title, string status, ShownWords close) in AdOverlay.Shown())
            {
                overlay.FitPanel(title, status, close, ui);
                foreach ((TextLayout layout, Vector2 box) in overlay.PanelTexts()) AssertFits(layout, box, ui);
            }
        });
    }

    [Fact]
    public void KeyboardCaptionsFitTheirKeysAtTheLargestTextSize()
    {
        var panel = new KeyboardPanel(null!, new TextMeasure());
        var keyboard = new OnScreenKeyboard();
        ForEveryLanguageAndWindow((ui, windowWidth) =>
        {
            // Window pixels per canvas unit: a 540 pixel window over a canvas 1080 units wide
            // would give 0.5.
            float scale = windowWidth / ui.Shape.Size.X;
            string[][] rows = keyboard.Rows;
            // The panel's width comes from the first row's key count and is then used for the
            // captions of all rows.
            float width = KeyboardPanel.PanelWidth(0f, rows[0].Length, windowWidth, scale, ui);
            panel.FitCaptions(ui, rows, width, scale);
            for (int r = 0; r < rows.Length; r++)
            {
                for (int c = 0; c < rows[r].Length; c++)
                {
                    (TextLayout layout, Vector2 box) = panel.CaptionOf(rows, r, c, width, scale);
                    AssertFits(layout, box, ui);
                }
            }
        });
    }

    private static void ForEveryLanguageAndWindow(Action<UiSystem, float> check)
    {
        // The language outlives the test, so English is put back even when an assert throws.
        try
        {
            foreach (Language language in Languages.All)
            {
                Catalogue.Use(language);
                foreach ((int width, int height) in Windows)
                {
                    var ui = new UiSystem { TextScale = UiSystem.MaxTextScale };
                    ui.SetWindowSize(width, height);
                    check(ui, width);
                }
            }
        }
        finally
        {
            Catalogue.Use(Languages.English);
        }
    }

    /// <summary>
    /// The three checks close each other's gaps: a text could fit its box by wrapping or by
    /// shrinking, which the line count and the floor catch. The 0.01 allows for float rounding, so
    /// a width of 100.005 passes in a box of 100.
    /// </summary>
    private static void AssertFits(TextLayout layout, Vector2 box, UiSystem ui)
    {
        string where = $"\"{layout.Text}\" ({Catalogue.Language.Code}, canvas {ui.Shape.Size.X}x{ui.Shape.Size.Y})";
        Assert.True(layout.Width <= box.X + 0.01f && layout.Height <= box.Y + 0.01f, $"{where} leaves its {box.X}x{box.Y} box");
        Assert.True(layout.LineCount == 1, $"{where} takes {layout.LineCount} lines");
        Assert.True(layout.FontSize >= ui.TextFloor - 0.01f, $"{where} is drawn at {layout.FontSize}, under the floor {ui.TextFloor}");
    }
}
