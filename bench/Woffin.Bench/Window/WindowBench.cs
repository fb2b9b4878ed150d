/*
 * Runs the measurements and tabulates them, playing both the parent's and the child's part. In the
 * parent, Run reads the options, then starts one child at a time through the private RunChild and
 * files each result under its name and size, one entry per round. In the child, the public
 * RunChild picks the window to measure, and the figures line it prints is what the parent parses.
 * Games run before the bare program because their reported sample counts decide which bare runs
 * are needed. The table is printed only once every round has succeeded.
 */
using System.Diagnostics;
using System.Globalization;

namespace WoffinBench.Window;

/// <summary>
/// The window bench. Each measurement is a process of its own, started from here one after the
/// other on the same display: the bare program (<see cref="BareWindow"/>) at each window size,
/// then the game on each of its screens at that size (<see cref="GameRun"/>), the bare program
/// multisampled as the game chose to be. Each process counts its own presented frames and reads
/// its whole CPU time (every thread: the driver's rasteriser threads too) and memory from /proc.
/// The rounds repeat the lot, so that the figures come as ranges on a busy machine.
/// </summary>
internal static class WindowBench
{
    /// <summary>
    /// Frames BareWindow presents after its first one and before measuring, so they count in no
    /// figure.
    /// </summary>
    public const int WarmupFrames = 60;
    /// <summary>
    /// Goes ahead of the child's five arguments; the public RunChild must get them without it, as
    /// it checks for exactly five.
    /// </summary>
    private const string ChildFlag = "--window-child";
    private static readonly (int Width, int Height)[] DefaultSizes = { (540, 960), (1280, 720), (1920, 1080) };

