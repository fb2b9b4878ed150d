/*
 * Starts the built server as a separate process with one unusable setting, once as the server and
 * once as the worker, and checks its exit code and its one-line message.
 */
using System.Diagnostics;

namespace WoffinServer.Tests;

/// <summary>A server or worker started on settings it cannot use says why in one line and exits with code 2.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--database", "Hots=;;", "not a PostgreSQL address")]
    [InlineData("--database", "postgres://nobody@127.0.0.1:1/none", "cannot be used")]
    [InlineData("--data-dir", "/proc/no-such-folder", "cannot be made")]
    public async Task ASettingThatCannotBeUsedIsOneLineAndExitCodeTwo(string option, string value, string says)
    {
        // Both commands get the same option, so the worker must refuse it just as the server does.
        foreach (string[] command in new[] { new[] { option, value }, new[] { Program.WorkerCommand, option, value } })
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "woffin-server.dll"));
            foreach (string argument in command) start.ArgumentList.Add(argument);
            using Process process = Process.Start(start)!;
            // Reading standard output starts before standard error is awaited, so the child cannot
            // stall on a full pipe that nobody empties.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            string error = await process.StandardError.ReadToEndAsync();
            // The minute covers only the wait for the exit; when it runs out, the cancelled wait
            // throws and the test fails.
            await process.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(60)).Token);

            Assert.Equal(2, process.ExitCode);
            Assert.Contains(says, error);
            Assert.Single(error.Trim().Split('\n'));
            // Output and error are both searched, so a stack trace on either stream fails the
            // test.
            Assert.DoesNotContain("exception", await output + error, StringComparison.OrdinalIgnoreCase);
        }
    }
}
