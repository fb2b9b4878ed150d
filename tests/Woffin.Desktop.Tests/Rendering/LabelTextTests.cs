using System.Runtime.InteropServices;
using System.Text;
using WoffinDesktop.Rendering;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinDesktop.Tests.Rendering;

public sealed class LabelTextTests
{
    [Fact]
    public void LinesAreNullTerminatedUtf8AndANewTextNoLongerThanOneShownBeforeAllocatesNothing()
    {
        Label label = new SceneObject("label").Add<Label>();
        var text = new LabelText();
        label.Text = "Level 3\r\nStars ★\n";
        text.Update(label);
        Assert.Equal(new[] { "Level 3", "Stars ★", "" }, Decode(text));
        Assert.True(text.Widths.Length >= 3);

        string[] texts = { "+1", "12/40", "Ready\nGo" };
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (string shown in texts)
        {
            label.Text = shown;
            text.Update(label);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { "Ready", "Go" }, Decode(text));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ATextLongerThanAnyBeforeGrowsTheBuffer()
    {
        Label label = new SceneObject("label").Add<Label>();
        var text = new LabelText();
        label.Text = "a";
        text.Update(label);
        string longer = new('é', 300);
        label.Text = longer + "\n" + longer;
        text.Update(label);
        Assert.Equal(new[] { longer, longer }, Decode(text));
    }

    private static unsafe string[] Decode(LabelText text)
    {
        var lines = new string[text.LineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            fixed (byte* bytes = &text.Line(i)) lines[i] = Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(bytes));
        }
        return lines;
    }
}
