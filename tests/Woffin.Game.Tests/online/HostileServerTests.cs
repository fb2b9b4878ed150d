/*
 * Runs the online client against loopback servers that break the protocol, stall, refuse or
 * redirect, and checks the answer it returns. Misbehave writes one kind of bad response by name,
 * and the theory over Misbehaviours pairs each name with words the client's problem text must
 * contain. The other tests cover retries, the cleaning of the server's words, redirects, the
 * bearer secret and the parsing of server addresses. The short client timeout has to stay well
 * below the servers' delays, or the timeout cases would no longer time out.
 */
using System.Diagnostics;
using System.Net;
using System.Text;

namespace WoffinGame.Tests.Sharing;

/// <summary>Whatever a server sends, the client comes back with an answer that says what went wrong, never an exception, and in bounded time.</summary>
public sealed class HostileServerTests
{
    /// <summary>
    /// Must stay under the 3 and 5 second delays and the 4 second trickle below, yet leave a local
    /// server time to answer.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(600);

    /// <summary>
    /// The first value selects a case in Misbehave and the second is part of the expected problem.
    /// A name without a case there would write nothing and act like "closed at once".
    /// </summary>
    public static TheoryData<string, string> Misbehaviours => new()
    {
        { "not json", "could not be read" },
        { "wrong shape", "could not be read" },
        { "wrong types", "could not be read" },
        { "too deep", "could not be read" },
        { "huge declared", "larger than" },
        { "huge streamed", "larger than" },
        { "cut short", "could not be reached" },
        { "closed at once", "could not be reached" },
        { "garbage status line", "could not be reached" },
        { "slow", "did not answer in time" },
        { "trickle", "did not answer in time" },
    };

