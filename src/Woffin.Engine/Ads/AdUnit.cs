namespace WoffinEngine.Ads;

/// <summary>
/// One advertisement of a unit: requested → loaded (or failed) → shown → closed. A shown
/// advertisement is not loaded again until it is asked to load anew.
/// </summary>
public abstract class AdUnit
{
    private enum State
    {
        Idle = 0,
        Loading = 1,
        Loaded = 2,
        Failed = 3,
        Shown = 4,
    }

    private State _state;
    private bool _isTestAd;

    private protected AdUnit(AdClient client, string unitId)
    {
        Client = client;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public abstract AdKind Kind { get; }

    private protected AdClient Client { get; }

    /// <summary>Raised when a request ends without an advertisement, with the service's message.</summary>
    public event Action<string>? FailedToLoad;

    public bool IsLoaded => _state == State.Loaded;

    /// <summary>Asks the service for an advertisement; the answer comes with a later step of the client. Ignored while one is loading or loaded.</summary>
    public void LoadAd(AdRequest request)
    {
        if (!Client.IsInitialized)
        {
            _state = State.Failed;
            Client.Post(() => FailedToLoad?.Invoke("The advertising client is not initialised."));
            return;
        }
        if (_state is State.Loading or State.Loaded) return;
        _state = State.Loading;
        AdFill fill = Client.Network.Answer(Kind, UnitId, request);
        Client.Schedule(fill.Delay, () =>
        {
            if (fill.IsFilled)
            {
                _state = State.Loaded;
                _isTestAd = request.TestDeviceIds.Count > 0;
            }
            else
            {
                _state = State.Failed;
                Client.Post(() => FailedToLoad?.Invoke(fill.FailureMessage));
            }
        });
    }

    /// <summary>Puts the loaded advertisement on screen. One that is not loaded, or another on screen, makes it report that it could not show.</summary>
    public void Show()
    {
        if (_state == State.Loaded && Client.TryBeginShowing(this, DurationSeconds, _isTestAd))
        {
            _state = State.Shown;
            return;
        }
        Client.Post(RaiseCouldNotShow);
    }

    private protected abstract double DurationSeconds { get; }

    internal abstract void RaiseClosed();

    /// <summary>Leaving the application through an advertisement without a leave event ends it like closing it.</summary>
    internal virtual void RaiseLeftApplication() => RaiseClosed();

    private protected abstract void RaiseCouldNotShow();

    /// <summary>The countdown on screen ran out. Post events, do not raise them.</summary>
    internal virtual void OnCountdownFinished()
    {
    }
}
