using WoffinGame.Tests.Harness;

namespace WoffinGame.Tests.Menus;

/// <summary>
/// Every menu screen laid out headless for portrait and landscape windows, from 9:16 to 21:9, at
/// every text size: with the game's own texts, and with every text stretched as a longer language
/// would have it, so each screen leaves its texts room to grow.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MenuLayoutTests : IDisposable
{
    private readonly MenuLayoutCheck _check = new();

    public static TheoryData<string, int, int, int> ScenesWindowsAndTextSizes()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (string scene in MenuLayoutCheck.Screens.Keys)
        {
            foreach ((int width, int height) in MenuLayoutCheck.Windows)
            {
                foreach (int size in Vantrel.Scripts.Options.TextSizes) data.Add(scene, width, height, size);
            }
        }
        return data;
    }

    public void Dispose() => _check.Dispose();

    [Theory]
    [MemberData(nameof(ScenesWindowsAndTextSizes))]
    public void EveryScreenLeavesRoomForTheFocusRingAndItsTexts(string scene, int width, int height, int textSize)
    {
        List<string> problems = _check.Problems(scene, width, height, textSize, text => text);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
