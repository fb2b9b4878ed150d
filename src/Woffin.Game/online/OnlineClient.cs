using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The client of Woffin Online over plain HTTP and JSON. Every attempt has five seconds from
/// sending to the last byte of the answer; an attempt that reaches no answer, or meets a
/// passing fault of the service (5xx, 429), is tried again after a short back-off, twice at most.
/// Answers are read up to a bound for their kind and parsed defensively: whatever the service
/// sends comes back as an answer with a problem, never as an exception. Safe to use from any
/// thread; nothing here touches the game.
/// </summary>
public sealed class OnlineClient : IDisposable
{
    public const int MaxJsonBytes = 1 << 20;
    public const int MaxLevelBytes = LevelFileReader.MaxFileBytes;
    public const int MaxReplayBytes = 2 << 20;
    public const int MaxErrorChars = 300;
    public const int Attempts = 3;

    public static readonly TimeSpan DefaultAttemptTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan[] BackOff = { TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(750) };

    private readonly HttpClient _http;
    private readonly TimeSpan _attemptTimeout;

    /// <summary>A client of the server; each attempt has attemptTimeout (five seconds unless told) for its whole answer.</summary>
    public OnlineClient(Uri server, TimeSpan? attemptTimeout = null)
    {
        Server = server;
        _attemptTimeout = attemptTimeout ?? DefaultAttemptTimeout;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = _attemptTimeout,
            MaxResponseHeadersLength = 64,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        _http = new HttpClient(handler) { BaseAddress = server, Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxReplayBytes };
    }

    public Uri Server { get; }

    /// <summary>The player's secret sent with every request that needs one; null before the player is known.</summary>
    public string? Secret { get; set; }

