using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Dapper;
using WoffinEngine.Core;
using WoffinServer.Storage;

namespace WoffinServerBench;

/// <summary>
/// The service under load on loopback, bounded in time and in requests: the built service on a
/// fresh SQLite file (or, with --database, a PostgreSQL database and one worker process), 200
/// clients reading leaderboards and level lists while 20 submit runs; then requests a second,
/// p50/p99 latency, and runs verified a second per worker core. Baselines: the same 200 clients
/// on the health answer (the HTTP stack with no work behind it), and the same runs replayed in
/// this process one after another (verification with no service around it).
/// </summary>
public static class Program
{
    private const int Readers = 200, Submitters = 20, RunsPerSubmitter = 15, MaxRequestsPerReader = 20_000;
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(15), Drain = TimeSpan.FromSeconds(120);

    public static async Task<int> Main(string[] args)
    {
        string? postgres = args.Length == 2 && args[0] == "--database" ? args[1] : null;
        if (args.Length != 0 && postgres == null)
        {
            Console.Error.WriteLine("usage: Woffin.Server.Bench [--database postgres://USER:PASSWORD@127.0.0.1:PORT/DB]");
            return 2;
        }
        var runs = new BenchRuns();
        Console.WriteLine($"runs of {runs.GameSeconds / runs.Recorded.Count:0.0} s of game time on average (levels {string.Join(", ", BenchRuns.Levels)})");
        Console.WriteLine($"verification alone, in this process: {DirectVerificationsPerSecond(runs):0.0} runs/s on one core");

        string data = Path.Combine(Path.GetTempPath(), "woffin-server-bench-" + Guid.NewGuid().ToString("N"));
        int port = FreeLoopbackPort();
        var common = new List<string> { "--data-dir", data };
        if (postgres != null) common.AddRange(["--database", postgres]);
        Database database = postgres == null ? Database.InFolder(data) : Database.Postgres(postgres, out _)!;
        var server = new ServiceProcess([.. common, "--urls", $"http://127.0.0.1:{port}", "--RateLimits:PerAddress", "100000000", "--RateLimits:PerPlayer", "100000000"]);
        ServiceProcess? worker = postgres == null ? null : new ServiceProcess([WoffinServer.Program.WorkerCommand, .. common]);
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Readers + Submitters }) { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
        try
        {
            await UntilHealthyAsync(http, server);
            Console.WriteLine($"on {(postgres == null ? "SQLite" : "PostgreSQL")}, {Readers} readers and {Submitters} submitters, {Window.TotalSeconds:0} s each phase, one worker");
            string[] secrets = await PrepareAsync(http, runs);

            LatencyLog health = await LoadAsync(http, (client, _) => client.GetAsync("/health"));
            Console.WriteLine($"baseline, GET /health: {health.Summary(Window.TotalSeconds)}");

            var submits = new LatencyLog();
            long firstSubmit = Stopwatch.GetTimestamp();
            Task<double> submitting = SubmitAllAsync(http, secrets, runs, submits);
            Task<(int Concluded, int Refused, double Seconds)> draining = DrainAsync(database, firstSubmit, submitting, submits);
            LatencyLog reads = await LoadAsync(http, Read);
            double submitSeconds = await submitting;
            Console.WriteLine($"leaderboards and level lists: {reads.Summary(Window.TotalSeconds)}");
            Console.WriteLine($"run submissions: {submits.Summary(submitSeconds)}");
            (int concluded, int refused, double seconds) = await draining;
            Console.WriteLine($"runs verified: {concluded - refused} of {Submitters * RunsPerSubmitter} ({refused} refused) in {seconds:0.0} s, {(concluded - refused) / seconds:0.0} runs/s per worker core");
            if (reads.Failures + submits.Failures + refused == 0) return 0;
            Console.WriteLine("the server's log:");
            Console.WriteLine(server.Output);
            return 1;
        }
        finally
        {
            server.Dispose();
            worker?.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Each recorded run replayed three times, each in a fresh runtime as a worker does.</summary>
    private static double DirectVerificationsPerSecond(BenchRuns runs)
    {
        string data = Path.Combine(Path.GetTempPath(), "woffin-server-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var clock = Stopwatch.StartNew();
        int played = 0;
        for (int round = 0; round < 3; round++)
        {
            foreach (Replay replay in runs.Recorded)
            {
                var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1 });
                GameScenes.Register(runtime);
                if (ReplayRun.PlayBack(runtime, replay, "bench", out string? problem) == null) throw new InvalidOperationException(problem);
                played++;
            }
        }
        Directory.Delete(data, recursive: true);
        return played / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Players for the submitters, three shared levels and one verified run on each shipped level, so lists and leaderboards have rows.</summary>
    private static async Task<string[]> PrepareAsync(HttpClient http, BenchRuns runs)
    {
        var secrets = new string[Submitters + 1];
        for (int i = 0; i < secrets.Length; i++)
        {
            HttpResponseMessage registered = await http.PostAsJsonAsync("/api/players", new { name = $"Bench player {i}" });
            secrets[i] = (await registered.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("secret").GetString()!;
        }
        string maker = secrets[Submitters];
        for (int i = 0; i < 3; i++)
        {
            string text = $"type: DestroyBricks\nroom: Park\ngrid:\n..........\n...{new string('1', i + 2)}...\n";
            using var upload = new HttpRequestMessage(HttpMethod.Post, "/api/levels") { Content = JsonContent.Create(new { name = $"Bench level {i}", text }) };
            upload.Headers.Authorization = new AuthenticationHeaderValue("Bearer", maker);
            (await http.SendAsync(upload)).EnsureSuccessStatusCode();
        }
        for (int i = 0; i < BenchRuns.Levels.Length; i++)
        {
            using var submit = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = new ByteArrayContent(runs.Submission(Submitters * RunsPerSubmitter + i)) };
            submit.Headers.Authorization = new AuthenticationHeaderValue("Bearer", maker);
            (await http.SendAsync(submit)).EnsureSuccessStatusCode();
        }
        return secrets;
    }

    private static Task<HttpResponseMessage> Read(HttpClient http, int i) => (i % 4) switch
    {
        0 => http.GetAsync($"/api/leaderboards/{BenchRuns.Levels[i / 4 % BenchRuns.Levels.Length]}?limit=100"),
        1 => http.GetAsync("/api/levels?sort=newest"),
        2 => http.GetAsync("/api/levels?sort=rating&q=bench"),
        _ => http.GetAsync("/api/levels?sort=plays&page=1&pageSize=50"),
    };

    /// <summary>Readers request one after another for the window (at most MaxRequestsPerReader each); every latency is kept.</summary>
    private static async Task<LatencyLog> LoadAsync(HttpClient http, Func<HttpClient, int, Task<HttpResponseMessage>> request)
    {
        var log = new LatencyLog();
        long end = Stopwatch.GetTimestamp() + (long)(Window.TotalSeconds * Stopwatch.Frequency);
        await Task.WhenAll(Enumerable.Range(0, Readers).Select(reader => Task.Run(async () =>
        {
            for (int i = reader; i < reader + MaxRequestsPerReader && Stopwatch.GetTimestamp() < end; i++)
            {
                long start = Stopwatch.GetTimestamp();
                using HttpResponseMessage response = await request(http, i);
                await response.Content.ReadAsByteArrayAsync();
                log.Add(start, (int)response.StatusCode, !response.IsSuccessStatusCode);
            }
        })));
        return log;
    }

    /// <summary>Every submitter's runs, side by side; the seconds they took.</summary>
    private static async Task<double> SubmitAllAsync(HttpClient http, string[] secrets, BenchRuns runs, LatencyLog log)
    {
        long start = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, Submitters).Select(s => SubmitAsync(http, secrets[s], runs, s, log)));
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private static async Task SubmitAsync(HttpClient http, string secret, BenchRuns runs, int submitter, LatencyLog log)
    {
        for (int i = 0; i < RunsPerSubmitter; i++)
        {
            using var submit = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = new ByteArrayContent(runs.Submission(submitter * RunsPerSubmitter + i)) };
            submit.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
            submit.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            long start = Stopwatch.GetTimestamp();
            using HttpResponseMessage response = await http.SendAsync(submit);
            log.Add(start, (int)response.StatusCode, response.StatusCode != HttpStatusCode.Accepted);
        }
    }

    /// <summary>
    /// Watches the table from the first submission until every run accepted is concluded (or Drain
    /// passes): how many were, how many refused, and the seconds from the first submission to the last conclusion.
    /// </summary>
    private static async Task<(int Concluded, int Refused, double Seconds)> DrainAsync(Database database, long firstSubmit, Task submitting, LatencyLog submits)
    {
        var giveUp = Stopwatch.StartNew();
        int concluded = 0, refused = 0;
        double seconds = 0;
        while (giveUp.Elapsed < Drain)
        {
            await using (DbConnection connection = await database.OpenAsync())
            {
                int done = await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM runs WHERE status <> 'queued'") - BenchRuns.Levels.Length;
                refused = await connection.ExecuteScalarAsync<int>("SELECT COUNT(*) FROM runs WHERE status = 'refused'");
                if (done != concluded)
                {
                    concluded = done;
                    seconds = Stopwatch.GetElapsedTime(firstSubmit).TotalSeconds;
                }
            }
            if (submitting.IsCompleted && concluded >= submits.Count - submits.Failures) break;
            await Task.Delay(50);
        }
        return (concluded, refused, seconds);
    }

    private static async Task UntilHealthyAsync(HttpClient http, ServiceProcess server)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (server.HasExited) throw new InvalidOperationException("The server stopped:\n" + server.Output);
            try
            {
                if ((await http.GetAsync("/health")).IsSuccessStatusCode) return;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("The server did not answer within a minute:\n" + server.Output);
    }

    private static int FreeLoopbackPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
