using WoffinEngine.Ui;

/// <summary>
/// The parts of the game scene that code outside its builder reaches, handed back by
/// <see cref="GameSceneBuilder.Build"/> so nothing looks them up by name: the canvas of play,
/// the pause button in its corner and the pause card's button out of the level.
/// </summary>
public sealed record GameView(UiCanvas Canvas, Button PauseButton, Button PauseLeave);
