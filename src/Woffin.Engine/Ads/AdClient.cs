using WoffinEngine.Storage;

namespace WoffinEngine.Ads;

/// <summary>
/// The advertising client: loads interstitial and rewarded advertisements through an
/// <see cref="IAdNetwork"/> and shows one at a time as <see cref="Showing"/>, which the host draws.
/// It runs on the runtime's clock: each step advances it (<see cref="Advance"/>), and that is when
/// answers arrive, countdowns run down and events are raised, on the game's thread, one after
/// another in the order they happened, never inline in the call that caused them.
/// </summary>
public sealed class AdClient
{
    private readonly Queue<Action> _events = new();
    private readonly List<ScheduledWork> _scheduled = new();
    private readonly Log _log;
    private AdShowing? _showing;
    private double _seconds;

    public AdClient(AdSettings settings, Log log)
    {
        Settings = settings;
        _log = log;
        Network = new SimulatedAdNetwork(settings.Fill);
    }

    public AdSettings Settings { get; }

    /// <summary>Answers the requests; the simulated service by default, a scripted one in tests.</summary>
    public IAdNetwork Network { get; set; }

    public string? ApplicationId { get; private set; }

    public bool IsInitialized => ApplicationId != null;

    /// <summary>The advertisement on screen, or null. Read by the host every frame to draw the overlay.</summary>
    public AdShowing? Showing => _showing;

    /// <summary>Starts the client for the service's application identifier; loads fail until it has run.</summary>
    public void Initialize(string applicationId)
    {
        if (ApplicationId == applicationId) return;
        ApplicationId = applicationId;
        _log.Info($"Advertising client initialised for application {applicationId}.");
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    /// <summary>The overlay's close control: the advertisement leaves the screen and reports closed.</summary>
    public void CloseShowing()
    {
        AdShowing? showing = TakeShowing();
        if (showing != null) Post(showing.Ad.RaiseClosed);
    }

    /// <summary>The viewer followed the advertisement out of the application: it leaves the screen and reports so.</summary>
    public void LeaveApplication()
    {
        AdShowing? showing = TakeShowing();
        if (showing != null) Post(showing.Ad.RaiseLeftApplication);
    }

    /// <summary>
    /// One step of the client's clock: answers that have come due arrive, the countdown on screen
    /// runs down, then the events queued before this call are raised in order (those their
    /// handlers cause wait for the next step).
    /// </summary>
    public void Advance(double seconds)
    {
        _seconds += seconds;
        for (int i = 0; i < _scheduled.Count; i++)
        {
            ScheduledWork work = _scheduled[i];
            if (work.DueSeconds > _seconds) continue;
            _scheduled.RemoveAt(i--);
            work.Run();
        }
        if (_showing != null && _showing.RunDown(seconds)) _showing.Ad.OnCountdownFinished();
        for (int count = _events.Count; count > 0; count--) _events.Dequeue()();
    }

    /// <summary>Puts an advertisement on screen; its countdown runs with the client's steps.</summary>
    internal bool TryBeginShowing(AdUnit ad, double durationSeconds, bool isTestAd)
    {
        if (_showing != null) return false;
        _showing = new AdShowing(ad, durationSeconds, isTestAd);
        return true;
    }

    /// <summary>Runs work once the client's clock has moved on by the delay, in the order it comes due.</summary>
    internal void Schedule(TimeSpan delay, Action work)
    {
        var scheduled = new ScheduledWork(_seconds + delay.TotalSeconds, work);
        int at = _scheduled.Count;
        while (at > 0 && _scheduled[at - 1].DueSeconds > scheduled.DueSeconds) at--;
        _scheduled.Insert(at, scheduled);
    }

    /// <summary>Queues an event for the next step, after every event queued before it.</summary>
    internal void Post(Action raise) => _events.Enqueue(raise);

    private AdShowing? TakeShowing()
    {
        AdShowing? showing = _showing;
        _showing = null;
        return showing;
    }

    private sealed record ScheduledWork(double DueSeconds, Action Run);
}
