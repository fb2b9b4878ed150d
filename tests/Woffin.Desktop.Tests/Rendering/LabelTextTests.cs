using System.Text;
using WoffinDesktop.Rendering;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

namespace WoffinDesktop.Tests.Rendering;

public sealed class LabelTextTests
{
    [Fact]
    public void NoBreakSpacesAreDrawnAsSpacesRaylibAdvancesOver()
    {
        Assert.Equal(Encoding.UTF8.GetBytes("1 234,5 · 50 %\0"), NativeText.Utf8("1\u202F234,5 · 50\u00A0%"));
    }

    [Fact]
    public void LinesAreNullTerminatedUtf8AndATextShownBeforeIsNotEncodedAgain()
    {
        Label label = new SceneObject("label").Add<Label>();
        var text = new LabelText();
        string[] texts = { "+1", "Level 3\r\nStars ★", "+2" };
        foreach (string shown in texts)
        {
            label.Text = shown;
            text.Update(label);
        }
        Assert.Equal(new[] { "+2\0" }, Decode(text));

        label.Text = texts[1];
        long before = GC.GetAllocatedBytesForCurrentThread();
        text.Update(label);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { "Level 3\0", "Stars ★\0" }, Decode(text));
        Assert.True(text.Widths.Length >= 2);
        Assert.Equal(0, allocated);
    }

    private static string[] Decode(LabelText text) => text.Lines.Select(line => Encoding.UTF8.GetString(line)).ToArray();
}
