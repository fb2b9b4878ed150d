using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>What the game scene's builder has made, for the parts built beside it.</summary>
public sealed class GameSceneParts
{
    public GameSceneParts(Scene scene, GameController controller, Woffin dog, SceneObject board, UiCanvas canvas, AudioManager audio)
    {
        Scene = scene;
        GameController = controller;
        Woffin = dog;
        Board = board;
        Canvas = canvas;
        AudioManager = audio;
    }

    public Scene Scene { get; }
    public GameController GameController { get; }

    /// <summary>The dog; its object is Woffin.Owner.</summary>
    public Woffin Woffin { get; }

    /// <summary>The root of the board: surface, walls and the level manager live under it.</summary>
    public SceneObject Board { get; }

    /// <summary>The in-game display's canvas (layer BoardLayers.Ui).</summary>
    public UiCanvas Canvas { get; }

    public AudioManager AudioManager { get; }
}
