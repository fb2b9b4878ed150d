namespace WoffinServer;

/// <summary>Woffin Online: "woffin-server" serves the API.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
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