    /// <summary>
    /// Returning ends the response, because the loopback server then closes the connection. A case
    /// that must keep the client waiting therefore has to delay here.
    /// </summary>
    private static async Task Misbehave(string how, Stream stream)
    {
        switch (how)
        {
            case "not json":
                // The length header is right for these bytes, so the transfer succeeds and only
                // the parsing can fail.
                await LoopbackServer.Answer(stream, 200, "{\"levelKey\": \"1\", ");
                break;
            case "wrong shape":
                // Valid JSON, but an array where the client needs an object.
                await LoopbackServer.Answer(stream, 200, "[1, 2, 3]");
                break;
            case "wrong types":
                await LoopbackServer.Answer(stream, 200, "{\"levelKey\":\"1\",\"entries\":[{\"rank\":\"first\"}]}");
                break;
            case "too deep":
                // Properly closed JSON whose 5000 nested arrays go far past the default depth
                // limit of 64 in System.Text.Json.
                await LoopbackServer.Answer(stream, 200, "{\"levelKey\":\"1\",\"entries\":[{\"player\":" + new string('[', 5000) + new string(']', 5000) + "}]}");
                break;
            case "huge declared":
                // Declares 100,000,000 bytes and sends only a few. The expected "larger than"
                // shows that the client judges the header; reading on would end as a cut
                // connection instead.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 100000000\r\n\r\n{\"levelKey\":"));
                break;
            case "huge streamed":
                // No length is declared, so the body lasts until the connection closes and the
                // client can find the size only by counting what it reads.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n[\""));
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, (byte)'a');
                // 40 chunks of 64 KiB make 2.5 MiB, which has to stay above the client's limit. If
                // the client hangs up midway, the failed write is swallowed by the server.
                for (int i = 0; i < 40; i++) await stream.WriteAsync(chunk);
                break;
            case "cut short":
                // Sends 12 of the 500 bytes declared, so the connection closes in the middle of
                // the body.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 500\r\n\r\n{\"levelKey\":"));
                break;
            case "closed at once":
                break;
            case "garbage status line":
                await stream.WriteAsync(Encoding.ASCII.GetBytes("WOOF WOOF\r\n\r\n"));
                break;
            case "slow":
                await Task.Delay(5000);
                break;
            case "trickle":
                // The headers arrive at once and then a byte every 100 ms, 4 seconds in all. No
                // single gap reaches the timeout, so only a limit on the whole answer catches
                // this.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 40\r\n\r\n"));
                for (int i = 0; i < 40; i++)
                {
                    await stream.WriteAsync("{"u8.ToArray());
                    await Task.Delay(100);
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public async Task AMisbehavingServerGivesAFailedAnswer(string how, string problem)
    {
        using var server = new LoopbackServer((_, stream) => Misbehave(how, stream));
        using var client = new OnlineClient(server.Address, ShortTimeout);
        // Covers all of the client's attempts and the waits between them, not just one request.
        var clock = Stopwatch.StartNew();

        OnlineAnswer<OnlineLeaderboard> answer = await client.LeaderboardAsync("1", 10, false, CancellationToken.None);

        Assert.False(answer.IsOk);
        Assert.Null(answer.Value);
        Assert.Contains(problem, answer.Problem);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"the answer took {clock.Elapsed}");
    }

    [Fact]
    public async Task AServerThatDoesNotAnswerIsTriedThreeTimesThenMarkedUnreachable()
    {
        // Accepts and reads the request but stays silent for 3 seconds, five times the client's
        // timeout.
        using var server = new LoopbackServer((_, _) => Task.Delay(3000));
        using var client = new OnlineClient(server.Address, ShortTimeout);

        OnlineAnswer<OnlineLevel> answer = await client.LevelAsync("1", CancellationToken.None);

        Assert.True(answer.Unreachable);
        // The server never keeps a connection open for a second request, so connections count
        // attempts.
        Assert.Equal(OnlineClient.Attempts, server.Connections);
    }

    [Fact]
    public async Task APassingFaultIsRetriedAndAPlayersMistakeIsNot()
    {
        int calls = 0;
        // Handlers run on other threads, hence Interlocked. The first call gets 503 and later ones
        // 200, so exactly two calls mean one retry and no more.
        using var flaky = LoopbackServer.Json(_ => Interlocked.Increment(ref calls) == 1 ? (503, "{\"error\":\"busy\"}") : (200, "{\"id\":\"7\",\"name\":\"Jolly Pug 1234\"}"));
        using var client = new OnlineClient(flaky.Address, ShortTimeout);
        OnlineAnswer<OnlinePlayer> renamed = await client.RenameAsync("Jolly Pug 1234", CancellationToken.None);
        Assert.True(renamed.IsOk);
        Assert.Equal(2, calls);

        using var refusing = LoopbackServer.Json(_ => (409, "{\"error\":\"That name is taken.\"}"));
        using var second = new OnlineClient(refusing.Address, ShortTimeout);
        OnlineAnswer<OnlinePlayer> taken = await second.RenameAsync("Jolly Pug 1234", CancellationToken.None);
        Assert.Equal(HttpStatusCode.Conflict, taken.Status);
        Assert.Equal("That name is taken.", taken.Problem);
        // One connection shows that the 409 was taken as final; its error text reaches the player
        // as the server wrote it.
        Assert.Equal(1, refusing.Connections);
    }

    /// <summary>
    /// In the first case the JSON escapes decode to a right-to-left override and a bell, and both
    /// vanish without a space in their place. An error that is not a string, or a body that is not
    /// JSON, falls back to a text with the status.
    /// </summary>
    [Theory]
    [InlineData("{\"error\":\"bad\\u202Elevel\\u0007 name\"}", "badlevel name")]
    [InlineData("{\"error\":42}", "the server answered 400")]
    [InlineData("<html>oops</html>", "the server answered 400")]
    public async Task AServersWordsAreShownWithoutControlsOrDirectionChanges(string body, string shown)
    {
        using var server = LoopbackServer.Json(_ => (400, body));
        using var client = new OnlineClient(server.Address, ShortTimeout);

        OnlineAnswer<OnlineLevel> answer = await client.ShareLevelAsync("x", "type: HitCounter", CancellationToken.None);

        Assert.Equal(shown, answer.Problem);
    }

    [Fact]
    public async Task ARedirectIsNotFollowed()
    {
        // Would give a valid, empty leaderboard, so following the redirect would turn the answer
        // into a success and fail the test.
        using var elsewhere = LoopbackServer.Json(_ => (200, "{\"levelKey\":\"1\",\"entries\":[],\"me\":null}"));
        using var server = new LoopbackServer((_, stream) => stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 302 Found\r\nLocation: {elsewhere.Address}api/leaderboards/1\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")).AsTask());
        using var client = new OnlineClient(server.Address, ShortTimeout);

        OnlineAnswer<OnlineLeaderboard> answer = await client.LeaderboardAsync("1", 10, false, CancellationToken.None);

        Assert.False(answer.IsOk);
        Assert.Equal(0, elsewhere.Connections);
    }

    [Fact]
    public async Task TheSecretGoesWithRequestsAsABearer()
    {
        string? seen = null;
        using var server = LoopbackServer.Json(request =>
        {
            // Set before the answer is written, so it can be read once the client's call has
            // returned.
            seen = request.Authorization;
            return (204, "");
        });
        using var client = new OnlineClient(server.Address, ShortTimeout) { Secret = new string('a', 64) };

        OnlineAnswer<bool> answer = await client.CountPlayAsync("1", CancellationToken.None);

        Assert.True(answer.IsOk);
        Assert.Equal("Bearer " + new string('a', 64), seen);
    }

    /// <summary>
    /// Path and query are cut back to the root. Other schemes are refused, and so is a host and
    /// port without a scheme.
    /// </summary>
    [Theory]
    [InlineData("http://localhost:5080", "http://localhost:5080/")]
    [InlineData("https://woffin.example.org/some/path?x=1", "https://woffin.example.org/")]
    [InlineData("ftp://example.org", null)]
    [InlineData("localhost:5080", null)]
    [InlineData("not an address", null)]
    public void OnlyAnHttpAddressIsAServer(string text, string? server)
    {
        Assert.Equal(server, OnlineClient.ParseServer(text, out string? problem)?.AbsoluteUri);
        // Exactly one of the two is given: an address without a problem, or a problem without an
        // address.
        Assert.Equal(server == null, problem != null);
    }
}
