/*
 * Checks which language Catalogue ends up with, through the language page of the home scene and
 * through LanguageChoice directly. LanguageChoice.Apply weighs the command line, the saved choice
 * and the system in that order, with English last. LanguageChoice and Catalogue hold their values
 * for the whole process, so these tests belong to the process-state collection and do not run
 * beside others in it.
 */
using Vantrel.Scripts.Menu;
using WoffinEngine.Storage;
using WoffinEngine.Ui;
using WoffinGame.Tests.Harness;
using WoffinGame.Tests.Menus;

namespace WoffinGame.Tests.Services;

/// <summary>The language page of Options, and which language wins: the command line's, the one chosen in Options, the system's, English.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LanguagePageTests
{
    [Fact]
    public void ChoosingALanguageSavesItAndBuildsHomeAgainInItWithOptionsOpen()
    {
        using var home = new HomeSceneFixture();
        home.Find<OptionsUi>().Owner.SetActive(true);
        home.Game.Step();
        Assert.Equal("Language: English", UiKit.CaptionOf(home.View.LanguagePage.Open).Text);
        home.Click(home.View.LanguagePage.Open);
        Assert.True(home.View.LanguagePage.Page.ActiveInHierarchy);

        home.Click(home.View.LanguagePage.Choices[Languages.German]);
        // Choosing a language builds the home scene again, which takes some frames. The lookups
        // below are therefore made anew instead of reusing objects found earlier.
        home.Game.Step(3);

        Assert.Equal("de", home.Game.Runtime.Settings.GetText(LanguageChoice.LanguagePref));
        Assert.Same(Languages.German, Catalogue.Language);
        Assert.True(home.Find<OptionsUi>().Owner.ActiveInHierarchy, "the Options card is open again");
        Assert.False(home.View.LanguagePage.Page.ActiveInHierarchy);
        Assert.Equal("Sprache: Deutsch", UiKit.CaptionOf(home.View.LanguagePage.Open).Text);
        Assert.Equal("Spielen", UiKit.CaptionOf(home.View.Play).Text);
        // Each language is listed under its own name, so the Russian entry stays the same in a
        // German menu.
        Assert.Equal("Русский", UiKit.CaptionOf(home.View.LanguagePage.Choices[Languages.Russian]).Text);
    }

    [Theory]
    [InlineData("fr", "de", "ru", "fr")]
    [InlineData(null, "de", "ru", "de")]
    [InlineData(null, null, "ru", "ru")]
    [InlineData(null, "xx", "es", "es")]
    [InlineData(null, null, null, "en")]
    public void TheCommandLineWinsThenTheChoiceInOptionsThenTheSystem(string? commandLine, string? saved, string? system, string expected)
    {
        using var game = new GameHarness();
        SettingsStore settings = game.Runtime.Settings;
        // Written only when there is a choice, so the null rows run with no saved language. In the
        // row with "xx" the saved code matches no language, and the system's "es" wins.
        if (saved != null) settings.SetText(LanguageChoice.LanguagePref, saved);
        LanguageChoice.CommandLine = commandLine == null ? null : Languages.Find(commandLine);
        LanguageChoice.System = system == null ? null : Languages.Find(system);

        LanguageChoice.Apply(settings);

        Assert.Equal(expected, Catalogue.Language.Code);
    }

    [Fact]
    public void AChoiceInOptionsOutlastsTheCommandLinesForTheRestOfTheRun()
    {
        using var game = new GameHarness();
        // With French still set, Apply would pick it over a saved choice; Choose has to put the
        // player's pick ahead of it.
        LanguageChoice.CommandLine = Languages.French;
        LanguageChoice.Choose(game.Runtime.Settings, Languages.Spanish);
        LanguageChoice.Apply(game.Runtime.Settings);
        Assert.Same(Languages.Spanish, Catalogue.Language);
    }
}
