using System.Diagnostics;

namespace WoffinDesktop.Tests;

/// <summary>
/// Runs the built host as a child process (a GL context belongs to one thread, so windows are
/// never opened inside the test runner) and collects its exit code and output. A window run goes
/// under the display the tests have, or under xvfb-run when there is none.
/// </summary>
internal static class HostProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The host's own build output, in the configuration the tests were built in.</summary>
    public static string HostDll
    {
        get
        {
            string testFolder = AppContext.BaseDirectory;
            string configuration = testFolder.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}") ? "Debug" : "Release";
            string host = Path.Combine(RepositoryRoot, "src", "Woffin.Desktop", "bin", configuration, "net10.0", "Woffin.Desktop.dll");
            return File.Exists(host) ? host : Path.Combine(testFolder, "Woffin.Desktop.dll");
        }
    }

    public static bool HasDisplay => WoffinDesktop.Window.DisplayCheck.HasDisplay();

    public static bool HasXvfbRun => FindOnPath("xvfb-run") != null;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? WindowUnavailableReason =>
        HasDisplay || HasXvfbRun ? null : "no display and no xvfb-run here; install xvfb (see .ci/run) to run the window tests";

    /// <summary>Runs the host headless or without a display: nothing sets DISPLAY for it.</summary>
    public static Result Run(IEnumerable<string> arguments, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(HostDll);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        configure?.Invoke(start);
        return Wait(start, timeoutSeconds);
    }

    /// <summary>
    /// Runs the host with a window: on the current display, or under xvfb-run, tried again when
    /// the virtual display it started was taken by another process starting one at the same time.
    /// </summary>
    public static Result RunWindowed(IEnumerable<string> arguments, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 180)
    {
        Result result = RunWindowedOnce(arguments, configure, timeoutSeconds);
        for (int attempt = 0; attempt < 2 && !HasDisplay && result.ExitCode == 2 && result.Error.Contains(WoffinDesktop.Window.DisplayCheck.NoDisplayMessage); attempt++)
        {
            result = RunWindowedOnce(arguments, configure, timeoutSeconds);
        }
        return result;
    }

    private static Result RunWindowedOnce(IEnumerable<string> arguments, Action<ProcessStartInfo>? configure, int timeoutSeconds)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay)
        {
            start.FileName = "dotnet";
        }
        else
        {
            start.FileName = "xvfb-run";
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(HostDll);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        configure?.Invoke(start);
        return Wait(start, timeoutSeconds);
    }

    public static string TempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "woffin-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static Result Wait(ProcessStartInfo start, int timeoutSeconds)
    {
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("The host did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The host did not finish within {timeoutSeconds} s. Output so far:\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    private static string RepositoryRoot
    {
        get
        {
            for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Woffin.sln"))) return folder.FullName;
            }
            throw new InvalidOperationException("Woffin.sln not found above " + AppContext.BaseDirectory);
        }
    }

    public static string? FindOnPath(string program)
    {
        foreach (string folder in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, program);
            if (folder.Length > 0 && File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
