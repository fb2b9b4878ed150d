using WoffinEngine.Scenes;

/// <summary>
/// Turns a chosen catalogue entry, or the next level to play, into a switch to the game scene
/// behind the home scene's curtain.
/// </summary>
public sealed class LevelLoadResolver : Component
{
    public SceneReference DefaultScene = new();
    public LoadingController LoadingController = null!;

    /// <summary>Closes the curtain, then puts the level in the slot and opens the game scene.</summary>
    public void LoadLevel(LevelsData.Info info)
    {
        LevelsData.Info level = info;
        string scene = DefaultScene.Path;
        LoadingController.StartLoading(() =>
        {
            LevelLoadData.LevelIndex = level.Index;
            Runtime.LoadScene(scene);
        });
    }

    /// <summary>Starts the first unlocked level not played yet, or a random level when every unlocked one has been played.</summary>
    public void LoadNextNotCompleted()
    {
        foreach (LevelsData.Info level in LevelsData.LevelLookup.Values)
        {
            if (!level.IsVideo && level.IsUnlocked && level.Stars < 0)
            {
                LoadLevel(level);
                return;
            }
        }
        int count = LevelsData.LevelLookup.Count;
        if (count == 0) return;
        LoadLevel(LevelsData.LevelLookup.GetAt(Runtime.Rng.RangeExclusive(0, count)).Value);
    }
}
