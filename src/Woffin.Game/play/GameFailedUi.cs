using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The failure overlay: one revive through a rewarded advertisement, a retry and the way home.
/// Without the revive the buttons close up and the card is shorter by the revive's room.
/// </summary>
public sealed class GameFailedUi : Component
{
    private const float DimmedMusicVolume = 0.2f;

    public SceneObject WatchAd = null!;

    /// <summary>The card, its height with the revive button, and the height the revive button takes with its spacing.</summary>
    public UiRect Card = null!;
    public float CardHeight;
    public float WatchAdRoom;

    public GamePause Pause = null!;
    public LevelExit Exit = null!;

    private int _coins;
    private bool _isCoinsCredited;

    /// <summary>True once the player has earned the extra ball.</summary>
    public bool IsExtraBallRewarded { get; private set; }

    /// <summary>Shows the screen; the sequence finishes only when the extra ball has been earned.</summary>
    public IEnumerator<object?> Display(bool allowAd, int coins)
    {
        IsExtraBallRewarded = false;
        _coins = coins;
        _isCoinsCredited = false;
        Owner.SetActive(true);
        bool offersRevive = allowAd && IAdFront.Current?.IsRewardLoaded == true;
        WatchAd.SetActive(offersRevive);
        Card.Size = new System.Numerics.Vector2(Card.Size.X, offersRevive ? CardHeight : CardHeight - WatchAdRoom);
        AudioManager? audio = AudioManager.Instance;
        float musicVolume = audio?.GameMusic.Volume ?? 1f;
        audio?.PlayNormal(AudioType.FailureGame);
        audio?.GameMusic.Volume = DimmedMusicVolume;
        while (!IsExtraBallRewarded) yield return null;
        audio?.GameMusic.Volume = musicVolume;
        Owner.SetActive(false);
    }

    /// <summary>For the revive button: a rewarded advertisement earns the extra ball; otherwise the coins are credited and the game goes home.</summary>
    public void OnAdWatchClicked()
    {
        if (IAdFront.Current == null) OnAdWatched(false);
        else IAdFront.Current.ShowRewardAndContinue(OnAdWatched);
    }

    private void OnAdWatched(bool rewarded)
    {
        if (rewarded)
        {
            IsExtraBallRewarded = true;
            Pause.UnpauseGame();
            return;
        }
        CreditCoins();
        Exit.GoToHomeScene();
    }

    public void OnHomeClicked()
    {
        CreditCoins();
        Exit.LeaveGame();
    }

    public void OnRetryClicked()
    {
        CreditCoins();
        Exit.RetryLevel();
    }

    /// <summary>The attempt's coins reach the balance once, whichever way the player leaves and however often they click; a watched run credits nothing.</summary>
    private void CreditCoins()
    {
        if (_isCoinsCredited || IReplayedRun.Current != null) return;
        _isCoinsCredited = true;
        Persistence.AddCoins(_coins);
    }
}
