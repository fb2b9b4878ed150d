using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace WoffinDesktop;

/// <summary>
/// The host's command line. Parse either gives options to run with, or an exit code after
/// printing help (0) or what is wrong followed by the usage (2).
/// </summary>
public sealed class HostCommandLine
{
    public const int DefaultScreenshotFrames = 90;
    public const int ExitOk = 0;
    public const int ExitBadArguments = 2;
    public const int MinWindowWidth = 180;
    public const int MinWindowHeight = 320;
    private const int MaxWindowSide = 16384;

    private readonly RootCommand _root = new("Woffin: steer the dog, bounce the ball, break the bricks.");
    private readonly Option<int?> _level = new("--level") { Description = "Start straight in level N.", HelpName = "N" };
    private readonly Option<FileInfo?> _levelFile = new("--level-file") { Description = "Play a level file written by a player.", HelpName = "PATH" };
    private readonly Option<DirectoryInfo?> _dataDir = new("--data-dir") { Description = "Keep saved data in DIR instead of the desktop's data folder.", HelpName = "DIR" };
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed the random source with N.", HelpName = "N" };
    private readonly Option<FileInfo?> _screenshot = new("--screenshot") { Description = "Draw the frames given by --frames (1/60 s of game time each), save the window as it is shown to FILE as a PNG and exit.", HelpName = "FILE" };
    private readonly Option<int?> _frames = new("--frames") { Description = $"Frames to draw before the screenshot (default {DefaultScreenshotFrames}); without --screenshot, the game's clock stops after them and the window stays open on that picture.", HelpName = "N" };
    private readonly Option<string?> _windowSize = new("--window-size") { Description = $"Open the window W pixels wide and H high (at least {MinWindowWidth}x{MinWindowHeight}).", HelpName = "WxH" };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the built-in player play." };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window; with --autoplay and --level N, play the level on game time as fast as possible and print one result line." };
    private readonly Option<bool> _bench = new("--bench") { Description = "Measure the frame loop on a busy level and print the figures." };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Print the log on standard output as it is written (it is always kept in log.txt in the data folder)." };
    private readonly Option<FileInfo?> _record = new("--record") { Description = "Save the run being played to FILE (a replay: see README), headless or in the window; each new attempt replaces the one before.", HelpName = "FILE" };
    private readonly Option<FileInfo?> _replay = new("--replay") { Description = "Watch the run in FILE (Space pauses, the right and left arrows change the speed, Escape leaves); with --headless, print the result line the run ended with.", HelpName = "FILE" };
    private readonly Option<bool> _developer = new("--developer") { Description = "Turn the developer aids on: Tab opens the developer's panel in a level and the plain level list at home; L sends the balls almost straight at the dog." };

    public HostCommandLine()
    {
        _level.Validators.Add(r => AtLeastOne(r, "--level"));
        _frames.Validators.Add(r => AtLeastOne(r, "--frames"));
        _levelFile.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !Path.Exists(r.Tokens[0].Value)) r.AddError($"--level-file: no file at '{Path.GetFullPath(r.Tokens[0].Value)}'.");
        });
        _replay.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && !Path.Exists(r.Tokens[0].Value)) r.AddError($"--replay: no file at '{Path.GetFullPath(r.Tokens[0].Value)}'.");
        });
        _record.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && Directory.Exists(r.Tokens[0].Value)) r.AddError($"--record: '{Path.GetFullPath(r.Tokens[0].Value)}' is a folder; name the file to save the run to.");
        });
        _windowSize.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && WindowSize(r.Tokens[0].Value) == null)
            {
                r.AddError($"--window-size takes WxH with W from {MinWindowWidth} and H from {MinWindowHeight} to {MaxWindowSide} pixels, such as 540x960; '{r.Tokens[0].Value}' is not.");
            }
        });
        foreach (Option option in new Option[] { _level, _levelFile, _dataDir, _seed, _windowSize, _screenshot, _frames, _autoplay, _headless, _bench, _verbose, _developer, _record, _replay })
        {
            _root.Options.Add(option);
        }
        _root.Validators.Add(r =>
        {
            bool level = r.GetResult(_level) != null;
            bool levelFile = r.GetResult(_levelFile) != null;
            bool screenshot = r.GetResult(_screenshot) != null;
            bool headless = r.GetValue(_headless);
            bool bench = r.GetValue(_bench);
            bool replay = r.GetResult(_replay) != null;
            if (level && levelFile) r.AddError("--level and --level-file cannot be used together.");
            if (replay && level) r.AddError("--replay plays the level its run was recorded on; it cannot be used with --level.");
            if (replay && r.GetResult(_seed) != null) r.AddError("--replay plays on the seed its run was recorded with; it cannot be used with --seed.");
            if (replay && r.GetValue(_autoplay)) r.AddError("--replay plays the recorded run; it cannot be used with --autoplay.");
            if (replay && r.GetResult(_record) != null) r.AddError("--record saves a run being played; it cannot be used with --replay.");
            if (replay && bench) r.AddError("--bench measures a level being played; it cannot be used with --replay.");
            if (headless && screenshot) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (headless && r.GetResult(_frames) != null) r.AddError("--frames draws in a window; it cannot be used with --headless.");
            if (headless && r.GetResult(_windowSize) != null) r.AddError("--window-size sizes the window; it cannot be used with --headless.");
            if (headless && bench) r.AddError("--bench measures the window; it cannot be used with --headless.");
            if (headless && !replay && !(r.GetValue(_autoplay) && (level || levelFile)))
            {
                r.AddError("--headless needs --autoplay with --level N or --level-file PATH, or --replay FILE.");
            }
        });
    }

    /// <summary>A whole number below 1 is an error; a value that is not a number is already reported by the parser.</summary>
    private static void AtLeastOne(OptionResult result, string name)
    {
        if (result.Tokens.Count == 1
            && int.TryParse(result.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            && value < 1)
        {
            result.AddError($"{name} must be 1 or more.");
        }
    }

    /// <summary>A window size written WxH within the allowed range, or null.</summary>
    private static (int Width, int Height)? WindowSize(string text)
    {
        string[] sides = text.Split('x', 'X');
        if (sides.Length != 2) return null;
        if (!int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)) return null;
        if (!int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)) return null;
        bool fits = width is >= MinWindowWidth and <= MaxWindowSide && height is >= MinWindowHeight and <= MaxWindowSide;
        return fits ? (width, height) : null;
    }

    /// <summary>Options to run with, or null with the exit code to return at once.</summary>
    public HostOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        ParseResult result = _root.Parse(args);
        exitCode = ExitOk;
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors) error.WriteLine("Woffin: " + parseError.Message);
            error.WriteLine();
            WriteUsage(error);
            exitCode = ExitBadArguments;
            return null;
        }
        if (result.Action is HelpAction)
        {
            WriteUsage(output);
            return null;
        }
        string? windowSize = result.GetValue(_windowSize);
        return new HostOptions
        {
            WindowSize = windowSize == null ? null : WindowSize(windowSize),
            Level = result.GetValue(_level),
            LevelFile = result.GetValue(_levelFile)?.FullName,
            DataFolder = result.GetValue(_dataDir)?.FullName,
            Seed = result.GetValue(_seed),
            ScreenshotFile = result.GetValue(_screenshot)?.FullName,
            Frames = result.GetValue(_frames) ?? DefaultScreenshotFrames,
            FreezeAfterFrames = result.GetValue(_frames) != null && result.GetResult(_screenshot) == null,
            Autoplay = result.GetValue(_autoplay),
            Headless = result.GetValue(_headless),
            Bench = result.GetValue(_bench),
            RecordFile = result.GetValue(_record)?.FullName,
            ReplayFile = result.GetValue(_replay)?.FullName,
            Verbose = result.GetValue(_verbose),
            Developer = result.GetValue(_developer),
        };
    }

    public void WriteUsage(TextWriter writer) =>
        _root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = writer });
}
