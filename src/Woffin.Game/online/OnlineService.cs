using System.Collections.Concurrent;
using System.Net;
using WoffinEngine.Core;
using WoffinEngine.Scenes;

/// <summary>
/// The game's side of Woffin Online. Requests run on the thread pool through the client, never
/// on the game's thread; what they answer waits in a queue until the game's next frame, where
/// <see cref="Pump"/> applies it (to a screen that still exists). A request that needs the player
/// registers one first when this data folder has none on the server, under a made-up name (and
/// again when the server no longer knows the one kept). The
/// first time the service cannot be reached the log has one line, and the screens show
/// "offline" until an answer comes again.
/// </summary>
public sealed class OnlineService : IDisposable
{
    private const int NameAttempts = 4;

    private readonly ConcurrentQueue<Action> _done = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly OnlineClient? _client;
    private readonly object _registering = new();
    private Task<OnlineAnswer<OnlinePlayer>>? _registration;

    public OnlineService(Runtime runtime, string serverAddress)
    {
        Runtime = runtime;
        Identities = new OnlineIdentities(runtime.App.DataFolder, runtime.Log);
        Uri? server = OnlineClient.ParseServer(serverAddress, out string? problem);
        ServerProblem = problem;
        if (server == null)
        {
            runtime.Log.Error("Woffin Online is not used: " + problem);
            return;
        }
        _client = new OnlineClient(server);
        Player = Identities.For(server);
        _client.Secret = Player?.Secret;
    }

    public Runtime Runtime { get; }
    public OnlineIdentities Identities { get; }

    /// <summary>The server's address, or null when the one given is not an address.</summary>
    public Uri? Server => _client?.Server;

    /// <summary>Why the address given cannot be used, or null.</summary>
    public string? ServerProblem { get; }

    /// <summary>The player on this server, or null before the first request that needs one.</summary>
    public OnlineIdentity? Player { get; private set; }

    /// <summary>The last verdict on a run submitted in this session, by level key, as the leaderboards show it.</summary>
    public Dictionary<string, string> Verdicts { get; } = new(StringComparer.Ordinal);

    /// <summary>The last request could not reach the service.</summary>
    public bool IsOffline { get; private set; }

    /// <summary>The player has the online features on (the default), and the address is usable.</summary>
    public bool IsEnabled => _client != null && Runtime.Settings.GetInt(Online.EnabledPref, 1) != 0;

    public bool AutoSubmit => Runtime.Settings.GetInt(Online.AutoSubmitPref, 0) != 0;

    public void SetEnabled(bool on) => SetOption(Online.EnabledPref, on);

    public void SetAutoSubmit(bool on) => SetOption(Online.AutoSubmitPref, on);

    private void SetOption(string key, bool on)
    {
        Runtime.Settings.SetInt(key, on ? 1 : 0);
        Runtime.Settings.Save();
    }

    /// <summary>What stands in for the service when it is not used: why, in words for the screens.</summary>
    public string Unavailable => _client == null ? Texts.Online.NotUsed(ServerProblem ?? "") : Texts.Online.Off;

