using System.Diagnostics;
using System.Text;

namespace WoffinDesktop.Tests;

/// <summary>
/// The host running on a virtual desktop, and its window: grabbed from the X server, driven
/// with real keys, clicks and resizes through xdotool. Disposing ends the process.
/// </summary>
public sealed class HostWindow : IDisposable
{
    private readonly VirtualDesktop _desktop;
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    internal HostWindow(VirtualDesktop desktop, Process process)
    {
        _desktop = desktop;
        _process = process;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The X window's id, once it shows.</summary>
    public string Id { get; private set; } = "";

    /// <summary>Everything the host printed so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    public bool HasExited => _process.HasExited;

    public RgbaImage Grab() => _desktop.Grab(Id);

    /// <summary>Gives the window the focus, then presses and releases a key as a keyboard would.</summary>
    public void Key(string key) => _desktop.Run("xdotool", "windowactivate", "--sync", Id, "key", "--clearmodifiers", key);

    /// <summary>A click as quick as a touchpad's tap: press and release with nothing between them.</summary>
    public void Tap(int x, int y) => _desktop.Run("xdotool", "mousemove", "--window", Id, x.ToString(), y.ToString(), "click", "1");

    public void Resize(int width, int height) => _desktop.Run("xdotool", "windowsize", "--sync", Id, width.ToString(), height.ToString());

    public void Activate() => _desktop.Run("xdotool", "windowactivate", "--sync", Id);

    /// <summary>
    /// Grabs until the picture passes the check, and returns it; fails with what was awaited and
    /// the host's output. A grab the X server refuses (the window half off the screen while it
    /// changes size) counts as not yet.
    /// </summary>
    public RgbaImage WaitForPicture(Func<RgbaImage, bool> check, string what, double seconds = 30)
    {
        RgbaImage? last = null;
        try
        {
            VirtualDesktop.WaitFor(() => TryGrab(out last) && check(last!), what, seconds);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message} The host printed:\n{Output}");
        }
        return last!;
    }

    private bool TryGrab(out RgbaImage? image)
    {
        try
        {
            image = Grab();
            return true;
        }
        catch (InvalidOperationException)
        {
            image = null;
            return false;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
        _process.Dispose();
    }

    internal void WaitForWindow()
    {
        string pid = _process.Id.ToString();
        try
        {
            VirtualDesktop.WaitFor(() => !_process.HasExited && (Id = FindWindow(pid)) != "", "the game's window to show");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message} The host printed:\n{Output}");
        }
    }

    private string FindWindow(string pid)
    {
        try
        {
            string[] found = _desktop.Run("xdotool", "search", "--onlyvisible", "--pid", pid, "--name", "^Woffin$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return found.Length > 0 ? found[0].Trim() : "";
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_output) _output.AppendLine(line);
    }
}
