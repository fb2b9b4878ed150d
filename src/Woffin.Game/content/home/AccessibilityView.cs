using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The parts of the Accessibility page reached from outside its builder: the page, its heading, the text size button and the way to the Assists page.</summary>
public sealed record AccessibilityView(SceneObject Panel, Label Heading, Button TextSize, Button Assists);
