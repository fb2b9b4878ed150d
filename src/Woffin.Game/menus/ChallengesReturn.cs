using WoffinEngine.Scenes;

/// <summary>Opens the chapter screen and the Challenges screen over it when home is reached from a challenge played or watched.</summary>
public sealed class ChallengesReturn : Component
{
    public SceneObject Chapters = null!;
    public ChallengesScreen Challenges = null!;

    protected override void OnFirstFrame()
    {
        if (!ChallengeLevels.ReturnToList) return;
        ChallengeLevels.ReturnToList = false;
        Chapters.SetActive(true);
        Challenges.Show();
    }
}
