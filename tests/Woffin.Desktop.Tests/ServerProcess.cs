/*
 * Runs the built server as a child process for tests that need a live one. Start picks a free
 * loopback port, launches the server on it with a temporary data folder, and returns only once the
 * health address answers. Tests then use Address or Get, and must dispose the object to end the
 * process.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace WoffinDesktop.Tests;

/// <summary>Woffin Online as its own process on loopback, on SQLite in a temporary folder: started as the README says, stopped when disposed.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, string address)
    {
        _process = process;
        Address = address;
    }

    public string Address { get; }

    /// <summary>The server's own build output, in the configuration the tests were built in.</summary>
    public static string ServerDll => Path.Combine(HostProcess.RepositoryRoot, "src", "Woffin.Server", "bin",
        AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release", "net10.0", "woffin-server.dll");

    public static ServerProcess Start()
    {
        // Port 0 lets the system choose a free port; the listener is stopped before the launch so
        // that the server can bind the same number.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        string address = $"http://127.0.0.1:{port}";
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in new[] { ServerDll, "--urls", address, "--data-dir", HostProcess.TempFolder() }) start.ArgumentList.Add(argument);
        Process process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        // Both redirected streams are read and discarded, since a server filling an unread pipe
        // would block on its next write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new ServerProcess(process, address);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        // Polls until the server has finished starting; WaitFor throws TimeoutException after its
        // default 20 seconds.
        VirtualDesktop.WaitFor(() => server.Answers(http), "the server to answer on " + address);
        return server;
    }

    /// <summary>The body of a GET on the server.</summary>
    public string Get(string path)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        return http.GetStringAsync(Address + path).GetAwaiter().GetResult();
    }

    /// <summary>
    /// A refused connection or a request over the client's two-second limit counts as not ready
    /// yet, so polling goes on. GetResult rethrows the original exception instead of an
    /// AggregateException, which is what lets the filter match.
    /// </summary>
    private bool Answers(HttpClient http)
    {
        try
        {
            return http.GetAsync(Address + "/health").GetAwaiter().GetResult().IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        // The whole process tree is killed, so children of the dotnet process do not outlive the
        // test.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
