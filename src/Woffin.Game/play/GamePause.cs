using WoffinEngine.Scenes;

/// <summary>
/// Pausing a level: game time stops under the pause overlay and the music stops; resuming starts
/// both again. Game time runs at the run's game speed (slower with that assist). Whenever the operating system pauses or resumes the application, the game pauses.
/// </summary>
public sealed class GamePause : Component
{
    public SceneObject PauseScreen = null!;

    /// <summary>Runs when the level's scene is built: game time runs at the run's game speed.</summary>
    protected override void OnCreated() => Time.Scale = RunSettings.Assists.TimeScale;

    /// <summary>Stops game time, shows the pause overlay and stops the music.</summary>
    public void PauseGame()
    {
        Time.Scale = 0f;
        PauseScreen.SetActive(true);
        AudioManager.Instance?.GameMusic.Stop();
    }

    /// <summary>Game time runs again at the run's game speed, the overlay goes and the music starts over.</summary>
    public void UnpauseGame()
    {
        Time.Scale = RunSettings.Assists.TimeScale;
        PauseScreen.SetActive(false);
        AudioManager.Instance?.GameMusic.Play();
    }

    /// <summary>Runs when the operating system pauses or resumes the application: either way the game pauses.</summary>
    protected override void OnAppPause(bool paused) => PauseGame();

    /// <summary>Runs when the level's scene goes: game time runs normally again.</summary>
    protected override void OnDestroyed() => Time.Scale = 1f;
}
