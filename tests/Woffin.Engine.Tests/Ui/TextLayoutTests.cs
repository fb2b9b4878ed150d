using System.Numerics;
using WoffinEngine.Ui;

namespace WoffinEngine.Tests.Ui;

/// <summary>
/// The one rule that keeps text in its box, with every letter 0.7 em wide and a fortieth of an em
/// between letters (the estimate), so the sizes can be worked out by hand. The labels are 40
/// units with a floor of 24.
/// </summary>
public sealed class TextLayoutTests
{
    public static TheoryData<string, TextFit, float, float, float, float, string> Cases() => new()
    {
        // What fits is drawn at its size times the text scale, on the lines it has.
        { "Play", TextFit.Shrink, 1f, 400f, 100f, 40f, "Play" },
        { "Play", TextFit.Shrink, 1.5f, 400f, 100f, 60f, "Play" },
        { "Level 3\r\nStars", TextFit.Wrap, 1f, 400f, 100f, 40f, "Level 3|Stars" },
        // Too wide: shrinks to the width (13 letters are 9.4 em), or first breaks at spaces.
        { "Shared levels", TextFit.Shrink, 1f, 300f, 100f, 300f / 9.4f, "Shared levels" },
        { "Shared levels", TextFit.Wrap, 1f, 300f, 100f, 40f, "Shared|levels" },
        { "One good dog.  One bouncy ball.", TextFit.Wrap, 1f, 270f, 300f, 40f, "One good|dog.  One|bouncy|ball." },
        // Two lines need 2.15 sizes of height; a wrapped text too tall for them shrinks as well.
        { "Shared levels", TextFit.Wrap, 1.5f, 300f, 100f, 100f / 2.15f, "Shared|levels" },
        // Too tall for one line: as high as the box.
        { "Play", TextFit.Shrink, 1f, 400f, 30f, 30f, "Play" },
        // No room even at the floor: below it, but still inside the box; a word is never broken.
        { "Shared levels", TextFit.Shrink, 1f, 150f, 100f, 150f / 9.4f, "Shared levels" },
        { "Bricks", TextFit.Wrap, 1f, 80f, 200f, 80f / 4.325f, "Bricks" },
        // A box without area has nothing to fit into.
        { "Play", TextFit.Shrink, 1.25f, 0f, 0f, 50f, "Play" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TextFitsItsBoxAsTheLabelAllows(string text, TextFit fit, float scale, float width, float height, float size, string lines)
    {
        var layout = new TextLayout();
        var box = new Vector2(width, height);
        layout.Update(text, false, fit, 40f, scale, box, 24f, FontMetrics.Estimate);

        Assert.Equal(size, layout.FontSize, 0.05f);
        Assert.Equal(lines, string.Join("|", Enumerable.Range(0, layout.LineCount).Select(i => layout.LineText(i).ToString())));
        if (width > 0f) Assert.True(layout.Width <= width + 0.01f && layout.Height <= height + 0.01f, $"{layout.Width}x{layout.Height} in {box}");
    }

    /// <summary>A text field scrolls a text wider than its box, so its text stops shrinking at the floor.</summary>
    [Fact]
    public void AFieldsTextShrinksNoFurtherThanTheFloor()
    {
        var layout = new TextLayout();
        layout.Update("Shared levels", false, TextFit.Scroll, 40f, 1f, new Vector2(150f, 100f), 24f, FontMetrics.Estimate);
        Assert.Equal((24f, 1), (layout.FontSize, layout.LineCount));
        Assert.True(layout.Width > 150f);
    }

    [Fact]
    public void ALabelIsLaidOutAgainOnlyWhenWhatItDependsOnChanges()
    {
        var layout = new TextLayout();
        string text = "Shared levels";
        layout.Update(text, false, TextFit.Wrap, 40f, 1f, new Vector2(300f, 100f), 24f, FontMetrics.Estimate);
        int version = layout.Version;
        layout.Update(text, false, TextFit.Wrap, 40f, 1f, new Vector2(300f, 100f), 24f, FontMetrics.Estimate);
        Assert.Equal(version, layout.Version);

        layout.Update(text, false, TextFit.Wrap, 40f, 1f, new Vector2(600f, 100f), 24f, FontMetrics.Estimate);
        Assert.NotEqual(version, layout.Version);
        Assert.False(layout.IsWrapped);
    }

    /// <summary>Drawing lays every label out every frame, so doing it again allocates nothing, even when the box keeps changing (a card popping).</summary>
    [Fact]
    public void LayingOutAgainAllocatesNothing()
    {
        var layout = new TextLayout();
        string text = "Shared levels of the park";
        var narrow = new Vector2(300f, 100f);
        var wide = new Vector2(900f, 100f);
        layout.Update(text, true, TextFit.Wrap, 40f, 1.5f, narrow, 24f, FontMetrics.Shipped);
        layout.Update(text, true, TextFit.Wrap, 40f, 1.5f, wide, 24f, FontMetrics.Shipped);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) layout.Update(text, true, TextFit.Wrap, 40f, 1.5f, i % 2 == 0 ? narrow : wide, 24f, FontMetrics.Shipped);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheShippedFacesGiveEachLetterItsOwnWidthAndABrokenFaceFallsBackToTheEstimate()
    {
        FontMetrics faces = FontMetrics.Load(FontMetrics.Folder);
        Assert.NotSame(FontMetrics.Estimate, faces);
        Assert.True(faces.Width("W", false) > 2f * faces.Width("i", false));
        Assert.True(faces.Width("Settings", true) > faces.Width("Settings", false));
        Assert.Equal(faces.Width("ab", false), faces.Width("a", false) + faces.Width("b", false) + FontMetrics.LetterSpacing, 4);
        Assert.InRange(faces.Width("Ж", false), 0.5f, 1.2f);

        string broken = Directory.CreateTempSubdirectory("woffin-faces").FullName;
        try
        {
            byte[] face = File.ReadAllBytes(Path.Combine(FontMetrics.Folder, FontMetrics.RegularFile));
            File.WriteAllBytes(Path.Combine(broken, FontMetrics.RegularFile), face[..4000]);
            File.WriteAllBytes(Path.Combine(broken, FontMetrics.BoldFile), face);
            Assert.Same(FontMetrics.Estimate, FontMetrics.Load(broken));
            Assert.Same(FontMetrics.Estimate, FontMetrics.Load(Path.Combine(broken, "missing")));
        }
        finally
        {
            Directory.Delete(broken, true);
        }
    }
}
