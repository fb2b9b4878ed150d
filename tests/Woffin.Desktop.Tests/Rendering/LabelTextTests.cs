/*
 * Passes text through TextLayout and then LabelText.Update, and reads the encoded lines back with
 * Decode. The order is fixed, since Update encodes the lines the layout has just broken. Widths
 * come from FontMetrics.Estimate, so the tests load no font.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using WoffinDesktop.Rendering;
using WoffinEngine.Ui;

namespace WoffinDesktop.Tests.Rendering;

public sealed class LabelTextTests
{
    [Fact]
    public void NoBreakSpacesAreDrawnAsSpacesRaylibAdvancesOver()
    {
        const string Shown = "1\u202F234,5 · 50\u00A0%";
        // The two no-break spaces take three bytes and two in UTF-8, and each becomes a one-byte
        // space. The closing null is part of the expected bytes.
        Assert.Equal(Encoding.UTF8.GetBytes("1 234,5 · 50 %\0"), NativeText.Utf8(Shown));
        var layout = new TextLayout();
        var text = new LabelText();
        LayOut(layout, Shown, TextFit.Shrink, 1000f);
        text.Update(layout);
        Assert.Equal(new[] { "1 234,5 · 50 %" }, Decode(text));
    }

    [Fact]
    public void LinesAreNullTerminatedUtf8AndANewTextNoLongerThanOneShownBeforeAllocatesNothing()
    {
        var layout = new TextLayout();
        var text = new LabelText();
        // The longest text comes first so that the buffers have grown before allocation is
        // measured. The carriage return belongs to the line break and may not show up in a line.
        LayOut(layout, "Level 3\r\nStars ★ and more", TextFit.Shrink, 1000f);
        text.Update(layout);
        Assert.Equal(new[] { "Level 3", "Stars ★ and more" }, Decode(text));
        Assert.True(text.Widths.Length >= 2);

        string[] texts = { "+1", "12/40", "Ready\nGo" };
        long allocated = 0;
        foreach (string shown in texts)
        {
            LayOut(layout, shown, TextFit.Shrink, 1000f);
            // The counter is read right around Update, which leaves out what the layout allocates.
            // It covers this thread only, so tests running in parallel do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            text.Update(layout);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(new[] { "Ready", "Go" }, Decode(text));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AWrappedTextIsEncodedAsItsLayoutBrokeItAndALongerOneGrowsTheBuffer()
    {
        var layout = new TextLayout();
        var text = new LabelText();
        LayOut(layout, "Press a key", TextFit.Wrap, 250f);
        text.Update(layout);
        Assert.Equal(new[] { "Press a", "key" }, Decode(text));

        // The accented letter takes two bytes, so these 199 characters need 239 bytes. A buffer
        // sized by characters would be too small.
        string longer = string.Join(' ', Enumerable.Repeat("élan", 40));
        LayOut(layout, longer, TextFit.Wrap, 1000f);
        text.Update(layout);
        // Wrapping drops the space at each break, so joining the lines with one space has to
        // restore the text.
        Assert.Equal(longer, string.Join(' ', Decode(text)));
        Assert.True(text.LineCount > 2);
    }

    private static void LayOut(TextLayout layout, string shown, TextFit fit, float width) =>
        layout.Update(shown, false, fit, 40f, 1f, new Vector2(width, 2000f), 24f, FontMetrics.Estimate);

    private static unsafe string[] Decode(LabelText text)
    {
        var lines = new string[text.LineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            // Each line is read up to its first null byte, so a missing terminator would show as
            // text running on.
            fixed (byte* bytes = &text.Line(i)) lines[i] = Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(bytes));
        }
        return lines;
    }
}
