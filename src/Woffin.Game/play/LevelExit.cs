using WoffinEngine.Scenes;

/// <summary>
/// The ways out of a level: home, or the same level again, each through an interstitial
/// advertisement when one is ready, and straight home after a rewarded one.
/// </summary>
public sealed class LevelExit : Component
{
    public SceneReference HomeScene = new();

    /// <summary>The scene's advertising front; without one the way out is taken at once.</summary>
    public IAdFront? Ads;

    /// <summary>Leaves for the home scene through an interstitial advertisement when one is ready.</summary>
    public void LeaveGame() => ThroughInterstitial(GoToHomeScene);

    /// <summary>Starts the level again through an interstitial advertisement when one is ready.</summary>
    public void RetryLevel() => ThroughInterstitial(Retry);

    /// <summary>Game time runs normally again, then the home scene (or the first scene of the build when none is named) replaces this one.</summary>
    public void GoToHomeScene()
    {
        Time.Scale = 1f;
        if (string.IsNullOrEmpty(HomeScene.Path)) Runtime.LoadScene(0);
        else Runtime.LoadScene(HomeScene.Path);
    }

    private void ThroughInterstitial(Action then)
    {
        if (Ads == null) then();
        else Ads.ShowInterstitialAndContinue(then);
    }

    private void Retry() => Runtime.LoadScene(Runtime.ActiveScene!.Path);
}
