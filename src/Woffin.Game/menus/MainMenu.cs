/*
 * Runs the home screen's coin label, rating prompt and volume setup from one pass in OnFirstFrame.
 * The saved answer and level threshold decide there whether the rating window opens, and the three
 * rating handlers save the player's choice for later visits. SuggestRateAfterLevel links the two
 * sides: the first frame overwrites it, and OnRateLaterClick adds to that value. The coin listener
 * lasts from the first frame until the menu is destroyed.
 */
using System.Globalization;
using Vantrel.Scripts;
using WoffinEngine.Audio;
using WoffinEngine.Scenes;
using WoffinEngine.Ui;

/// <summary>
/// The home scene's menu: keeps the coin balance current, applies the audio options to the
/// mixer, asks for a store rating once the player has come far enough, and quits.
/// </summary>
public sealed class MainMenu : Component
{
    public const string RatePref = "rate.option";
    public const string RateAtPref = "rate.at";

    /// <summary>Settings key of the store's address prefix; the application identifier follows it.</summary>
    public const string StorePrefixPref = "store.prefix";

    /// <summary>The desktop software centre's link to an application by its identifier.</summary>
    public const string DefaultStorePrefix = "appstream://";

    /// <summary>
    /// Saved as integers under RatePref, so renumbering a member changes what stored answers mean.
    /// </summary>
    public enum RateOption
    {
        None = 0,
        Done = 1,
        Later = 2,
        Never = 3,
    }

    public SceneReference GameScene = new();
    public Label CoinsText = null!;
    public LoadingController? LoadingController;
    public SceneObject RateWindow = null!;
    public int SuggestRateAfterLevel = 5;
    public int SuggestLaterLevelIncrement = 10;
    public AudioMixer? Mixer;

    private Action<int>? _coinsListener;

    protected override void OnFirstFrame()
    {
        CoinsText.Text = Persistence.Coins.ToString(CultureInfo.InvariantCulture);
        // Kept in a field so OnDestroyed can remove the same delegate; the label is filled
        // beforehand because the event only brings later changes.
        _coinsListener = OnCoinsChanged;
        Persistence.CoinsChanged += _coinsListener;

        var answer = (RateOption)Runtime.Settings.GetInt(RatePref, (int)RateOption.None);
        if (answer is RateOption.Done or RateOption.Never)
        {
            SuggestRateAfterLevel = 10000;
        }
        else
        {
            SuggestRateAfterLevel = Runtime.Settings.GetInt(RateAtPref, SuggestRateAfterLevel);
            // PlayerLevel.Number stands for a level outside the numbered ones, so it says nothing
            // about progress. With the threshold at 5, index 4 leaves the window closed and 5
            // opens it.
            bool reached = LevelLoadData.LevelIndex != PlayerLevel.Number && LevelLoadData.LevelIndex >= SuggestRateAfterLevel;
            if (reached) RateWindow.SetActive(true);
        }
        UpdateAudioVolume();
    }

    protected override void OnDestroyed()
    {
        if (_coinsListener != null) Persistence.CoinsChanged -= _coinsListener;
    }

    private void OnCoinsChanged(int coins) => CoinsText.Text = coins.ToString(CultureInfo.InvariantCulture);

    public void UpdateAudioVolume() => AudioManager.ApplyVolumeOptions(Mixer ?? Runtime.Audio.Mixer);

    public void OnRateClick()
    {
        RateWindow.SetActive(false);
        Runtime.Settings.SetInt(RatePref, (int)RateOption.Done);
        Runtime.Settings.Save();
        string prefix = Runtime.Settings.GetText(StorePrefixPref, DefaultStorePrefix);
        Runtime.App.OpenAddress(prefix + Runtime.App.Identifier);
    }

    public void OnRateLaterClick()
    {
        RateWindow.SetActive(false);
        Runtime.Settings.SetInt(RatePref, (int)RateOption.Later);
        // Counts from the threshold in force, not from the level just played: 5 becomes 15, and
        // postponing again makes it 25.
        Runtime.Settings.SetInt(RateAtPref, SuggestRateAfterLevel + SuggestLaterLevelIncrement);
        Runtime.Settings.Save();
    }

    public void OnRateNeverClick()
    {
        RateWindow.SetActive(false);
        Runtime.Settings.SetInt(RatePref, (int)RateOption.Never);
        Runtime.Settings.Save();
    }

    public void CloseGame() => Runtime.App.Quit();
}
