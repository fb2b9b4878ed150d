using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The parts of the language page reached from outside its builder: the page, the Options row that opens it and the button of each language.</summary>
public sealed record LanguageView(SceneObject Page, Button Open, IReadOnlyDictionary<Language, Button> Choices);
