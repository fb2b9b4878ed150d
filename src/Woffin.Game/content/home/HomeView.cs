using WoffinEngine.Ui;

/// <summary>
/// The parts of the home scene that code outside its builder reaches, handed back by
/// <see cref="HomeSceneBuilder.Build"/> so nothing looks them up by name: the main menu's buttons,
/// the Options page's buttons to its Controls and Accessibility pages, the level card's
/// Leaderboard and Cancel buttons, the Controls page with its cells, and the parts of the Accessibility, Shared levels and language pages.
/// </summary>
public sealed record HomeView(
    Button Play,
    Button Chapters,
    Button MyLevels,
    Button SharedLevels,
    Button Training,
    Button Options,
    Button Quit,
    Button Controls,
    Button Accessibility,
    Button Leaderboard,
    Button ConfirmationCancel,
    ControlsPage ControlsPage,
    AccessibilityView AccessibilityPage,
    SharedLevelsView SharedLevelsPage,
    LanguageView LanguagePage);
