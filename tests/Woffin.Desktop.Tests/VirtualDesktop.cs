using System.Diagnostics;

namespace WoffinDesktop.Tests;

/// <summary>
/// A virtual X display of the tests' own with a window manager on it (Xvfb and openbox), so the
/// game's window is looked at the way a player sees it: the host runs on it in child processes,
/// windows are grabbed from the X server (xwd) and driven with xdotool. The screen is large
/// enough that openbox places a few windows side by side without overlap.
/// </summary>
public class VirtualDesktop : IDisposable
{
    public const int ScreenWidth = 3200;
    public const int ScreenHeight = 2400;
    private static readonly string[] Programs = { "Xvfb", "openbox", "xdotool", "xwd", "xprop", "xdpyinfo", "xlogo" };
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly Process? _server;
    private readonly Process? _manager;

    public VirtualDesktop()
        : this(Array.Empty<string>())
    {
    }

    /// <summary>A desktop whose X server takes extra arguments (such as "-bs", to keep no hidden window's picture).</summary>
    protected VirtualDesktop(params string[] serverArguments)
    {
        string? missing = Programs.FirstOrDefault(program => HostProcess.FindOnPath(program) == null);
        if (missing != null)
        {
            UnavailableReason = $"{missing} is not installed here; install xvfb, openbox, xdotool, x11-apps and x11-utils (see .ci/run) to run the window tests";
            return;
        }
        _server = StartServer(out string display, serverArguments);
        Display = display;
        _manager = StartProgram("openbox", "--sm-disable");
        WaitFor(() => Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id"), "openbox to manage the screen");
    }

    /// <summary>The display's name (":N"), or null when the desktop could not be made here.</summary>
    public string? Display { get; }

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public string? UnavailableReason { get; }

    /// <summary>Runs the host on this desktop until it exits.</summary>
    public HostProcess.Result RunHost(IEnumerable<string> arguments, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 120) =>
        HostProcess.Run(arguments, start =>
        {
            start.Environment["DISPLAY"] = Display;
            configure?.Invoke(start);
        }, timeoutSeconds);

    /// <summary>
    /// Runs the host until it exits on a bare display of its own (no window manager), so its
    /// window is never covered by another: for screenshots taken side by side. The server takes
    /// extra arguments (such as "-extension GLX", to leave OpenGL out), and X resources (such as
    /// "Xft.dpi: 192", a display scale of two) are loaded into it first.
    /// </summary>
    public static HostProcess.Result RunHostAlone(IEnumerable<string> arguments, string? resources = null, params string[] serverArguments)
    {
        using Process server = StartServer(out string display, serverArguments);
        try
        {
            if (resources != null) LoadResources(display, resources);
            return HostProcess.Run(arguments, start => start.Environment["DISPLAY"] = display);
        }
        finally
        {
            server.Kill();
            server.WaitForExit(5000);
        }
    }

    /// <summary>Starts the host on this desktop and waits for its window to show.</summary>
    public HostWindow StartHost(IEnumerable<string> arguments, Action<ProcessStartInfo>? configure = null)
    {
        Process process = HostProcess.Start(arguments, start =>
        {
            start.Environment["DISPLAY"] = Display;
            configure?.Invoke(start);
        });
        var window = new HostWindow(this, process);
        window.WaitForWindow();
        return window;
    }

    /// <summary>Starts another program's window on this desktop (to take the focus away); kill it when done.</summary>
    public Process StartProgram(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = Display;
        Process process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start.");
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Runs a command-line X tool on this desktop and returns what it printed.</summary>
    public string Run(string program, params string[] arguments) => System.Text.Encoding.UTF8.GetString(RunForBytes(program, arguments));

    /// <summary>Grabs a window's pixels from the X server.</summary>
    public RgbaImage Grab(string windowId) => RgbaImage.ReadXwd(RunForBytes("xwd", "-silent", "-id", windowId));

    /// <summary>Waits for a condition, polling, and fails with what was awaited when the limit passes.</summary>
    public static void WaitFor(Func<bool> condition, string what, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"Waited {seconds} s for {what}.");
            Thread.Sleep(50);
        }
    }

    private static void LoadResources(string display, string resources)
    {
        var start = new ProcessStartInfo("xrdb") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-display");
        start.ArgumentList.Add(display);
        start.ArgumentList.Add("-merge");
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xrdb did not start.");
        process.StandardInput.WriteLine(resources);
        process.StandardInput.Close();
        if (!process.WaitForExit(10000) || process.ExitCode != 0) throw new InvalidOperationException("xrdb failed: " + process.StandardError.ReadToEnd());
    }

    /// <summary>Whether the display takes a connection, and lists GLX when it should.</summary>
    private static bool Answers(string display, bool needsGlx)
    {
        var start = new ProcessStartInfo("xdpyinfo") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-display");
        start.ArgumentList.Add(display);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdpyinfo did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 && (!needsGlx || output.Result.Contains("GLX", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        foreach (Process? process in new[] { _manager, _server })
        {
            if (process == null) continue;
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
            process.Dispose();
        }
    }

    private byte[] RunForBytes(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = Display;
        using Process process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start.");
        using var output = new MemoryStream();
        Task copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not finish.");
        }
        copy.Wait();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {error.Result}");
        return output.ToArray();
    }

    /// <summary>
    /// Starts Xvfb on a display number it picks itself and reports back, so tests running side by
    /// side never share one. It does not reset when its last client leaves (a connection tried
    /// during a reset fails), and it is used once it answers.
    /// </summary>
    private static Process StartServer(out string display, params string[] extraArguments)
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] arguments = { "-displayfd", "1", "-noreset", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" };
        foreach (string argument in arguments.Concat(extraArguments)) start.ArgumentList.Add(argument);
        Process server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.BeginErrorReadLine();
        Task<string?> number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        string name = ":" + number.Result.Trim();
        display = name;
        WaitFor(() => Answers(name, needsGlx: !extraArguments.Contains("GLX")), $"the virtual display {name} to answer");
        return server;
    }
}
