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
        float limit = options.TimeLimitSeconds ?? MaxGameSeconds;
        int seeds = options.Seeds ?? 1;
        List<LevelRunResult>? results = Play(options, options.Levels, options.Skill, seeds, error);
        if (results == null) return 1;
        var table = new CurveTable(options.Skill?.Name ?? "built-in", seeds, limit);
        foreach (LevelRunResult result in results) table.Add(result);
        foreach (string line in table.Lines()) output.WriteLine(line);
        return HostCommandLine.ExitOk;
    }

    /// <summary>
    /// Plays the levels (or the options' level file) from each of the seeds with the player of
    /// the skill and gives every attempt's result; null when a worker failed, after telling error why.
    /// </summary>
    public static List<LevelRunResult>? Play(HostOptions options, IReadOnlyList<int> levels, PlayerSkill? skill, int seeds, TextWriter error)
    {
        int firstSeed = options.Seed ?? 1;
        float limit = options.TimeLimitSeconds ?? MaxGameSeconds;
        int cores = System.Environment.ProcessorCount;
        int chunks = Math.Clamp((WorkersPerCore * cores + seeds - 1) / seeds, 1, Math.Max(1, levels.Count));
        int levelsPerWorker = Math.Max(1, (levels.Count + chunks - 1) / chunks);
        var jobs = new List<string[]>();
        for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            if (options.LevelFile != null)
            {
                jobs.Add(new[] { "--level-file", options.LevelFile, "--seed", Text(seed) });
                continue;
            }
            for (int start = 0; start < levels.Count; start += levelsPerWorker)
            {
                IEnumerable<int> chunk = levels.Skip(start).Take(levelsPerWorker);
                jobs.Add(new[] { "--level", string.Join(',', chunk), "--seed", Text(seed) });
            }
        }

        string folder = Path.Combine(Path.GetTempPath(), "woffin-curve-" + Guid.NewGuid().ToString("N"));
        string[] player = skill == null ? [] : [skill.Name];
        var results = new List<LevelRunResult>();
        var failures = new List<string>();
        int done = 0;
        try
        {
            Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = cores }, index =>
            {
                string[] arguments = [.. jobs[index], "--headless", "--autoplay", .. player, "--time-limit", Text(limit), "--data-dir", Path.Combine(folder, Text(index))];
                (List<LevelRunResult> played, string? failure) = RunWorker(arguments);
                lock (results)
                {
                    results.AddRange(played);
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
        if (failures.Count == 0) return results;
        error.WriteLine($"Woffin: {failures.Count} of {jobs.Count} workers failed; the first said:");
        error.WriteLine(failures[0]);
        return null;
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs this host once with the arguments and reads back its result lines, or what went wrong.</summary>
    private static (List<LevelRunResult> Results, string? Failure) RunWorker(string[] arguments)
    {
        ProcessStartInfo start = HostWorker.StartInfo(arguments);
        var results = new List<LevelRunResult>();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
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
