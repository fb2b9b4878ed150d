using WoffinEngine.Storage;

/// <summary>
/// Which language the game speaks: the one named on the command line for that run, else the
/// one the player chose in Options (saved), else the system's, else English.
/// </summary>
[ProcessWide]
public static class LanguageChoice
{
    public const string LanguagePref = "opt.language";

    /// <summary>The language of the system's settings, as the host found it; null when the game does not speak it.</summary>
    public static Language? System;

    /// <summary>The language the command line names for this run; null when it names none.</summary>
    public static Language? CommandLine;

    /// <summary>True from a choice in Options until the home screen, built again in the new language, has opened the Options card again.</summary>
    public static bool ReopensOptions;

    /// <summary>Gives every text in the language the choices make.</summary>
    public static void Apply(SettingsStore settings) =>
        Catalogue.Use(CommandLine ?? Languages.Find(settings.GetText(LanguagePref)) ?? System ?? Languages.English);

    /// <summary>The player's choice in Options: saved, and used from now on even over the command line's.</summary>
    public static void Choose(SettingsStore settings, Language language)
    {
        settings.SetText(LanguagePref, language.Code);
        settings.Save();
        CommandLine = null;
        Catalogue.Use(language);
    }

    internal static void Reset()
    {
        System = null;
        CommandLine = null;
        ReopensOptions = false;
    }
}
