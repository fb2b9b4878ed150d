using System.Numerics;
using System.Text;
using WoffinDesktop.Rendering;
using WoffinEngine.Ui;

namespace WoffinDesktop.Tests.Rendering;

public sealed class LabelTextTests
{
    [Fact]
    public void LinesAreNullTerminatedUtf8AndATextShownBeforeIsNotEncodedAgain()
    {
        var layout = new TextLayout();
        var text = new LabelText();
        string[] texts = { "+1", "Level 3\r\nStars ★", "+2" };
        foreach (string shown in texts)
        {
            LayOut(layout, shown, TextFit.Shrink, 1000f);
            text.Update(layout);
        }
        Assert.Equal(new[] { "+2\0" }, Decode(text));

        LayOut(layout, texts[1], TextFit.Shrink, 1000f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        text.Update(layout);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { "Level 3\0", "Stars ★\0" }, Decode(text));
        Assert.True(text.Widths.Length >= 2);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AWrappedTextIsEncodedAsItsLayoutBrokeIt()
    {
        var layout = new TextLayout();
        var text = new LabelText();
        LayOut(layout, "Press a key", TextFit.Wrap, 250f);
        text.Update(layout);
        Assert.Equal(new[] { "Press a\0", "key\0" }, Decode(text));

        LayOut(layout, "Press a key", TextFit.Wrap, 1000f);
        text.Update(layout);
        Assert.Equal(new[] { "Press a key\0" }, Decode(text));
    }

    private static void LayOut(TextLayout layout, string shown, TextFit fit, float width) =>
        layout.Update(shown, false, fit, 40f, 1f, new Vector2(width, 200f), 24f, FontMetrics.Estimate);

    private static string[] Decode(LabelText text) => text.Lines.Select(line => Encoding.UTF8.GetString(line)).ToArray();
}
