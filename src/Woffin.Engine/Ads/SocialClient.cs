using WoffinEngine.Storage;

namespace WoffinEngine.Ads;

/// <summary>The social-network client. The game only initialises it; it remembers that it was.</summary>
public sealed class SocialClient
{
    private readonly Log _log;

    public SocialClient(Log log) => _log = log;

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the client once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _log.Info("Social client initialised.");
    }
}
