using WoffinEngine.Core;
using WoffinEngine.Scenes;

/// <summary>
/// A level of the player's own in play: a level file named on the command line, the editor's
/// level on test play, or one of "My levels". The game scene plays it under its own number and
/// its ways out lead back to where it was started from; a win is kept as that level's best
/// result when it has a name to keep it under.
/// </summary>
[ProcessWide]
public static class PlayerLevel
{
    /// <summary>The level number a player's level is played under; no catalogue level has it.</summary>
    public const int Number = 999;

    /// <summary>The level to play, or null.</summary>
    public static LevelFile? Level { get; private set; }

    /// <summary>What the level is called on screen.</summary>
    public static string Title { get; private set; } = "";

    /// <summary>The scene the level's ways out lead to.</summary>
    public static string ReturnScene { get; private set; } = GameScenes.HomePath;

    /// <summary>The file name its best result is kept under, or null to keep none (a test play).</summary>
    public static string? ResultName { get; private set; }

    /// <summary>Where the level's best run is kept, or null to keep none.</summary>
    public static string? BestRunPath { get; private set; }

    /// <summary>Whether the level slot names the player's level and there is one.</summary>
    public static bool IsPlaying => Level != null && LevelLoadData.LevelIndex == Number;

    /// <summary>Puts the level in the level slot; the game scene, loaded next, plays it.</summary>
    public static void Prepare(TemplateLibrary templates, LevelFile level, string title, string returnScene, string? resultName, string? bestRunPath = null)
    {
        Level = level;
        Title = title;
        ReturnScene = returnScene;
        ResultName = resultName;
        BestRunPath = bestRunPath;
        LevelLoadData.LevelIndex = Number;
        templates.Forget(LevelTemplates.Prefix + Number);
    }

    /// <summary>Starts playing the level: the slot set, then the game scene loaded at the end of the frame.</summary>
    public static void Play(Runtime runtime, LevelFile level, string title, string returnScene, string? resultName, string? bestRunPath = null)
    {
        Prepare(runtime.Templates, level, title, returnScene, resultName, bestRunPath);
        runtime.LoadScene(GameScenes.GamePath);
    }

    /// <summary>Gives the level in the slot another title and place for its best run, for the attempt about to start.</summary>
    public static void Retitle(string title, string? bestRunPath)
    {
        Title = title;
        BestRunPath = bestRunPath;
    }

    /// <summary>The board template of the level, or null when none is set.</summary>
    public static SceneObject? Template() => Level == null ? null : LevelBoardBuilder.Build(Number, Level);

    internal static void Reset()
    {
        Level = null;
        Title = "";
        ReturnScene = GameScenes.HomePath;
        ResultName = null;
        BestRunPath = null;
    }
}
