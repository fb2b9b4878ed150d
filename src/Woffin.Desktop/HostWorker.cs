using System.Diagnostics;

namespace WoffinDesktop;

/// <summary>How this host starts another run of itself as a worker: the same program (through dotnet when it runs as a library), with the arguments given, its output read back.</summary>
internal static class HostWorker
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        string host = System.Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(HostWorker).Assembly.GetName().Name + ".dll"));
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}
