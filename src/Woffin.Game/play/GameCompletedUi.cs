using System.Globalization;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>The victory overlay: level, stars, score, time, the run's medals, coins and the assists the run was played with; records the result and the medals and credits the coins.</summary>
public sealed class GameCompletedUi : Component
{
    public Image[] Stars = Array.Empty<Image>();
    public Label CongratulationsText = null!;
    public Label ScoreText = null!;
    public Label TimeText = null!;
    public Label CoinsText = null!;

    /// <summary>The run's medals for score and time, each with the next one's target, or the line that an assisted run earns none; empty on a level without medals.</summary>
    public Label MedalsText = null!;
    public Label TripleCoinsText = null!;
    public Label AssistsText = null!;
    public SceneReference SceneToExitTo = new();
    public Button TripleAdButton = null!;
    public LevelExit Exit = null!;

    private int _coins;

    /// <summary>Shows the result of a won attempt, records it and credits its coins (a watched run's result is only shown).</summary>
    public void Display(int level, int score, int stars, int coins, float time)
    {
        _coins = coins;
        Owner.SetActive(true);
        CongratulationsText.Text = PlayerLevel.IsPlaying ? PlayerLevel.Title : Texts.Play.LevelTitle(level);
        ScoreText.Text = Texts.Play.Score(score);
        CoinsText.Text = "+" + coins.ToString(CultureInfo.InvariantCulture);
        TripleCoinsText.Text = "+" + (coins * 3).ToString(CultureInfo.InvariantCulture);
        TripleAdButton.Owner.SetActive(IAdFront.Current?.IsRewardLoaded == true);
        TimeText.Text = FormatTime(time);
        AssistsText.Text = AssistWords.Describe(RunSettings.Assists);
        for (int i = 0; i < Stars.Length; i++) Stars[i].Owner.SetActive(i < stars);
        if (IReplayedRun.Current == null)
        {
            LevelsData.CompleteLevel(level, (byte)stars, (short)score, time);
            if (PlayerLevel.IsPlaying && PlayerLevel.ResultName != null) PlayerLevelResults.Record(Runtime.Settings, PlayerLevel.ResultName, PlayerLevel.Level!, stars, score, time);
            DailyPlay.Ended(Runtime, won: true, stars, score, time);
        }
        ShowMedals(level, score, time);
        AudioManager.Instance?.PlayNormal(AudioType.SuccessGame);
        AudioManager.Instance?.GameMusic.Volume = 0.2f;
        if (IReplayedRun.Current == null) Persistence.AddCoins(_coins);
    }

    private void ShowMedals(int level, int score, float time)
    {
        LevelMedals? table = PlayerLevel.IsPlaying ? null : MedalTable.Of(level);
        MedalsText.Owner.SetActive(table != null);
        if (table is not LevelMedals medals) return;
        if (RunSettings.Assists.Any)
        {
            MedalsText.Text = Texts.Medals.AssistedNone;
            return;
        }
        Medal forScore = medals.ForScore(score), forTime = medals.ForTime(time);
        MedalsText.Text = medals.ScoreLine(forScore) + "\n" + medals.TimeLine(forTime);
        if (IReplayedRun.Current == null) MedalShelf.Record(Runtime.Settings, level, forScore, forTime);
    }

    /// <summary>Minutes and seconds, each at least two digits: 125.7 s reads 02:05.</summary>
    public static string FormatTime(float time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));

    /// <summary>For the continue button: home through an interstitial.</summary>
    public void OnCompleteClick() => Exit.LeaveGame();

    /// <summary>For the triple-coins button: a rewarded advertisement adds twice the coins once more, then home.</summary>
    public void OnTripleCoinsClick()
    {
        if (IAdFront.Current == null) OnTripleCoinsWatched(false);
        else IAdFront.Current.ShowRewardAndContinue(OnTripleCoinsWatched);
    }

    private void OnTripleCoinsWatched(bool rewarded)
    {
        if (IReplayedRun.Current == null) Persistence.AddCoins(rewarded ? 2 * _coins : 0);
        Exit.GoToHomeScene();
    }
}
