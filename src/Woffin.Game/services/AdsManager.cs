using WoffinEngine.Ads;
using WoffinEngine.Core;
using WoffinEngine.Scenes;

namespace Vantrel.Scripts;

/// <summary>
/// The game's one front to the advertising client: shows an interstitial or a rewarded
/// advertisement and runs what comes after it on the first frame after it closed, or at once
/// when none is loaded. Interstitials are requested only on every second start of the front.
/// The client raises its events as the runtime steps it, before the scene's frame; its handlers
/// only set flags (and keep a load failure's message), and the continuations and the log lines
/// come from the frame. What the
/// game learns from the client in a frame (a rewarded advertisement ready, one closed, a reward
/// earned) is noted for the run's recorder; while a run is watched those answers come from the
/// run instead, and no advertisement is shown.
/// </summary>
[ProcessWide]
public sealed class AdsManager : Component, IAdFront
{
    public delegate void RewardWatchHandler(bool isRewarded);

    private static int _gameNumber;

    private InterstitialAd? _interstitial;
    private RewardedAd? _rewardedAd;
    private Action? _interstitialCallback;
    private RewardWatchHandler? _rewardHandler;
    private bool _isRewardEarned;
    private bool _isAdClosed;
    private string? _interstitialLoadFailure;
    private string? _rewardLoadFailure;
    private OutsideSignals _answers;

    private static AdsManager? _instance;

    /// <summary>The front of the current scene, or null when it has none; below the services it is seen as the ad front.</summary>
    public static AdsManager? Instance
    {
        get => _instance;
        private set => IAdFront.Current = _instance = value;
    }

    /// <summary>Whether a rewarded advertisement is ready to show; the result screens offer theirs only then, and never in a level of the player's own.</summary>
    public bool IsRewardLoaded
    {
        get
        {
            if (Watched is ReplayPlayer watched) return (watched.Signals & OutsideSignals.RewardReady) != 0;
            if (PlayerLevel.IsPlaying) return false;
            bool loaded = _rewardedAd != null && _rewardedAd.IsLoaded;
            if (loaded) _answers |= OutsideSignals.RewardReady;
            return loaded;
        }
    }

    /// <summary>The run being watched, while its scene is the one this front serves.</summary>
    private ReplayPlayer? Watched => ReplayPlayer.Current is ReplayPlayer watched && watched.IsPlaying(Runtime) ? watched : null;

    /// <summary>Whether this device is the configured test device.</summary>
    public static bool IsTestDevice()
    {
        Runtime runtime = Runtime.Current;
        return runtime.App.DeviceId.ToUpperInvariant() == runtime.Ads.Settings.TestDeviceId;
    }

    /// <summary>Shows the loaded interstitial and runs the action after it closed; with none loaded, or in a level of the player's own, runs it now.</summary>
    public void ShowInterstitialAndContinue(Action action)
    {
        if (Watched != null || PlayerLevel.IsPlaying || _interstitial == null || !_interstitial.IsLoaded)
        {
            action();
            return;
        }
        _interstitialCallback = action;
        _interstitial.Show();
    }

    /// <summary>Shows the loaded rewarded advertisement and tells the handler afterwards whether it was watched to the end; with none loaded, tells it false now.</summary>
    public void ShowRewardAndContinue(RewardWatchHandler handler)
    {
        if (!IsRewardLoaded)
        {
            handler(false);
            return;
        }
        _rewardHandler = handler;
        if (Watched == null) _rewardedAd!.Show();
    }

    void IAdFront.ShowRewardAndContinue(Action<bool> handler) => ShowRewardAndContinue(handler.Invoke);

    /// <summary>What the game learnt from the client since the last call (the recorder takes it late in every frame).</summary>
    public OutsideSignals TakeAnswers()
    {
        OutsideSignals answers = _answers;
        _answers = OutsideSignals.None;
        return answers;
    }

    /// <summary>When the object is created: take the instance slot.</summary>
    protected override void OnCreated()
    {
        Instance = this;
    }

    /// <summary>When the scene starts: initialise the client, count the start, create both advertisements and request them.</summary>
    protected override void OnFirstFrame()
    {
        AdClient client = Runtime.Ads;
        client.Initialize(client.Settings.ApplicationId);
        _gameNumber++;

        _interstitial = client.CreateInterstitial(client.Settings.InterstitialUnitId);
        _interstitial.Closed += OnAdClosed;
        _interstitial.LeftApplication += OnAdClosed;
        _interstitial.FailedToLoad += OnInterstitialFailedToLoad;

        _rewardedAd = client.CreateRewarded(client.Settings.RewardedUnitId);
        _rewardedAd.Closed += OnAdClosed;
        _rewardedAd.FailedToShow += OnAdClosed;
        _rewardedAd.UserEarnedReward += OnUserRewardEarned;
        _rewardedAd.FailedToLoad += OnRewardFailedToLoad;

        if (_gameNumber % 2 == 0) LoadInterstitial();
        LoadReward();
    }

    /// <summary>Every frame: log load failures the client reported and, after a close, run the waiting continuations once.</summary>
    protected override void OnFrame()
    {
        LogLoadFailures();
        OutsideSignals closed;
        if (Watched is ReplayPlayer watched)
        {
            closed = watched.Signals & (OutsideSignals.AdClosed | OutsideSignals.RewardEarned);
        }
        else
        {
            if (!_isAdClosed) return;
            closed = OutsideSignals.AdClosed | (_isRewardEarned ? OutsideSignals.RewardEarned : OutsideSignals.None);
            _answers |= closed;
        }
        if ((closed & OutsideSignals.AdClosed) == 0) return;

        if (_interstitialCallback != null)
        {
            Action callback = _interstitialCallback;
            _interstitialCallback = null;
            callback();
        }
        if (_rewardHandler != null)
        {
            RewardWatchHandler handler = _rewardHandler;
            _rewardHandler = null;
            handler((closed & OutsideSignals.RewardEarned) != 0);
        }
        _isAdClosed = false;
    }

    /// <summary>When the scene ends: a load failure that arrived after the last frame is still logged, and the slot empties unless a newer front has taken it.</summary>
    protected override void OnDestroyed()
    {
        LogLoadFailures();
        if (Instance == this) Instance = null;
    }

    private void LoadInterstitial() => _interstitial!.LoadAd(BuildRequest());

    private void LoadReward() => _rewardedAd!.LoadAd(BuildRequest());

    private AdRequest BuildRequest()
    {
        var request = new AdRequest.Builder();
        if (IsTestDevice()) request.AddTestDevice(Runtime.Ads.Settings.TestDeviceId);
        return request.Build();
    }

    private void LogLoadFailures()
    {
        LogLoadFailure(ref _interstitialLoadFailure, "HandleFailedToReceiveAd event received with message: ");
        LogLoadFailure(ref _rewardLoadFailure, "HandleRewardedAdFailedToShow event received with message: ");
    }

    private void LogLoadFailure(ref string? failure, string prefix)
    {
        if (failure == null) return;
        Log.Error(prefix + failure);
        failure = null;
    }

    // The client's handlers touch nothing but these fields; the frame acts on them.
    private void OnUserRewardEarned() => _isRewardEarned = true;

    private void OnAdClosed() => _isAdClosed = true;

    private void OnInterstitialFailedToLoad(string message) => _interstitialLoadFailure = message;

    private void OnRewardFailedToLoad(string message) => _rewardLoadFailure = message;

    internal static void Reset()
    {
        _gameNumber = 0;
        Instance = null;
    }
}