    /// <summary>
    /// Sends a request off the game's thread; apply gets the answer on the game's thread in a
    /// later frame, unless owner's object is gone by then. With the online features off, apply
    /// gets a failure at once. needsPlayer registers the player first when there is none.
    /// </summary>
    public void Send<T>(Component? owner, bool needsPlayer, Func<OnlineClient, CancellationToken, Task<OnlineAnswer<T>>> request, Action<OnlineAnswer<T>> apply)
    {
        if (!IsEnabled)
        {
            apply(OnlineAnswer<T>.Failed(Unavailable));
            return;
        }
        OnlineClient client = _client!;
        CancellationToken stop = _stop.Token;
        Task.Run(async () =>
        {
            OnlineAnswer<OnlinePlayer> registered = default;
            OnlineAnswer<T> answer;
            try
            {
                if (needsPlayer && client.Secret == null) registered = await RegisterOnceAsync(client, null, stop).ConfigureAwait(false);
                answer = registered.Problem != null ? registered.As<T>() : await request(client, stop).ConfigureAwait(false);
                if (needsPlayer && answer.Status == HttpStatusCode.Unauthorized && registered.Value == null)
                {
                    registered = await RegisterOnceAsync(client, client.Secret, stop).ConfigureAwait(false);
                    answer = registered.Problem != null ? registered.As<T>() : await request(client, stop).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                answer = OnlineAnswer<T>.Failed(Texts.Online.RequestFailed(e.Message));
            }
            _done.Enqueue(() =>
            {
                if (registered.Value != null) Keep(registered.Value);
                Note(answer.Unreachable, answer.Problem);
                if (owner == null || owner.Owner.Exists) apply(answer);
            });
        }, stop);
    }

    /// <summary>Sends a request and waits for its answer on this thread: for the command line, which has no frames.</summary>
    public OnlineAnswer<T> SendAndWait<T>(bool needsPlayer, Func<OnlineClient, CancellationToken, Task<OnlineAnswer<T>>> request)
    {
        OnlineAnswer<T>? answer = null;
        Send<T>(null, needsPlayer, request, a => answer = a);
        while (answer == null)
        {
            Thread.Sleep(10);
            Pump();
        }
        return answer.Value;
    }

    /// <summary>Applies the answers that have come in; allocates nothing when none have.</summary>
    public void Pump()
    {
        while (_done.TryDequeue(out Action? apply)) apply();
    }

    /// <summary>
    /// Renames the player on the server (registering the player first when needed): to the name
    /// given, or, with none, to a made-up one (another when it is taken). The name the server
    /// keeps goes into the identity file.
    /// </summary>
    public void Rename(Component? owner, string? name, Action<OnlineAnswer<OnlinePlayer>> apply) =>
        Send(owner, needsPlayer: true, async (client, stop) =>
        {
            if (name != null) return await client.RenameAsync(name, stop).ConfigureAwait(false);
            OnlineAnswer<OnlinePlayer> answer = default;
            for (int i = 0; i < NameAttempts; i++)
            {
                answer = await client.RenameAsync(PlayerNames.Make(Random.Shared), stop).ConfigureAwait(false);
                if (answer.Status != HttpStatusCode.Conflict) break;
            }
            return answer;
        }, answer =>
        {
            if (answer.Value?.Name is string kept && Player != null) Keep(Player with { Name = OnlineClient.Shown(kept, PlayerNames.MaxLength) });
            apply(answer);
        });

    /// <summary>
    /// One registration at a time, whatever asks for it: the first request starts it, the others
    /// wait for the same answer. A request the server refused with the secret it was sent with
    /// (a service that has forgotten the player) registers again, once for that secret.
    /// </summary>
    private Task<OnlineAnswer<OnlinePlayer>> RegisterOnceAsync(OnlineClient client, string? refusedSecret, CancellationToken stop)
    {
        lock (_registering)
        {
            bool failed = _registration is { IsCompleted: true } && !_registration.Result.IsOk;
            bool refused = refusedSecret != null && client.Secret == refusedSecret;
            if (_registration == null || failed || refused)
            {
                client.Secret = null;
                _registration = RegisterAsync(client, stop);
            }
            return _registration;
        }
    }

    private static async Task<OnlineAnswer<OnlinePlayer>> RegisterAsync(OnlineClient client, CancellationToken stop)
    {
        OnlineAnswer<OnlinePlayer> answer = default;
        for (int i = 0; i < NameAttempts; i++)
        {
            answer = await client.RegisterAsync(PlayerNames.Make(Random.Shared), stop).ConfigureAwait(false);
            if (answer.Status != HttpStatusCode.Conflict) break;
        }
        if (!answer.IsOk) return answer;
        OnlinePlayer player = answer.Value!;
        if (player.Id == null || player.Name == null || !OnlineIdentities.IsSecret(player.Secret)) return OnlineAnswer<OnlinePlayer>.Failed("the server's answer to the registration could not be read", answer.Status);
        client.Secret = player.Secret;
        return answer;
    }

    /// <summary>Keeps a player the server just registered, on the game's thread.</summary>
    private void Keep(OnlinePlayer registered)
    {
        if (Player?.Secret == registered.Secret) return;
        Player = new OnlineIdentity(Server!.AbsoluteUri, OnlineClient.Shown(registered.Id, 64), OnlineClient.Shown(registered.Name, 24), registered.Secret!);
        Identities.Keep(Player);
        Runtime.Log.Info($"Woffin Online at {Server} knows this player as {Player.Name}.");
    }

    private void Keep(OnlineIdentity player)
    {
        Player = player;
        Identities.Keep(player);
    }

    /// <summary>Whether the service answered: the first failure to reach it is one log line, and the next answer clears the mark.</summary>
    private void Note(bool unreachable, string? problem)
    {
        if (unreachable && !IsOffline) Runtime.Log.Error($"Woffin Online at {Server} cannot be reached ({problem}); the game plays on offline.");
        IsOffline = unreachable;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _client?.Dispose();
    }
}
