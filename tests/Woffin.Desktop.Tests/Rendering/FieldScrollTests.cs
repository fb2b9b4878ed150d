using WoffinDesktop.Rendering;

namespace WoffinDesktop.Tests.Rendering;

/// <summary>A long name scrolls inside its field so that the caret stays in view, and no further.</summary>
public sealed class FieldScrollTests
{
    public static TheoryData<float, float, float, float> Cases => new()
    {
        // last scroll, text width, caret, expected scroll (box 200 wide, margin 20)
        { 0f, 150f, 150f, 0f },     // fits: never scrolled
        { 0f, 500f, 100f, 0f },     // caret well inside
        { 0f, 500f, 300f, 120f },   // caret past the right edge: just enough to bring it a margin inside
        { 0f, 500f, 500f, 300f },   // caret at the end: the end of the text at the box's right edge
        { 300f, 500f, 400f, 300f }, // moving left inside the box keeps the scroll
        { 300f, 500f, 250f, 230f }, // past the left margin: back just enough
        { 300f, 500f, 0f, 0f },     // Home: the text's start
        { 450f, 300f, 300f, 100f }, // the text got shorter: its end comes back to the right edge
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheScrollKeepsTheCaretInsideTheBoxAndTheTextAgainstItsEdges(float scroll, float textWidth, float caret, float expected) =>
        Assert.Equal(expected, FieldScroll.Follow(scroll, textWidth, caret, 200f, 20f), 3);
}
