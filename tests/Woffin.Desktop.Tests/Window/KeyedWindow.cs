using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace WoffinDesktop.Tests.Window;

/// <summary>
/// Plays the built host in a real window as a person at the keyboard would: a fresh virtual
/// display (xvfb-run -a) with a window manager, real key presses sent to the window with
/// xdotool, and the window grabbed from the X server between them. The steps are written into
/// one script run on that display; the grabs and the window's geometry land in a folder.
/// </summary>
internal sealed class KeyedWindow
{
    private const string NoWindow = "no window of the game appeared";
    private static readonly string[] Tools = { "xvfb-run", "openbox", "xdotool", "import" };

    private readonly StringBuilder _steps = new();

    public KeyedWindow(string dataFolder)
    {
        DataFolder = dataFolder;
        Folder = HostProcess.TempFolder();
    }

    public string DataFolder { get; }
    public string Folder { get; }

    /// <summary>Why this cannot run here, or null.</summary>
    public static string? UnavailableReason
    {
        get
        {
            string? missing = Tools.FirstOrDefault(tool => HostProcess.FindOnPath(tool) == null);
            return missing == null ? null : $"{missing} is not installed here (see .ci/run)";
        }
    }

    /// <summary>Presses and lets go of keys, one after the other (xdotool's names: Down, Return, Escape, F11).</summary>
    public KeyedWindow Keys(params string[] keys)
    {
        foreach (string key in keys) _steps.Append("xdotool key --delay 90 ").Append(key).Append("; sleep 0.35\n");
        return this;
    }

    public KeyedWindow Wait(double seconds)
    {
        _steps.Append("sleep ").Append(seconds.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return this;
    }

    /// <summary>Grabs the window as the X server shows it.</summary>
    public KeyedWindow Shot(string name)
    {
        _steps.Append("import -window \"$W\" PNG24:\"").Append(Path.Combine(Folder, name + ".png")).Append("\"\n");
        return this;
    }

    /// <summary>Notes the window's size (xdotool's WIDTH and HEIGHT) for Size(name).</summary>
    public KeyedWindow Measure(string name)
    {
        _steps.Append("xdotool getwindowgeometry --shell \"$W\" > \"").Append(Path.Combine(Folder, name + ".txt")).Append("\"\n");
        return this;
    }

    public KeyedWindow Resize(int width, int height)
    {
        _steps.Append(CultureInfo.InvariantCulture, $"xdotool windowsize \"$W\" {width} {height}; sleep 0.6\n");
        return this;
    }

    /// <summary>The steps end the game (Quit): wait for it to go by itself, up to ten seconds.</summary>
    public KeyedWindow ThenItQuits()
    {
        _steps.Append("for i in $(seq 1 40); do kill -0 $game 2>/dev/null || break; sleep 0.25; done\n");
        return this;
    }

    public PngImage Image(string name) => PngImage.Read(Path.Combine(Folder, name + ".png"));

    public (int Width, int Height) Size(string name)
    {
        Dictionary<string, string> values = File.ReadAllLines(Path.Combine(Folder, name + ".txt"))
            .Select(line => line.Split('=', 2)).Where(parts => parts.Length == 2).ToDictionary(parts => parts[0], parts => parts[1]);
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>Starts the game with the arguments, waits for its window to be up and the curtain lifted, runs the steps, then ends the game; the exit code is the game's (143 when it was ended).</summary>
    public HostProcess.Result Run(params string[] arguments)
    {
        string script = Path.Combine(Folder, "steps.sh");
        var text = new StringBuilder();
        text.Append("openbox >/dev/null 2>&1 &\n");
        text.Append("dotnet \"").Append(HostProcess.HostDll).Append("\" --data-dir \"").Append(DataFolder).Append('"');
        foreach (string argument in arguments) text.Append(" \"").Append(argument).Append('"');
        text.Append(" > \"").Append(Path.Combine(Folder, "out.txt")).Append("\" 2>&1 &\ngame=$!\nW=\n");
        text.Append("for i in $(seq 1 160); do W=$(xdotool search --name '^Woffin$' 2>/dev/null | head -1); [ -n \"$W\" ] && break; sleep 0.25; done\n");
        text.Append("[ -n \"$W\" ] || { echo '").Append(NoWindow).Append("' >&2; cat \"").Append(Path.Combine(Folder, "out.txt")).Append("\" >&2; exit 3; }\n");
        text.Append("xdotool windowactivate --sync \"$W\" >/dev/null 2>&1 || true\nsleep 2.8\n");
        text.Append(_steps);
        text.Append("kill $game 2>/dev/null; wait $game\n");
        File.WriteAllText(script, text.ToString());

        HostProcess.Result result = RunOnce(script);
        for (int attempt = 0; attempt < 2 && result.ExitCode == 3 && result.Error.Contains(NoWindow); attempt++) result = RunOnce(script);
        return result;
    }

    private static HostProcess.Result RunOnce(string script)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in new[] { "-a", "-s", "-screen 0 1280x1024x24", "bash", script }) start.ArgumentList.Add(argument);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The keyed window run did not finish within 180 s.");
        }
        return new HostProcess.Result(process.ExitCode, output.Result, error.Result);
    }
}
