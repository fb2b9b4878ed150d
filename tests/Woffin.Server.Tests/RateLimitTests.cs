/*
 * Starts a server with very small request allowances and sends requests one after another until
 * one is answered with 429, first counting by player and then by address. Each test passes its own
 * limits as configuration, and xUnit builds a new instance of the class for each test, so the
 * tests share no database object.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace WoffinServer.Tests;

/// <summary>Requests past a player's or an address's allowance are turned away with the plain-words error, and the other allowance is untouched.</summary>
public sealed class RateLimitTests : IDisposable
{
    private readonly SqliteTestDatabase _database = new();

    public void Dispose() => _database.Dispose();

    [Fact]
    public async Task APlayerPastItsAllowanceGetsTooManyRequests()
    {
        // The address allowance of 100 stays far above the few requests sent here, so a 429 can
        // only come from the player's allowance of 3.
        using var server = new TestServer(_database, new Dictionary<string, string> { ["RateLimits:PerPlayer"] = "3", ["RateLimits:PerAddress"] = "100" });
        string greedy = await server.RegisterAsync("Greedy");
        string calm = await server.RegisterAsync("Calm");

        HttpStatusCode[] statuses = new HttpStatusCode[4];
        for (int i = 0; i < statuses.Length; i++) statuses[i] = (await server.Client(greedy).GetAsync("/api/players/me")).StatusCode;
        // A fifth request, still over the allowance, is kept whole because the loop keeps only
        // status codes and the error text is needed too.
        HttpResponseMessage turnedAway = await server.Client(greedy).GetAsync("/api/players/me");

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Contains("too many", (await turnedAway.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        Assert.Equal(HttpStatusCode.OK, (await server.Client(calm).GetAsync("/api/players/me")).StatusCode);
    }

    [Fact]
    public async Task AnAddressPastItsAllowanceGetsTooManyRequests()
    {
        using var server = new TestServer(_database, new Dictionary<string, string> { ["RateLimits:PerAddress"] = "5" });

        HttpStatusCode[] statuses = new HttpStatusCode[6];
        // With an allowance of 5, indexes 0 to 4 pass and index 5 is refused.
        for (int i = 0; i < statuses.Length; i++) statuses[i] = (await server.Client().GetAsync("/health")).StatusCode;

        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        Assert.All(statuses[..^1], status => Assert.Equal(HttpStatusCode.OK, status));
    }
}
