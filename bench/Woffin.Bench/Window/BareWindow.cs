using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using WoffinDesktop.Window;

namespace WoffinBench.Window;

/// <summary>
/// The baseline for start-up and memory: a bare raylib window of the game's size and flags that
/// clears and presents frames, then closes. Run whole, against the game's own unattended run, it
/// gives the process start to the first frame and the resident memory that any window costs.
/// </summary>
internal static class BareWindow
{
    /// <summary>--bare-window [--frames N]: presents N frames (default 1) and prints when the first was shown.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int frames = 1;
        if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
        else if (args.Length != 0)
        {
            error.WriteLine("Woffin bench: --bare-window takes only --frames N.");
            return 2;
        }
        DateTime started = Process.GetCurrentProcess().StartTime;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, GameWindow.Title);
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (i == 0) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window: first frame shown {(DateTime.Now - started).TotalSeconds:0.000} s after process start"));
        }
        Raylib.CloseWindow();
        return 0;
    }
}
