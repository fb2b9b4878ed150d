using System.Diagnostics;
using System.Globalization;
using WoffinDesktop;

namespace WoffinBench;

/// <summary>
/// The thirty levels played headless by the built-in player one after another in this one
/// process, as the host plays them: the wall time of each and of all, for measuring what a
/// level costs once the process is warm.
/// </summary>
internal static class HeadlessLevels
{
    private const int LevelCount = 30;

    /// <summary>--headless-levels [--seed N]: prints each level's result line with its wall time, then the total.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int seed = 1;
        if (args.Length == 2 && args[0] == "--seed" && int.TryParse(args[1], CultureInfo.InvariantCulture, out int n)) seed = n;
        else if (args.Length != 0)
        {
            error.WriteLine("Woffin bench: --headless-levels takes only --seed N.");
            return 2;
        }
        string data = Path.Combine(Path.GetTempPath(), "woffin-bench-levels-" + System.Environment.ProcessId);
        var all = Stopwatch.StartNew();
        try
        {
            for (int level = 1; level <= LevelCount; level++)
            {
                var one = Stopwatch.StartNew();
                GameSession session = GameSession.Create(new HostOptions { Levels = new[] { level }, Seed = seed, DataFolder = data }, null, TextWriter.Null, error);
                LevelRunResult result = LevelRun.Play(session.Runtime, level, HeadlessRunner.MaxGameSeconds);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{result.ToLine()} wall={one.Elapsed.TotalSeconds:0.000}"));
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"thirty levels in one process: {all.Elapsed.TotalSeconds:0.00} s"));
        return 0;
    }
}
