using System.Diagnostics;

namespace WoffinDesktop.Tests;

/// <summary>
/// Runs the built host as a child process (a GL context belongs to one thread, so windows are
/// never opened inside the test runner) and collects its exit code and output. Window runs go
/// on a <see cref="VirtualDesktop"/>.
/// </summary>
public static class HostProcess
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

    /// <summary>Runs the host with nothing setting DISPLAY for it, unless configure does.</summary>
    public static Result Run(IEnumerable<string> arguments, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 120)
    {
        using Process process = Start(arguments, configure);
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The host did not finish within {timeoutSeconds} s. Output so far:\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the host with its output redirected and not yet read.</summary>
    public static Process Start(IEnumerable<string> arguments, Action<ProcessStartInfo>? configure = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(HostDll);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.Environment.Remove("DISPLAY");
        // The game speaks the language of the runner's locale; the tests read its English.
        start.Environment["LC_ALL"] = "C.UTF-8";
        configure?.Invoke(start);
        return Process.Start(start) ?? throw new InvalidOperationException("The host did not start.");
    }

    public static string TempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "woffin-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>A fresh data folder whose settings turn the camera's sway off, so that play's pictures hold still.</summary>
    public static string SwayOffDataFolder()
    {
        string data = Path.Combine(TempFolder(), "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"Ints\": { \"opt.cameraSway\": 0 } }");
        return data;
    }

    public static string RepositoryRoot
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
