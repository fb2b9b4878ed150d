using WoffinEngine.Core;

/// <summary>Registers the game's scenes and its level templates with a runtime.</summary>
public static class GameScenes
{
    public const string HomePath = "Scenes/Home";
    public const string GamePath = "Scenes/Game";
    public const string LevelsListPath = "Scenes/Levels";
    public const string EveryBoardGamePath = "Scenes/GameEveryBoard";
    public const string EditorPath = "Scenes/Editor";

    /// <summary>
    /// Registers "Scenes/Home" (build index 0), "Scenes/Game" (1), the developer's numbered level
    /// list "Scenes/Levels" (2), the game scene that holds every board (3) and the level editor
    /// "Scenes/Editor" (4), and the level template loaders: "Levels/N" from the shipped files, and
    /// the player's own level in play under its number; and new best runs go to Woffin Online when
    /// the player has asked for that. Each built home scene's view goes to homeBuilt, each game scene's to gameBuilt.
    /// </summary>
    public static void Register(Runtime runtime, Action<GameView>? gameBuilt = null, Action<HomeView>? homeBuilt = null)
    {
        runtime.Scenes.Register(HomePath, scene => Built(HomeSceneBuilder.Build(scene), homeBuilt));
        runtime.Scenes.Register(GamePath, scene => Built(GameSceneBuilder.Build(scene), gameBuilt));
        runtime.Scenes.Register(LevelsListPath, LevelsListSceneBuilder.Build);
        runtime.Scenes.Register(EveryBoardGamePath, scene => Built(GameSceneBuilder.BuildWithEveryBoard(scene), gameBuilt));
        runtime.Scenes.Register(EditorPath, EditorSceneBuilder.Build);
        AutoSubmit.Attach();
        runtime.Templates.AddLoader(LevelTemplates.Prefix + PlayerLevel.Number, _ => PlayerLevel.Template());
        runtime.Templates.AddLoader(LevelTemplates.Prefix, name => LevelTemplates.Load(name, runtime.Log));
    }

    /// <summary>Hands a built view on; the scene is built whether or not anyone takes it.</summary>
    private static void Built<TView>(TView view, Action<TView>? built) => built?.Invoke(view);
}
