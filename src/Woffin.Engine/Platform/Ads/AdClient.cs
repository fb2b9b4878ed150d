namespace WoffinEngine.Platform.Ads;

/// <summary>
/// The advertising client: loads interstitial and rewarded advertisements through an
/// <see cref="IAdNetwork"/> and shows one at a time as <see cref="Showing"/>, which the host draws.
/// Every event of its advertisements is raised on a thread-pool thread, one after another in the
/// order they happened, never inline in the call that caused it; handlers must not touch game
/// state beyond what is safe from another thread.
/// </summary>
public sealed class AdClient
{
    private readonly object _gate = new();
    private readonly Queue<Action> _events = new();
    private readonly Log _log;
    private AdShowing? _showing;
    private IAdNetwork _network;
    private int _pendingWork;
    private bool _isDelivering;

    public AdClient(AdSettings settings, Log log)
    {
        Settings = settings;
        _log = log;
        _network = new SimulatedAdNetwork(settings.Fill);
    }

    public AdSettings Settings { get; }

    /// <summary>Answers the requests; the simulated service by default, a scripted one in tests.</summary>
    public IAdNetwork Network
    {
        get => Volatile.Read(ref _network);
        set => Volatile.Write(ref _network, value);
    }

    public string? ApplicationId { get; private set; }

    public bool IsInitialized => ApplicationId != null;

    /// <summary>The advertisement on screen, or null. Read by the host every frame to draw the overlay.</summary>
    public AdShowing? Showing => Volatile.Read(ref _showing);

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
        lock (_gate)
        {
            AdShowing? showing = TakeShowingLocked();
            if (showing != null) Post(showing.Ad.RaiseClosed);
        }
    }

    /// <summary>The viewer followed the advertisement out of the application: it leaves the screen and reports so.</summary>
    public void LeaveApplication()
    {
        lock (_gate)
        {
            AdShowing? showing = TakeShowingLocked();
            if (showing != null) Post(showing.Ad.RaiseLeftApplication);
        }
    }

    /// <summary>Blocks until no load, countdown or event is outstanding; false when the timeout passed first.</summary>
    public bool WaitForIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_pendingWork > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    internal object Gate => _gate;

    /// <summary>Puts an advertisement on screen and starts its countdown. Call with the gate held.</summary>
    internal bool TryBeginShowingLocked(AdUnit ad, double durationSeconds, bool isTestAd)
    {
        if (_showing != null) return false;
        var showing = new AdShowing(ad, durationSeconds, isTestAd);
        showing.Countdown = Schedule(TimeSpan.FromSeconds(durationSeconds), () =>
        {
            if (_showing != showing) return;
            showing.FinishCountdown();
            ad.OnCountdownFinishedLocked();
        });
        Volatile.Write(ref _showing, showing);
        return true;
    }

    /// <summary>Runs work on a timer thread after a delay, with the gate held; it counts as outstanding until it ran or was cancelled.</summary>
    internal ScheduledWork Schedule(TimeSpan delay, Action work)
    {
        lock (_gate)
        {
            _pendingWork++;
            var scheduled = new ScheduledWork(this, work);
            scheduled.Start(delay);
            return scheduled;
        }
    }

    /// <summary>Queues an event for delivery on a thread-pool thread, after every event queued before it.</summary>
    internal void Post(Action raise)
    {
        lock (_gate)
        {
            _pendingWork++;
            _events.Enqueue(raise);
            if (_isDelivering) return;
            _isDelivering = true;
            ThreadPool.UnsafeQueueUserWorkItem(_ => DeliverEvents(), null);
        }
    }

    private AdShowing? TakeShowingLocked()
    {
        AdShowing? showing = _showing;
        if (showing == null) return null;
        Volatile.Write(ref _showing, null);
        showing.Countdown?.CancelLocked();
        return showing;
    }

    private void DeliverEvents()
    {
        while (true)
        {
            Action raise;
            lock (_gate)
            {
                if (_events.Count == 0)
                {
                    _isDelivering = false;
                    return;
                }
                raise = _events.Dequeue();
            }
            try
            {
                raise();
            }
            finally
            {
                lock (_gate) FinishWorkLocked();
            }
        }
    }

    private void FinishWorkLocked()
    {
        _pendingWork--;
        if (_pendingWork == 0) Monitor.PulseAll(_gate);
    }

    /// <summary>A delayed piece of the client's work; runs at most once, or is cancelled.</summary>
    internal sealed class ScheduledWork
    {
        private readonly AdClient _client;
        private readonly Action _work;
        private Timer? _timer;
        private bool _isDone;

        public ScheduledWork(AdClient client, Action work)
        {
            _client = client;
            _work = work;
        }

        public void Start(TimeSpan delay) => _timer = new Timer(_ => Run(), null, delay, Timeout.InfiniteTimeSpan);

        /// <summary>Stops the work if it has not run yet. Call with the gate held.</summary>
        public void CancelLocked()
        {
            if (_isDone) return;
            _isDone = true;
            _timer?.Dispose();
            _client.FinishWorkLocked();
        }

        private void Run()
        {
            lock (_client._gate)
            {
                if (_isDone) return;
                _isDone = true;
                _timer?.Dispose();
                try
                {
                    _work();
                }
                finally
                {
                    _client.FinishWorkLocked();
                }
            }
        }
    }
}