    /// <summary>--window [--rounds N] [--seconds S] [--sizes WxH,...] [--screens home,level1,...] [--samples 0|2|4]: the options read here, after --window.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int rounds = 3;
        double seconds = 4;
        var sizes = DefaultSizes.ToList();
        var screens = Enum.GetValues<BenchScreen>().ToList();
        var c = CultureInfo.InvariantCulture;
        string samplesAsked = "game";
        // Reads name and value pairs and stops before a trailing name that has no value. With
        // three arguments the first two are read here, and the odd length check below reports the
        // third.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                // A value that fails its guard falls through to the default case, so a bad value
                // and an unknown option end alike with exit code 2. An option given twice keeps
                // its last value.
                case "--rounds" when int.TryParse(value, c, out int n) && n > 0: rounds = n; break;
                case "--seconds" when double.TryParse(value, c, out double s) && s > 0: seconds = s; break;
                case "--sizes" when TryParseSizes(value, out var list): sizes = list; break;
                case "--screens" when TryParseScreens(value, out var list): screens = list; break;
                case "--samples" when value is "0" or "2" or "4": samplesAsked = value; break;
                default:
                    error.WriteLine($"Woffin bench: '{args[i]} {value}' is not understood; --window takes --rounds N, --seconds S, --sizes WxH,... and --screens {string.Join(',', Enum.GetNames<BenchScreen>()).ToLowerInvariant()} and --samples 0|2|4.");
                    return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            error.WriteLine($"Woffin bench: '{args[^1]}' needs a value.");
            return 2;
        }

        var rows = new Dictionary<(string, int, int), List<WindowFigures>>();
        for (int round = 0; round < rounds; round++)
        {
            foreach ((int width, int height) in sizes)
            {
                // The distinct sample counts the game reported at this size in this round. If
                // every screen reports 4, a single bare run at 4 follows; if some report 0 and
                // others 4, there are two.
                var gameSamples = new SortedSet<int>();
                foreach (BenchScreen screen in screens)
                {
                    WindowFigures? game = RunChild(error, "game", screen.ToString(), Size(width, height), Seconds(seconds), samplesAsked);
                    // One child without figures ends the whole bench with 1 and no table.
                    if (game == null) return 1;
                    Add(rows, (screen.ToString(), width, height), game.Value);
                    gameSamples.Add(game.Value.Samples);
                }
                foreach (int samples in gameSamples)
                {
                    WindowFigures? bare = RunChild(error, "bare", samples.ToString(c), Size(width, height), Seconds(seconds), samples.ToString(c));
                    if (bare == null) return 1;
                    Add(rows, (Bare(samples), width, height), bare.Value);
                }
            }
        }
        Print(output, rows, screens, sizes, rounds, seconds);
        return 0;
    }

    /// <summary>The child process's part: --window-child game SCREEN WxH SECONDS SAMPLES|game, or bare SAMPLES WxH SECONDS SAMPLES.</summary>
    public static int RunChild(string[] args, TextWriter output, TextWriter error)
    {
        var c = CultureInfo.InvariantCulture;
        if (args.Length != 5 || !TryParseSize(args[2], out int width, out int height) || !double.TryParse(args[3], c, out double seconds))
        {
            error.WriteLine("Woffin bench: --window-child takes game SCREEN WxH SECONDS SAMPLES or bare SAMPLES WxH SECONDS SAMPLES.");
            return 2;
        }
        // The word "game" is no number and becomes null, which leaves the choice to the game; "4"
        // becomes 4. The bare program has no choice of its own, so the next line insists on a
        // number.
        int? samples = int.TryParse(args[4], c, out int n) ? n : null;
        if (args[0] == "bare" && samples != null) return BareWindow.Run(width, height, samples.Value, seconds, output, error);
        if (args[0] == "game" && Enum.TryParse(args[1], out BenchScreen screen)) return GameRun.Run(screen, width, height, samples, seconds, output, error);
        error.WriteLine($"Woffin bench: '{args[0]} {args[1]}' is not a window to measure.");
        return 2;
    }

    private static WindowFigures? RunChild(TextWriter error, params string[] args)
    {
        var start = new ProcessStartInfo(System.Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument. The bench's own executable takes the flag directly.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        start.ArgumentList.Add(ChildFlag);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        // Errors are drained in the background while output is read. Reading one pipe to its end
        // first could hang both processes once the child filled the other.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        WindowFigures? figures = WindowFigures.Parse(text);
        if (figures == null || process.ExitCode != 0) error.WriteLine($"Woffin bench: {string.Join(' ', args)} gave no figures (exit code {process.ExitCode}): {errors.Result}");
        return figures;
    }

    private static void Print(TextWriter output, Dictionary<(string, int, int), List<WindowFigures>> rows, List<BenchScreen> screens, List<(int, int)> sizes, int rounds, double seconds)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Whole processes, {rounds} rounds of {seconds:0.#} s each; min-max over the rounds. CPU per presented frame (- where none was presented), frames presented per second, cores (CPU seconds per second), resident memory at the end, process start to first presented frame, bytes the frame loop allocated over the stretch, and CPU per frame and cores against the bare program's."));
        output.WriteLine("| window | screen | samples | CPU ms / frame | frames / s | cores | memory MiB | first frame s | allocated B | CPU / frame vs bare | cores vs bare |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach ((int width, int height) in sizes)
        {
            foreach (BenchScreen screen in screens)
            {
                if (!rows.TryGetValue((screen.ToString(), width, height), out var game)) continue;
                int samples = game[0].Samples;
                // The baseline is matched on the samples of the screen's first round. Where there
                // is none, bare is null and both ratio columns show a dash.
                rows.TryGetValue((Bare(samples), width, height), out var bare);
                output.WriteLine(Row($"{width}x{height}", screen.ToString().ToLowerInvariant(), samples, game, bare));
            }
            foreach (var key in rows.Keys.Where(k => k.Item2 == width && k.Item3 == height && k.Item1.StartsWith("bare", StringComparison.Ordinal)).OrderBy(k => k.Item1))
            {
                var bare = rows[key];
                // Compared with itself, the bare program shows its own spread between rounds: 2.0
                // and 2.5 ms give 0.80-1.25. A game ratio within that range says little.
                output.WriteLine(Row($"{width}x{height}", "bare program", bare[0].Samples, bare, bare));
            }
        }
    }

    private static string Row(string size, string screen, int samples, List<WindowFigures> f, List<WindowFigures>? bare) =>
        $"| {size} | {screen} | {samples} | {Range(f, x => x.CpuMillisecondsPerFrame, "0.0")} | {Range(f, x => x.FramesPerSecond, "0")} | {Range(f, x => x.Cores, "0.00")} | {Range(f, x => x.ResidentMiB, "0")} | {Range(f, x => x.FirstFrameSeconds, "0.00")} | {Range(f, x => x.AllocatedBytes, "0")} | {Ratio(f, bare, x => x.CpuMillisecondsPerFrame)} | {Ratio(f, bare, x => x.Cores)} |";

    /// <summary>The lowest and highest ratio the rounds allow, or - without a figure on either side.</summary>
    private static string Ratio(List<WindowFigures> game, List<WindowFigures>? bare, Func<WindowFigures, double> figure)
    {
        if (bare == null || game.Concat(bare).Any(x => double.IsNaN(figure(x)))) return "-";
        // Rounds are not paired; the extremes are crossed. A game at 3 to 4 ms against a bare 1.5
        // to 2 ms gives 3 / 2 to 4 / 1.5, so 1.50-2.67.
        return Range(game.Min(figure) / bare.Max(figure), game.Max(figure) / bare.Min(figure), "0.00");
    }

    /// <summary>
    /// A single NaN among the rounds turns the whole cell into a dash, rather than a range over the
    /// remaining rounds.
    /// </summary>
    private static string Range(List<WindowFigures> figures, Func<WindowFigures, double> figure, string format) =>
        figures.Any(x => double.IsNaN(figure(x))) ? "-" : Range(figures.Min(figure), figures.Max(figure), format);

    private static string Range(double min, double max, string format)
    {
        string low = min.ToString(format, CultureInfo.InvariantCulture), high = max.ToString(format, CultureInfo.InvariantCulture);
        // Compared after rounding, so 59.8 and 60.2 in the format "0" print as 60 and not as
        // 60-60.
        return low == high ? low : $"{low}-{high}";
    }

    private static void Add(Dictionary<(string, int, int), List<WindowFigures>> rows, (string, int, int) key, WindowFigures figures)
    {
        if (!rows.TryGetValue(key, out var list)) rows[key] = list = new List<WindowFigures>();
        list.Add(figures);
    }

    /// <summary>
    /// Print finds the bare rows by this prefix, so no BenchScreen name may begin with it.
    /// </summary>
    private static string Bare(int samples) => "bare" + samples.ToString(CultureInfo.InvariantCulture);
    private static string Size(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
    /// <summary>
    /// Invariant, because the child parses it that way; a culture with decimal commas would
    /// otherwise send 1,5.
    /// </summary>
    private static string Seconds(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = text.Split('x');
        // Reads what Size writes, and checks both the user's option and the child's argument.
        // "1280x720" passes; "1280X720" doesn't split, and "100x960" is under the 180 minimum.
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out width) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out height)
            && width >= 180 && height >= 180;
    }

    private static bool TryParseSizes(string text, out List<(int, int)> sizes)
    {
        sizes = new List<(int, int)>();
        foreach (string part in text.Split(','))
        {
            // One bad entry refuses the whole list, and Run then reports the option instead of
            // measuring the sizes read so far.
            if (!TryParseSize(part, out int w, out int h)) return false;
            sizes.Add((w, h));
        }
        return true;
    }

    private static bool TryParseScreens(string text, out List<BenchScreen> screens)
    {
        screens = new List<BenchScreen>();
        foreach (string part in text.Split(','))
        {
            // Case is ignored because the usage message and the table show the names in lower
            // case. The order given is the order in which screens are measured and printed.
            if (!Enum.TryParse(part, ignoreCase: true, out BenchScreen screen)) return false;
            screens.Add(screen);
        }
        return true;
    }
}
