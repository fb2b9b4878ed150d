using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;

namespace WoffinServer.Tests;

/// <summary>The service in this process on a test database, with helpers that speak its API as the game does.</summary>
public sealed class TestServer : WebApplicationFactory<Program>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TestDatabase _database;
    private readonly IReadOnlyDictionary<string, string> _settings;

    public TestServer(TestDatabase database, IReadOnlyDictionary<string, string>? settings = null)
    {
        _ = RecordedRuns.Instance;
        _database = database;
        _settings = settings ?? new Dictionary<string, string>();
    }

    public HttpClient Client(string? secret = null)
    {
        HttpClient client = CreateClient();
        if (secret != null) client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", secret);
        return client;
    }

    /// <summary>A newly registered player's secret.</summary>
    public async Task<string> RegisterAsync(string name)
    {
        HttpResponseMessage response = await Client().PostAsJsonAsync("/api/players", new { name });
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("secret").GetString()!;
    }

    /// <summary>Asks until the JSON at the address has a status other than waiting; fails after a minute.</summary>
    public async Task<JsonElement> AwaitStatusAsync(string address, string waiting)
    {
        HttpClient client = Client();
        DateTime giveUp = DateTime.UtcNow + Patience;
        while (true)
        {
            JsonElement answer = await client.GetFromJsonAsync<JsonElement>(address);
            if (answer.GetProperty("status").GetString() != waiting) return answer;
            if (DateTime.UtcNow > giveUp) throw new TimeoutException($"{address} was still {waiting} after {Patience.TotalSeconds} s");
            await Task.Delay(50);
        }
    }

    /// <summary>Uploads a level and waits for the built-in player's check; the level's answer.</summary>
    public async Task<JsonElement> ShareAsync(string secret, string name, string text)
    {
        HttpResponseMessage response = await Client(secret).PostAsJsonAsync("/api/levels", new { name, text });
        Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        string key = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("levelKey").GetString()!;
        return await AwaitStatusAsync($"/api/levels/{key}", "pending");
    }

    /// <summary>Submits a replay; the answer's status code and JSON.</summary>
    public async Task<(HttpStatusCode Status, JsonElement Answer)> SubmitAsync(string secret, byte[] replay, string path = "/api/runs")
    {
        var body = new ByteArrayContent(replay);
        body.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        HttpResponseMessage response = await Client(secret).PostAsync(path, body);
        return (response.StatusCode, await response.Content.ReadFromJsonAsync<JsonElement>());
    }

    /// <summary>Submits a replay, which must be queued, and waits for the worker: the run as it was concluded.</summary>
    public async Task<JsonElement> ConcludedRunAsync(string secret, byte[] replay, string path = "/api/runs")
    {
        (HttpStatusCode status, JsonElement queued) = await SubmitAsync(secret, replay, path);
        Assert.True(status == HttpStatusCode.Accepted, queued.ToString());
        Assert.Equal("queued", queued.GetProperty("status").GetString());
        return await AwaitStatusAsync($"/api/runs/{queued.GetProperty("id").GetString()}", "queued");
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("data-dir", _database.DataFolder);
        if (_database.Setting != null) builder.UseSetting("database", _database.Setting);
        foreach ((string key, string value) in _settings) builder.UseSetting(key, value);
    }
}
