using WoffinEngine.Core;

/// <summary>
/// Where the game finds Woffin Online: the service of the running game, made on first use from
/// the settings and the command line's --server, and the settings' keys.
/// </summary>
[ProcessWide]
public static class Online
{
    public const string DefaultServer = "http://localhost:5080";

    /// <summary>Settings key: 1 when the online features are on (the default), 0 when the player turned them off.</summary>
    public const string EnabledPref = "online.enabled";

    /// <summary>Settings key: 1 when every new best run is submitted as it is kept.</summary>
    public const string AutoSubmitPref = "online.autoSubmit";

    private static OnlineService? _service;

    /// <summary>The server address named on the command line for this run, or null for the default.</summary>
    public static string? ServerAddress { get; set; }

    /// <summary>The service of the runtime, made on first use.</summary>
    public static OnlineService Of(Runtime runtime)
    {
        if (_service != null && _service.Runtime == runtime) return _service;
        _service?.Dispose();
        _service = new OnlineService(runtime, ServerAddress ?? DefaultServer);
        return _service;
    }

    /// <summary>The service when one has been made; the per-frame pump asks for no more.</summary>
    public static OnlineService? Current => _service;

    internal static void Reset()
    {
        _service?.Dispose();
        _service = null;
        ServerAddress = null;
    }
}
