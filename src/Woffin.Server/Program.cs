using WoffinServer.Verification;

namespace WoffinServer;

/// <summary>
/// Woffin Online: "woffin-server" serves the API (and, on SQLite, verifies in a worker of its
/// own); "woffin-server worker" only verifies, taking jobs from the database's queue.
/// </summary>
public sealed class Program
{
    private Program()
    {
    }

    public const string WorkerCommand = "worker";

    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WorkerCommand) return await WorkerProcess.RunAsync(args[1..]);
        WebApplication? app = ServerApp.Build(args, out string? problem);
        if (app == null)
        {
            await Console.Error.WriteLineAsync($"woffin-server: {problem}");
            return 2;
        }
        await app.RunAsync();
        return 0;
    }
}
