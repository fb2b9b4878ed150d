/*
 * Records a headless run, submits it to a local address where nothing listens, and checks the
 * one-line verdict, the error text and the exit code.
 */
using System.Net;
using System.Net.Sockets;

namespace WoffinDesktop.Tests;

/// <summary>--headless --submit prints the service's verdict as one line and exits 0 only for a verified run.</summary>
public sealed class OnlineSubmitTests
{
    [Fact]
    public void ARunThatCannotReachTheServerIsOneFailedLineAndExitCodeTwo()
    {
        string folder = HostProcess.TempFolder();
        string run = Path.Combine(folder, "run.replay");
        HostProcess.Result played = HostProcess.Run(new[] { "--headless", "--autoplay", "--level", "1", "--seed", "3", "--data-dir", folder, "--record", run });
        Assert.Equal(0, played.ExitCode);

        HostProcess.Result submitted = HostProcess.Run(new[] { "--headless", "--submit", run, "--server", ClosedPort(), "--data-dir", folder });

        Assert.Equal(HostCommandLine.ExitBadArguments, submitted.ExitCode);
        string line = Assert.Single(submitted.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("status=failed reason=\"the server could not be reached", line);
        // Exactly one error line may speak of the unreachable server, while other lines are let
        // through.
        Assert.Single(submitted.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot be reached", StringComparison.Ordinal));
    }

    /// <summary>
    /// Port 0 makes the system pick a free port. Stopping the listener again leaves an address that
    /// refuses connections at once, so the test needs no network and no long timeout.
    /// </summary>
    private static string ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }
}
