using System.Diagnostics;
using System.Globalization;

namespace WoffinDesktop;

/// <summary>
/// The curve table: every level of the list played from each of the seeds by one player, then one
/// line per level and per chapter. The game keeps process-wide state, so the attempts are shared
/// out among worker processes of this host, each playing levels of one seed in turn, as many at
/// once as the machine has cores; each worker has a data folder of its own, removed at the end,
/// and the table itself touches no saved data.
/// </summary>
internal static class CurveRunner
{
    /// <summary>An attempt of the curve gives up after ten minutes of game time.</summary>
    public const float MaxGameSeconds = 600f;

    /// <summary>Enough workers to keep every core busy to the end, and no more: each one starts the game afresh.</summary>
    private const int WorkersPerCore = 2;

    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        int seeds = options.Seeds ?? 1;
        int firstSeed = options.Seed ?? 1;
        float limit = options.TimeLimitSeconds ?? MaxGameSeconds;
        int cores = System.Environment.ProcessorCount;
        int chunks = Math.Clamp((WorkersPerCore * cores + seeds - 1) / seeds, 1, Math.Max(1, options.Levels.Count));
        int levelsPerWorker = Math.Max(1, (options.Levels.Count + chunks - 1) / chunks);
        var jobs = new List<string[]>();
        for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            if (options.LevelFile != null)
            {
                jobs.Add(new[] { "--level-file", options.LevelFile, "--seed", Text(seed) });
                continue;
            }
            for (int start = 0; start < options.Levels.Count; start += levelsPerWorker)
            {
                IEnumerable<int> chunk = options.Levels.Skip(start).Take(levelsPerWorker);
                jobs.Add(new[] { "--level", string.Join(',', chunk), "--seed", Text(seed) });
            }
        }

        string folder = Path.Combine(Path.GetTempPath(), "woffin-curve-" + Guid.NewGuid().ToString("N"));
        var table = new CurveTable(options.Skill?.Name ?? "built-in", seeds, limit);
        var failures = new List<string>();
        int done = 0;
        try
        {
            Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = cores }, index =>
            {
                string[] arguments = [.. jobs[index], "--headless", "--autoplay", .. Skill(options), "--time-limit", Text(limit), "--data-dir", Path.Combine(folder, Text(index))];
                (List<LevelRunResult> results, string? failure) = RunWorker(arguments);
                lock (table)
                {
                    foreach (LevelRunResult result in results) table.Add(result);
                    if (failure != null) failures.Add(failure);
                    done++;
                    if (!Console.IsErrorRedirected) error.Write($"\rWoffin: {done} of {jobs.Count} workers done");
                }
            });
        }
        finally
        {
            if (!Console.IsErrorRedirected) error.WriteLine();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        if (failures.Count > 0)
        {
            error.WriteLine($"Woffin: {failures.Count} of {jobs.Count} workers failed; the first said:");
            error.WriteLine(failures[0]);
            return 1;
        }
        foreach (string line in table.Lines()) output.WriteLine(line);
        return HostCommandLine.ExitOk;
    }

    private static string[] Skill(HostOptions options) => options.Skill == null ? [] : [options.Skill.Name];

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs this host once with the arguments and reads back its result lines, or what went wrong.</summary>
    private static (List<LevelRunResult> Results, string? Failure) RunWorker(string[] arguments)
    {
        string host = System.Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool underDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        if (underDotnet) start.ArgumentList.Add(System.Environment.GetCommandLineArgs()[0]);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);

        var results = new List<LevelRunResult>();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {host}");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        while (process.StandardOutput.ReadLine() is string line)
        {
            if (LevelRunResult.TryParse(line, out LevelRunResult result)) results.Add(result);
        }
        process.WaitForExit();
        if (process.ExitCode == 0) return (results, null);
        return (results, $"'{string.Join(' ', arguments)}' ended with code {process.ExitCode}: {errors.Result.Trim()}");
    }
}
