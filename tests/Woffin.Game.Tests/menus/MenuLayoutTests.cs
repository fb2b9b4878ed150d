using WoffinGame.Tests.Harness;
using Xunit.Abstractions;

namespace WoffinGame.Tests.Menus;

/// <summary>
/// Every menu screen laid out headless for portrait and landscape windows, from 9:16 to 21:9, at
/// every text size: with the game's own texts, every text in its box and none under the
/// legibility floor; and with every text stretched as a longer language would have it, every text
/// still in its box (wrapped or shrunk), the texts that fall under the floor written out; and in
/// every translation, as with English.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MenuLayoutTests : IDisposable
{
    private readonly MenuLayoutCheck _check = new();
    private readonly ITestOutputHelper _output;

    public MenuLayoutTests(ITestOutputHelper output) => _output = output;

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

    /// <summary>Each translation with every scene, window and text size.</summary>
    public static TheoryData<string, string, int, int, int> TranslationsScenesWindowsAndTextSizes()
    {
        var data = new TheoryData<string, string, int, int, int>();
        foreach (Language language in Languages.All.Where(l => l != Languages.English))
        {
            foreach (string scene in MenuLayoutCheck.Screens.Keys)
            {
                foreach ((int width, int height) in MenuLayoutCheck.Windows)
                {
                    foreach (int size in Vantrel.Scripts.Options.TextSizes) data.Add(language.Code, scene, width, height, size);
                }
            }
        }
        return data;
    }

    public void Dispose() => _check.Dispose();

    [Theory]
    [MemberData(nameof(ScenesWindowsAndTextSizes))]
    public void EveryScreenLeavesRoomForTheFocusRingAndItsTexts(string scene, int width, int height, int textSize)
    {
        (List<string> faults, List<string> underFloor) = _check.Problems(scene, width, height, textSize, text => text);
        faults.AddRange(underFloor);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(TranslationsScenesWindowsAndTextSizes))]
    public void EveryScreenHoldsEachTranslationsTexts(string language, string scene, int width, int height, int textSize)
    {
        Catalogue.Use(Languages.Find(language)!);
        (List<string> faults, List<string> underFloor) = _check.Problems(scene, width, height, textSize, text => text);
        faults.AddRange(underFloor);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(fault => language + " " + fault)));
    }

    [Theory]
    [MemberData(nameof(ScenesWindowsAndTextSizes))]
    public void EveryScreenHoldsTextsALongerLanguageWouldHave(string scene, int width, int height, int textSize)
    {
        (List<string> faults, List<string> underFloor) = _check.Problems(scene, width, height, textSize, PseudoLong.Stretch);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        _output.WriteLine($"{underFloor.Count} texts under the legibility floor");
        foreach (string text in underFloor) _output.WriteLine(text);
    }
}
