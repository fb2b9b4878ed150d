/*
 * Starts the built service as a separate dotnet process in its worker role, so that tests can kill
 * it or watch it exit without ending the test run. The constructor passes the database and lease
 * as command line settings and gathers both output streams into one list.
 */
using System.Diagnostics;
using System.Globalization;

namespace WoffinServer.Tests;

/// <summary>A "woffin-server worker" process of the built service on a test's database, killed when disposed.</summary>
public sealed class WorkerProcess : IDisposable
{
    private readonly Process _process;

    public WorkerProcess(TestDatabase database, double leaseSeconds)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "woffin-server.dll"));
        start.ArgumentList.Add(Program.WorkerCommand);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(database.DataFolder);
        start.ArgumentList.Add("--Jobs:LeaseSeconds");
        // The invariant culture keeps 0.001 from being written as "0,001" on a machine with a
        // decimal comma.
        start.ArgumentList.Add(leaseSeconds.ToString(CultureInfo.InvariantCulture));
        if (database.Setting != null)
        {
            start.ArgumentList.Add("--database");
            start.ArgumentList.Add(database.Setting);
        }
        _process = Process.Start(start)!;
        // The two streams raise their events on background threads, hence the lock; null data
        // marks the end of a stream.
        _process.OutputDataReceived += (_, line) => { if (line.Data != null) lock (Output) Output.Add(line.Data); };
        _process.ErrorDataReceived += (_, line) => { if (line.Data != null) lock (Output) Output.Add(line.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public List<string> Output { get; } = new();

    public bool HasExited => _process.HasExited;

    /// <summary>The exit code once the process has ended by itself.</summary>
    public int ExitCode => _process.ExitCode;

    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        // Waits for the actual end, so callers can then inspect the database without this worker
        // still writing.
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
