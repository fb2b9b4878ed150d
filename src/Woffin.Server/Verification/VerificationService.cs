using WoffinServer.Storage;

namespace WoffinServer.Verification;

/// <summary>Whether the worker is all its process does (a "worker" process) or shares it with the API.</summary>
public sealed record WorkerHosting(bool OwnsProcess);

/// <summary>
/// One verification worker for the life of the process it runs in. When a check outlasts its
/// lease, a worker process exits with code 3 (to be started again); a server goes on serving
/// without verifying, and says so.
/// </summary>
public sealed class VerificationService : BackgroundService
{
    public const int StuckExitCode = 3;

    private readonly ServerSettings _settings;
    private readonly LevelBoards _boards;
    private readonly WorkerHosting _hosting;
    private readonly IHostApplicationLifetime _lifetime;
    private readonly ILogger<VerificationService> _log;

    public VerificationService(ServerSettings settings, LevelBoards boards, WorkerHosting hosting, IHostApplicationLifetime lifetime, ILogger<VerificationService> log)
    {
        _settings = settings;
        _boards = boards;
        _hosting = hosting;
        _lifetime = lifetime;
        _log = log;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await new VerificationWorker(_settings.Database, new RunIntake(_boards), _settings.Lease, _log).RunAsync(stoppingToken);
        }
        catch (TimeoutException e)
        {
            _log.LogError("The worker stops: {Problem}", e.Message);
            if (!_hosting.OwnsProcess) return;
            System.Environment.ExitCode = StuckExitCode;
            _lifetime.StopApplication();
        }
    }
}

/// <summary>"woffin-server worker": a process that only verifies, for as many machines as share one PostgreSQL.</summary>
public static class WorkerProcess
{
    public static async Task<int> RunAsync(string[] args)
    {
        HostApplicationBuilder builder = Host.CreateApplicationBuilder(args);
        ServerSettings? settings = ServerSettings.From(builder.Configuration, out string? problem);
        if (settings == null)
        {
            await Console.Error.WriteLineAsync($"woffin-server worker: {problem}");
            return 2;
        }
        problem = await Migrations.ApplyAsync(settings.Database);
        if (problem != null)
        {
            await Console.Error.WriteLineAsync($"woffin-server worker: {problem}");
            return 2;
        }
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<LevelBoards>();
        builder.Services.AddSingleton(new WorkerHosting(OwnsProcess: true));
        builder.Services.AddHostedService<VerificationService>();
        await builder.Build().RunAsync();
        return System.Environment.ExitCode;
    }
}
