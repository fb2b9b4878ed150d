using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The parts of a modal screen its builder goes on with: the shade that is the screen, the card on it, the card's heading and its back button.</summary>
internal sealed record ModalScreen(SceneObject Panel, SceneObject Card, Label Heading, Button Back);