    /// <summary>A server address the client can use: an absolute http or https address; null with the reason otherwise.</summary>
    public static Uri? ParseServer(string text, out string? problem)
    {
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.Host.Length == 0)
        {
            problem = $"'{text}' is not a server address; give one such as http://localhost:5080";
            return null;
        }
        problem = null;
        return new Uri(uri.GetLeftPart(UriPartial.Authority) + "/");
    }

    public Task<OnlineAnswer<OnlinePlayer>> RegisterAsync(string name, CancellationToken cancel) =>
        JsonAsync(HttpMethod.Post, "api/players", Body(new OnlineNameBody(name), OnlineJson.Default.OnlineNameBody), OnlineJson.Default.OnlinePlayer, cancel);

    public Task<OnlineAnswer<OnlinePlayer>> RenameAsync(string name, CancellationToken cancel) =>
        JsonAsync(HttpMethod.Put, "api/players/me", Body(new OnlineNameBody(name), OnlineJson.Default.OnlineNameBody), OnlineJson.Default.OnlinePlayer, cancel);

    public Task<OnlineAnswer<OnlineLevel>> ShareLevelAsync(string name, string text, CancellationToken cancel) =>
        JsonAsync(HttpMethod.Post, "api/levels", Body(new OnlineShareBody(name, text), OnlineJson.Default.OnlineShareBody), OnlineJson.Default.OnlineLevel, cancel);

    public Task<OnlineAnswer<OnlineLevel>> LevelAsync(string levelKey, CancellationToken cancel) =>
        JsonAsync(HttpMethod.Get, "api/levels/" + Uri.EscapeDataString(levelKey), null, OnlineJson.Default.OnlineLevel, cancel);

    /// <summary>A page of listed levels; sort is newest, plays or rating; query searches names when not empty.</summary>
    public Task<OnlineAnswer<OnlineLevelPage>> LevelsAsync(string sort, string query, int page, int pageSize, CancellationToken cancel)
    {
        string address = string.Create(CultureInfo.InvariantCulture, $"api/levels?sort={Uri.EscapeDataString(sort)}&page={page}&pageSize={pageSize}");
        if (query.Length > 0) address += "&q=" + Uri.EscapeDataString(query);
        return JsonAsync(HttpMethod.Get, address, null, OnlineJson.Default.OnlineLevelPage, cancel);
    }

    /// <summary>The text of a listed level, as it was shared.</summary>
    public async Task<OnlineAnswer<string>> LevelFileAsync(string levelKey, CancellationToken cancel)
    {
        OnlineAnswer<byte[]> answer = await SendAsync(HttpMethod.Get, "api/levels/" + Uri.EscapeDataString(levelKey) + "/file", null, MaxLevelBytes, cancel).ConfigureAwait(false);
        if (!answer.IsOk) return answer.As<string>();
        try
        {
            return OnlineAnswer<string>.Ok(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(answer.Value!), answer.Status);
        }
        catch (DecoderFallbackException)
        {
            return OnlineAnswer<string>.Failed(Texts.Online.LevelNotUtf8, answer.Status);
        }
    }

    public Task<OnlineAnswer<OnlineLevel>> RateAsync(string levelKey, int stars, CancellationToken cancel) =>
        JsonAsync(HttpMethod.Post, "api/levels/" + Uri.EscapeDataString(levelKey) + "/rating", Body(new OnlineStarsBody(stars), OnlineJson.Default.OnlineStarsBody), OnlineJson.Default.OnlineLevel, cancel);

    public async Task<OnlineAnswer<bool>> CountPlayAsync(string levelKey, CancellationToken cancel) =>
        Done(await SendAsync(HttpMethod.Post, "api/levels/" + Uri.EscapeDataString(levelKey) + "/plays", null, MaxJsonBytes, cancel).ConfigureAwait(false));

    public async Task<OnlineAnswer<bool>> ReportAsync(string levelKey, string reason, CancellationToken cancel) =>
        Done(await SendAsync(HttpMethod.Post, "api/levels/" + Uri.EscapeDataString(levelKey) + "/reports",
            Body(new OnlineReasonBody(reason), OnlineJson.Default.OnlineReasonBody), MaxJsonBytes, cancel).ConfigureAwait(false));

    /// <summary>Sends a run; a run of a day's level names its day, whose leaderboard it goes to.</summary>
    public Task<OnlineAnswer<OnlineRun>> SubmitRunAsync(byte[] replay, DateOnly? day, CancellationToken cancel)
    {
        HttpContent Make()
        {
            var content = new ByteArrayContent(replay);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            return content;
        }
        string path = day is DateOnly daily ? "api/runs?day=" + DailyLevel.DayText(daily) : "api/runs";
        return JsonAsync(HttpMethod.Post, path, Make, OnlineJson.Default.OnlineRun, cancel);
    }

    public Task<OnlineAnswer<OnlineRun>> RunAsync(string runId, CancellationToken cancel) =>
        JsonAsync(HttpMethod.Get, "api/runs/" + Uri.EscapeDataString(runId), null, OnlineJson.Default.OnlineRun, cancel);

    /// <summary>The replay file of a verified run.</summary>
    public Task<OnlineAnswer<byte[]>> RunReplayAsync(string runId, CancellationToken cancel) =>
        SendAsync(HttpMethod.Get, "api/runs/" + Uri.EscapeDataString(runId) + "/replay", null, MaxReplayBytes, cancel);

    /// <summary>A level's board of unassisted runs, or of assisted ones.</summary>
    public Task<OnlineAnswer<OnlineLeaderboard>> LeaderboardAsync(string levelKey, int limit, bool assisted, CancellationToken cancel) =>
        JsonAsync(HttpMethod.Get, string.Create(CultureInfo.InvariantCulture, $"api/leaderboards/{Uri.EscapeDataString(levelKey)}?limit={limit}{(assisted ? "&board=assisted" : "")}"), null, OnlineJson.Default.OnlineLeaderboard, cancel);

    public void Dispose() => _http.Dispose();

    private static Func<HttpContent> Body<T>(T value, JsonTypeInfo<T> type) =>
        () => new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(value, type)) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" } } };

    private static OnlineAnswer<bool> Done(OnlineAnswer<byte[]> answer) => answer.IsOk ? OnlineAnswer<bool>.Ok(true, answer.Status) : answer.As<bool>();

    private async Task<OnlineAnswer<T>> JsonAsync<T>(HttpMethod method, string address, Func<HttpContent>? body, JsonTypeInfo<T> type, CancellationToken cancel)
    {
        OnlineAnswer<byte[]> answer = await SendAsync(method, address, body, MaxJsonBytes, cancel).ConfigureAwait(false);
        if (!answer.IsOk) return answer.As<T>();
        T? value = Parse(answer.Value!, type);
        return value == null ? OnlineAnswer<T>.Failed(Texts.Online.AnswerUnreadable, answer.Status) : OnlineAnswer<T>.Ok(value, answer.Status);
    }

    /// <summary>The value in JSON, or null when the bytes are not JSON of that shape.</summary>
    internal static T? Parse<T>(byte[] json, JsonTypeInfo<T> type)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return default;
        }
    }

    /// <summary>The request, tried up to three times; the answer's bytes (at most maxBytes) when it succeeded.</summary>
    private async Task<OnlineAnswer<byte[]>> SendAsync(HttpMethod method, string address, Func<HttpContent>? body, int maxBytes, CancellationToken cancel)
    {
        OnlineAnswer<byte[]> answer = default;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (attempt > 0)
            {
                try
                {
                    await Task.Delay(BackOff[attempt - 1], cancel).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return answer;
                }
            }
            answer = await AttemptAsync(method, address, body, maxBytes, cancel).ConfigureAwait(false);
            bool passing = answer.Unreachable || (int)answer.Status >= 500 || answer.Status == HttpStatusCode.TooManyRequests;
            if (answer.IsOk || !passing || cancel.IsCancellationRequested) return answer;
        }
        return answer;
    }

    private async Task<OnlineAnswer<byte[]>> AttemptAsync(HttpMethod method, string address, Func<HttpContent>? body, int maxBytes, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(_attemptTimeout);
        try
        {
            using var request = new HttpRequestMessage(method, address) { Content = body?.Invoke() };
            if (Secret != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Secret);
            using HttpResponseMessage response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            byte[]? bytes = await ReadBoundedAsync(response.Content, maxBytes, timeout.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                return bytes == null
                    ? OnlineAnswer<byte[]>.Failed(Texts.Online.AnswerTooLarge(maxBytes), response.StatusCode)
                    : OnlineAnswer<byte[]>.Ok(bytes, response.StatusCode);
            }
            return OnlineAnswer<byte[]>.Failed(ErrorText(bytes, response.StatusCode), response.StatusCode);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return OnlineAnswer<byte[]>.Failed(Texts.Online.NoAnswer, unreachable: true);
        }
        catch (OperationCanceledException)
        {
            return OnlineAnswer<byte[]>.Failed(Texts.Online.GivenUp);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or System.Net.Sockets.SocketException)
        {
            return OnlineAnswer<byte[]>.Failed(Texts.Online.Unreachable(Shown(Innermost(e).Message, MaxErrorChars)), unreachable: true);
        }
    }

    /// <summary>The body, or null when it is longer than maxBytes (read no further than that).</summary>
    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, int maxBytes, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long length && length > maxBytes) return null;
        await using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
        using var kept = new MemoryStream();
        while (true)
        {
            int read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0) return kept.ToArray();
            if (kept.Length + read > maxBytes) return null;
            kept.Write(buffer, 0, read);
        }
    }

    /// <summary>The service's own words for a failure when it sent them as it should, else the status in plain words.</summary>
    private static string ErrorText(byte[]? body, HttpStatusCode status)
    {
        string? said = body == null ? null : Parse(body, OnlineJson.Default.OnlineError)?.Error;
        if (!string.IsNullOrWhiteSpace(said)) return Shown(said, MaxErrorChars);
        return status switch
        {
            HttpStatusCode.Unauthorized => Texts.Online.UnknownPlayer,
            HttpStatusCode.NotFound => Texts.Online.NotFound,
            HttpStatusCode.Conflict => Texts.Online.AlreadyThere,
            HttpStatusCode.RequestEntityTooLarge => Texts.Online.TooLarge,
            _ => Texts.Online.ServerAnswered((int)status),
        };
    }

    /// <summary>Text from the server as the game may show it: control and direction-changing characters dropped, at most max characters.</summary>
    public static string Shown(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var shown = new StringBuilder(Math.Min(text.Length, max));
        foreach (char c in text)
        {
            if (shown.Length == max) break;
            if (char.IsControl(c) || c is >= '\u200B' and <= '\u200F' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' || char.IsSurrogate(c)) continue;
            shown.Append(c);
        }
        return shown.ToString().Trim();
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e;
    }
}
