using WoffinEngine.Timing;

/// <summary>Registers the game's scenes and its level templates with a runtime.</summary>
public static class GameScenes
{
    public const string HomePath = "Scenes/Home";
    public const string GamePath = "Scenes/Game";

    /// <summary>Registers "Scenes/Home" (build index 0), "Scenes/Game" (1) and the level template loader "Levels/".</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(HomePath, HomeSceneBuilder.Build);
        runtime.Scenes.Register(GamePath, GameSceneBuilder.Build);
        runtime.Templates.AddLoader(LevelTemplates.Prefix, name => LevelTemplates.Load(name, runtime.Log));
    }
}
