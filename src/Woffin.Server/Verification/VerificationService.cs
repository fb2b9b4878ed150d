using WoffinServer.Storage;

namespace WoffinServer.Verification;

/// <summary>One verification worker for the life of the process it runs in.</summary>
public sealed class VerificationService : BackgroundService
{
    private readonly ServerSettings _settings;
    private readonly LevelBoards _boards;
    private readonly ILogger<VerificationService> _log;

    public VerificationService(ServerSettings settings, LevelBoards boards, ILogger<VerificationService> log)
    {
        _settings = settings;
        _boards = boards;
        _log = log;
    }

    protected override Task ExecuteAsync(CancellationToken stoppingToken) =>
        new VerificationWorker(_settings.Database, new RunIntake(_boards), _settings.Lease, _log).RunAsync(stoppingToken);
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
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<LevelBoards>();
        builder.Services.AddHostedService<VerificationService>();
        await Migrations.ApplyAsync(settings.Database);
        await builder.Build().RunAsync();
        return 0;
    }
}
