using WoffinEngine.Scenes;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// The board as play shows it, with nothing to play: the lights, the rooms under their
    /// switcher, and the board with its walls (the shield along the near edge left down). For
    /// scenes that show a level without playing it, such as the editor.
    /// </summary>
    public static SceneObject BuildStage(Scene scene)
    {
        BuildLights(scene);
        BuildRooms(scene);
        SceneObject board = scene.Create("Board");
        BuildSurfaceAndWalls(board, out SceneObject shield);
        shield.SetActive(false);
        return board;
    }
}
