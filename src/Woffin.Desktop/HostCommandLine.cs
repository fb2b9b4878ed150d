/*
 * Turns the host's arguments into a HostOptions record, or into text on one of the caller's
 * writers plus an exit code. Field initialisers declare each option, some with a converter that
 * reports its own error, and the constructor adds the checks on single options and on
 * combinations. One call to _root.Parse runs them together and gathers the faults, so the code
 * that builds HostOptions can treat a null value as "not given". A new option needs a field, a
 * place in the registration list, any conflict rules, and a line in Parse that copies it to
 * HostOptions.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Vantrel.Scripts;
using WoffinEngine.Storage;

namespace WoffinDesktop;

/// <summary>
/// The host's command line. Parse either gives options to run with, or an exit code after
/// printing help (0) or what is wrong followed by the usage (2).
/// </summary>
public sealed class HostCommandLine
{
    /// <summary>
    /// Also the starting value of HostOptions.Frames. At 1/60 s a frame, 90 frames are 1.5 seconds
    /// of game time.
    /// </summary>
    public const int DefaultScreenshotFrames = 90;
    public const int ExitOk = 0;
    public const int ExitBadArguments = 2;
    /// <summary>
    /// Both minimums and MaxWindowSide are inclusive: 180x320 is the smallest size WindowSize
    /// accepts and 16384x16384 the largest. The help and error texts are built from the same
    /// constants, so a change here reaches them too.
    /// </summary>
    public const int MinWindowWidth = 180;
    public const int MinWindowHeight = 320;
    private const int MaxWindowSide = 16384;

    /// <summary>The game's version; the project sets it once, in Directory.Build.props.</summary>
    public static string Version { get; } =
        typeof(HostCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

    private readonly RootCommand _root = new("Woffin: steer the dog, bounce the ball, break the bricks.");
    /// <summary>
    /// The value is an array even for a single number. When the option is absent Parse puts an
    /// empty array in HostOptions.Levels, which makes HostOptions.Level null.
    /// </summary>
    private readonly Option<int[]?> _level = new("--level")
    {
        Description = "Start straight in level N; with --headless --autoplay, play a range (1-30) or a list (3,5,9) one after another.",
        HelpName = "N|N-M|LIST",
        CustomParser = ParseLevels,
    };
    private readonly Option<FileInfo?> _levelFile = new("--level-file") { Description = "Play a level file written by a player.", HelpName = "PATH" };
    private readonly Option<string?> _daily = new("--daily") { Description = "Play the daily level of DATE (yyyy-MM-dd, or today: your own calendar date); its first play is the day's scored one; with --submit, the run goes to that day's leaderboard.", HelpName = "DATE" };
    private readonly Option<DirectoryInfo?> _dataDir = new("--data-dir") { Description = "Keep saved data in DIR instead of the desktop's data folder.", HelpName = "DIR" };
    /// <summary>
    /// Unlike --frames and --seeds this has no lower limit beyond the int range, so 0 and negative
    /// seeds are accepted.
    /// </summary>
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed the random source with N.", HelpName = "N", CustomParser = WholeNumber };
    private readonly Option<FileInfo?> _screenshot = new("--screenshot") { Description = "Play the frames given by --frames (1/60 s of game time each; only the last is drawn), save the window as it is shown to FILE as a PNG and exit.", HelpName = "FILE" };
    /// <summary>
    /// Nullable so that Parse can tell an absent option from one given its default: `--frames 90`
    /// without --screenshot freezes the picture, while no --frames at all gives the same count and
    /// no freeze.
    /// </summary>
    private readonly Option<int?> _frames = new("--frames") { Description = $"Frames to play before the screenshot (default {DefaultScreenshotFrames}); without --screenshot, the game's clock stops after them and the window stays open on that picture.", HelpName = "N", CustomParser = WholeNumber };
    private readonly Option<string?> _windowSize = new("--window-size") { Description = $"Open the window W pixels wide and H high (at least {MinWindowWidth}x{MinWindowHeight}).", HelpName = "WxH" };
    private readonly Option<string?> _textSize = new("--text-size") { Description = "Draw every text at this size for this run, whatever the Accessibility page says.", HelpName = "100|125|150" };
    private readonly Option<string?> _antialiasing = new("--antialiasing") { Description = "Anti-alias the window's picture this way for this run, whatever the options say (the default: off on a software rasteriser, else 4x).", HelpName = "off|2x|4x" };
    /// <summary>
    /// The skill may be left out, so whether the option is on is read from its presence and not
    /// from its value: a bare `--autoplay` has a null value but still sets HostOptions.Autoplay.
    /// </summary>
    private readonly Option<string?> _autoplay = new("--autoplay")
    {
        Description = "Let the built-in player play, or a human-like player of the given skill.",
        HelpName = "novice|average|good",
        Arity = ArgumentArity.ZeroOrOne,
    };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window; with --autoplay and --level N, play the level on game time as fast as possible and print one result line." };
    private readonly Option<int?> _seeds = new("--seeds")
    {
        Description = "With --headless --autoplay: play every level from N seeds (from --seed, else 1) on all cores and print the curve table.",
        HelpName = "N",
        CustomParser = WholeNumber,
    };
    private readonly Option<float?> _timeLimit = new("--time-limit")
    {
        Description = $"With --headless: give up an attempt after SECONDS of game time (default {HeadlessRunner.MaxGameSeconds:0}, or {CurveRunner.MaxGameSeconds:0} with --seeds).",
        HelpName = "SECONDS",
        CustomParser = Seconds,
    };
    private readonly Option<bool> _verbose = new("--verbose") { Description = "Print the log on standard output as it is written (it is always kept in log.txt in the data folder)." };
    private readonly Option<FileInfo?> _record = new("--record") { Description = "Save the run being played to FILE (a replay: see README), headless or in the window; each new attempt replaces the one before.", HelpName = "FILE" };
    private readonly Option<FileInfo?> _replay = new("--replay") { Description = "Watch the run in FILE (Space pauses, the right and left arrows change the speed, Escape leaves); with --headless, print the result line the run ended with.", HelpName = "FILE" };
    private readonly Option<bool> _developer = new("--developer") { Description = "Turn the developer aids on: Tab opens the developer's panel in a level and the plain level list at home; L sends the balls almost straight at the dog." };
    /// <summary>
    /// HostOptions.Server receives this text as typed; the validator parses it only to find out
    /// what is wrong with it.
    /// </summary>
    private readonly Option<string?> _server = new("--server") { Description = $"Use Woffin Online at URL (default {Online.DefaultServer}).", HelpName = "URL" };
    private readonly Option<string?> _language = new("--language") { Description = "Show the game in the language CODE for this run: en, de, fr, es, pt-BR or ru (default: the one chosen in Options, else the system's).", HelpName = "CODE" };
    private readonly Option<FileInfo?> _submit = new("--submit") { Description = "With --headless: submit the run in FILE to Woffin Online, print the server's verdict as one line, exit 0 when verified and 2 otherwise.", HelpName = "FILE" };
    private readonly Option<FileInfo?> _medalTable = new("--medal-table") { Description = $"With --headless: play the thirty levels from the seeds of --seeds (default {MedalTableRunner.DefaultSeeds}) with the average and the good human-like players, set their medals from the wins and write the medal table to FILE.", HelpName = "FILE" };
    private readonly Option<DirectoryInfo?> _tour = new("--tour") { Description = "Save a screenshot of every home screen and of every room in play into DIR, on saved data of the tour's own, and exit.", HelpName = "DIR" };

    /// <summary>
    /// Attaches the checks that concern one option, registers the options, then adds the rules
    /// between options. Nothing is checked until _root.Parse runs. The validators read only the
    /// result passed to them and keep no state, so the same root can parse again, as WriteUsage
    /// does.
    /// </summary>
    public HostCommandLine()
    {
        _frames.Validators.Add(r => AtLeastOne(r, "--frames"));
        // The names come from PlayerSkill.All, so a skill added there is accepted without a change
        // here, though the help name of the option is typed by hand. Case is ignored, and
        // PlayerSkill.Find later gets the text as the player typed it.
        _autoplay.AcceptOnlyFromAmong(StringComparer.OrdinalIgnoreCase, SkillNames());
        _seeds.Validators.Add(r => AtLeastOne(r, "--seeds"));
        _levelFile.Validators.Add(r => NeedsExisting(r, "--level-file"));
        // Like the other validators on a value, this one looks only at a lone token; an option
        // with no value or a repeated one gets no error from here. The check shares DailyDay with
        // Parse, so what passes here also converts there.
        _daily.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && DailyDay(r.Tokens[0].Value) == null)
            {
                r.AddError($"--daily takes a date written yyyy-MM-dd from {DailyLevel.DayText(DailyLevel.FirstDay)} on, or today; {Quoted(r.Tokens[0].Value)} is not.");
            }
        });
        _replay.Validators.Add(r => NeedsExisting(r, "--replay"));
        _submit.Validators.Add(r => NeedsExisting(r, "--submit"));
        _server.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && OnlineClient.ParseServer(r.Tokens[0].Value, out string? problem) == null) r.AddError("--server: " + problem + ".");
        });
        _record.Validators.Add(r => NeedsFileInExistingFolder(r, "--record", "the run"));
        _screenshot.Validators.Add(r => NeedsFileInExistingFolder(r, "--screenshot", "the picture"));
        _medalTable.Validators.Add(r => NeedsFileInExistingFolder(r, "--medal-table", "the table"));
        // These two name folders, and only an empty value is refused: the folder does not have to
        // exist yet, unlike the one that is to hold a --record or --screenshot file.
        foreach (Option path in new Option[] { _dataDir, _tour }) path.Validators.Add(r => NeedsPath(r, r.Option.Name));
        // Languages.Find decides what is accepted. The codes in this message and in the help are
        // typed by hand, so a language added to the game has to be added to both texts.
        _language.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && Languages.Find(r.Tokens[0].Value) == null) r.AddError($"--language: {Quoted(r.Tokens[0].Value)} is not a language of the game; use en, de, fr, es, pt-BR or ru.");
        });
        _windowSize.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && WindowSize(r.Tokens[0].Value) == null)
            {
                r.AddError($"--window-size takes WxH with W from {MinWindowWidth} and H from {MinWindowHeight} to {MaxWindowSide} pixels, such as 540x960; {Quoted(r.Tokens[0].Value)} is not.");
            }
        });
        // These strings must match the switch that sets Samples in Parse. A value added only here
        // would fall to its default arm and give null, as if the option had not been given.
        _antialiasing.AcceptOnlyFromAmong("off", "2x", "4x");
        // Built from Options.TextSizes, written with the invariant culture, which is why Parse can
        // call int.Parse on the value without handling a failure.
        _textSize.AcceptOnlyFromAmong(Options.TextSizes.Select(size => size.ToString(CultureInfo.InvariantCulture)).ToArray());
        // Only options in this list are known to the parser; a field left out of it would be
        // reported as an unrecognised argument.
        foreach (Option option in new Option[] { _level, _levelFile, _daily, _dataDir, _seed, _windowSize, _textSize, _antialiasing, _screenshot, _frames, _autoplay, _headless, _seeds, _timeLimit, _verbose, _developer, _tour, _record, _replay, _server, _language, _submit, _medalTable })
        {
            _root.Options.Add(option);
        }
        // The rules between options. None of them returns early, so the player sees every conflict
        // at once: `--replay a --level 3 --seed 1` breaks two rules and gets two messages.
        _root.Validators.Add(r =>
        {
            bool level = r.GetResult(_level) != null;
            bool levelFile = r.GetResult(_levelFile) != null;
            bool daily = r.GetResult(_daily) != null;
            bool screenshot = r.GetResult(_screenshot) != null;
            // Reads the value, where most of the others test for presence, because a flag can be
            // written `--headless false` and must then count as off.
            bool headless = r.GetValue(_headless);
            bool autoplay = r.GetResult(_autoplay) != null;
            bool replay = r.GetResult(_replay) != null;
            bool submit = r.GetResult(_submit) != null;
            bool medalTable = r.GetResult(_medalTable) != null;
            // A missing --headless and a clashing option share one message. --seeds is left out of
            // the test because it sets how many seeds the table is played from.
            if (medalTable && (!headless || level || levelFile || daily || replay || autoplay || submit || r.GetResult(_record) != null))
            {
                r.AddError("--medal-table needs --headless and chooses its own levels and players; it cannot be used with --level, --level-file, --daily, --replay, --autoplay, --record or --submit.");
            }
            if (submit && (!headless || level || levelFile || replay || autoplay || r.GetResult(_record) != null || r.GetResult(_seeds) != null))
            {
                r.AddError("--submit needs --headless and plays nothing itself; it cannot be used with --level, --level-file, --replay, --autoplay, --record or --seeds (with --daily DATE it submits the run to that day's leaderboard).");
            }
            if (level && levelFile) r.AddError("--level and --level-file cannot be used together.");
            // --submit is not among the conflicts: together with --daily it chooses the
            // leaderboard the run goes to.
            if (daily && (level || levelFile || replay || r.GetResult(_seeds) != null)) r.AddError("--daily plays the day's level; it cannot be used with --level, --level-file, --replay or --seeds.");
            if (replay && level) r.AddError("--replay plays the level its run was recorded on; it cannot be used with --level.");
            if (replay && r.GetResult(_seed) != null) r.AddError("--replay plays on the seed its run was recorded with; it cannot be used with --seed.");
            if (replay && autoplay) r.AddError("--replay plays the recorded run; it cannot be used with --autoplay.");
            if (replay && r.GetResult(_record) != null) r.AddError("--record saves a run being played; it cannot be used with --replay.");
            if (replay && (r.GetResult(_seeds) != null || r.GetResult(_timeLimit) != null)) r.AddError("--seeds and --time-limit play levels afresh; they cannot be used with --replay.");
            // This and the next four rules refuse options that only matter to a window. They test
            // presence, so even `--antialiasing off` is refused with --headless.
            if (headless && screenshot) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (headless && r.GetResult(_frames) != null) r.AddError("--frames draws in a window; it cannot be used with --headless.");
            if (headless && r.GetResult(_windowSize) != null) r.AddError("--window-size sizes the window; it cannot be used with --headless.");
            if (headless && r.GetResult(_antialiasing) != null) r.AddError("--antialiasing smooths the window's picture; it cannot be used with --headless.");
            if (headless && r.GetResult(_textSize) != null) r.AddError("--text-size sizes the window's texts; it cannot be used with --headless.");
            if (r.GetResult(_tour) != null)
            {
                foreach ((Option other, string what) in new (Option, string)[] { (_level, "--level"), (_levelFile, "--level-file"), (_daily, "--daily"), (_dataDir, "--data-dir"), (_screenshot, "--screenshot"), (_frames, "--frames"), (_autoplay, "--autoplay"), (_headless, "--headless"), (_seeds, "--seeds"), (_timeLimit, "--time-limit"), (_record, "--record"), (_replay, "--replay") })
                {
                    // Implicit is false only for an option written on the command line, so a
                    // result the library filled in by itself does not count as a conflict. Options
                    // missing from the list, such as --language and --text-size, may be combined
                    // with --tour.
                    if (r.GetResult(other) is { Implicit: false }) r.AddError($"--tour chooses its own screens and saved data; it cannot be used with {what}.");
                }
            }
            // A headless run must have a job: a replay, a submission, a medal table, or autoplay
            // together with something to play. `--headless --autoplay --daily today` passes;
            // `--headless --level 3` does not, as nobody would play the level.
            if (headless && !replay && !submit && !medalTable && !(autoplay && (level || levelFile || daily)))
            {
                r.AddError("--headless needs --autoplay with --level N, --level-file PATH or --daily DATE, or --replay FILE, or --submit FILE, or --medal-table FILE.");
            }
            // Tests for --headless alone, although the message names --autoplay too, so that
            // --medal-table can take --seeds without --autoplay. For other headless runs the rule
            // above already asks for a job.
            if ((r.GetResult(_seeds) != null || r.GetResult(_timeLimit) != null) && !headless) r.AddError("--seeds and --time-limit need --headless --autoplay.");
            // Counts levels, not characters of the list: `4-4` names one level and may open in a
            // window, while `1-3` names three and may not. A faulty list counts as 0, so it gets
            // only the error ParseLevels gave it.
            if (LevelsNamed(r.GetResult(_level)) > 1 && !(headless && autoplay))
            {
                r.AddError("--level with more than one level needs --headless --autoplay, which plays them one after another.");
            }
        });
    }

    private static string[] SkillNames()
    {
        var names = new string[PlayerSkill.All.Count];
        for (int i = 0; i < names.Length; i++) names[i] = PlayerSkill.All[i].Name;
        return names;
    }

    /// <summary>A whole number below 1 is an error; a value that is not a number is already reported by the parser.</summary>
    private static void AtLeastOne(OptionResult result, string name)
    {
        // For text that is no number TryParse fails first, so "abc" gets the converter's message
        // and not this one as well; "0" and "-3" convert and are caught here.
        if (result.Tokens.Count == 1
            && int.TryParse(result.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            && value < 1)
        {
            result.AddError($"{name} must be 1 or more.");
        }
    }

    /// <summary>
    /// Converts --level through LevelList: "1-5,9" becomes 1, 2, 3, 4, 5, 9 in that order, and
    /// "5-3" gives null with an error.
    /// </summary>
    private static int[]? ParseLevels(ArgumentResult result)
    {
        // An array option can collect the values of several uses, so `--level 1 --level 2` would
        // arrive here as two tokens. It is refused; a list is written with commas in one value.
        if (GivenMoreThanOnce(result, "--level")) return null;
        int[]? levels = LevelList.Parse(result.Tokens.Count == 1 ? result.Tokens[0].Value : "", out string? fault);
        // LevelList.Parse sets a fault on each path that returns null, so the message is present
        // here.
        if (levels == null) result.AddError(fault!);
        return levels;
    }

    /// <summary>A whole number within the int32 range, or an error that says so.</summary>
    private static int? WholeNumber(ArgumentResult result)
    {
        // The converter is shared by --seed, --frames and --seeds and takes the name for its
        // messages from the option it runs for. The cast holds only while it is used on options,
        // not on a command's own arguments.
        string name = ((OptionResult)result.Parent!).Option.Name;
        if (GivenMoreThanOnce(result, name)) return null;
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Only digits with a leading sign are let in: "-5" passes, while "1.5", "1,000" and
        // 2147483648, one above the int range, are refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        result.AddError($"{name} takes a whole number from {int.MinValue} to {int.MaxValue}; {Quoted(text)} is not.");
        return null;
    }

    /// <summary>A number of seconds above 0, or an error that says so.</summary>
    private static float? Seconds(ArgumentResult result)
    {
        if (GivenMoreThanOnce(result, "--time-limit")) return null;
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // The Float style admits "2.5" and "1e3". The two further tests are both needed: NaN fails
        // `> 0`, but infinity passes it and is stopped only by IsFinite.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && seconds > 0f && float.IsFinite(seconds)) return seconds;
        result.AddError($"--time-limit must be a number of seconds above 0; {Quoted(text)} is not.");
        return null;
    }

    /// <summary>
    /// True means the error has been added, so the converter should return null at once and not add
    /// a second one. No token at all is not this method's concern and gives false.
    /// </summary>
    private static bool GivenMoreThanOnce(ArgumentResult result, string name)
    {
        if (result.Tokens.Count <= 1) return false;
        result.AddError($"{name} is given {result.Tokens.Count} times; give it once.");
        return true;
    }

    /// <summary>A path option given an empty value is an error (it names nothing).</summary>
    private static bool NeedsPath(OptionResult result, string name)
    {
        // True only when there is one non-empty path to look at. False does not always mean that
        // an error was added here, but in either case the caller has nothing to check further.
        if (result.Tokens.Count != 1) return false;
        if (result.Tokens[0].Value.Length > 0) return true;
        result.AddError($"{name} needs a path; it was given an empty one.");
        return false;
    }

    private static void NeedsExisting(OptionResult result, string name)
    {
        // NeedsPath has to come first, because Path.GetFullPath throws on an empty path. The
        // message shows the full path so that the player can see which folder a relative one was
        // resolved against.
        if (NeedsPath(result, name) && !Path.Exists(result.Tokens[0].Value)) result.AddError($"{name}: no file at {Quoted(Path.GetFullPath(result.Tokens[0].Value))}.");
    }

    /// <summary>A file to save to: not a folder, and in a folder that is already there (none is made for it).</summary>
    private static void NeedsFileInExistingFolder(OptionResult result, string name, string what)
    {
        if (!NeedsPath(result, name)) return;
        string path = Path.GetFullPath(result.Tokens[0].Value);
        // GetDirectoryName gives null for the root of a drive; the root then stands for its own
        // folder and the next test reports it as a folder. A file that already exists at the path
        // is not refused.
        string folder = Path.GetDirectoryName(path) ?? path;
        if (Directory.Exists(path)) result.AddError($"{name}: {Quoted(path)} is a folder; name the file to save {what} to.");
        else if (!Directory.Exists(folder)) result.AddError($"{name}: there is no folder {Quoted(folder)} to save {what} in.");
    }

    private static string Quoted(string value) => "'" + ShownText.Value(value) + "'";

    /// <summary>How many levels --level names; 0 when it is absent or faulty (its fault is already reported).</summary>
    private static int LevelsNamed(OptionResult? result) =>
        result is { Tokens.Count: 1 } ? LevelList.Parse(result.Tokens[0].Value, out _)?.Length ?? 0 : 0;

    /// <summary>The day --daily names: a date written yyyy-MM-dd, or today's calendar date here; null for anything else.</summary>
    private static DateOnly? DailyDay(string text) =>
        text == "today" ? DailyLevel.Today() : DailyLevel.TryParseDay(text, out DateOnly day) ? day : null;

    /// <summary>A window size written WxH within the allowed range, or null.</summary>
    private static (int Width, int Height)? WindowSize(string text)
    {
        // "540x960" splits into 540 and 960, and "1x2x3" into three parts, which is refused.
        // NumberStyles.None takes digits only, so signs and blanks fail, as does a number too
        // large for an int. The order matters too: "320x180" is refused because its height is
        // below 320.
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
        // Set before the branches because help and version also return null: a null result alone
        // does not mean failure, so the caller must go by the exit code.
        exitCode = ExitOk;
        // Every error is written, one to a line, followed by the usage. It all goes to the error
        // writer, so nothing reaches the output writer on this path.
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors) error.WriteLine("Woffin: " + parseError.Message);
            error.WriteLine();
            WriteUsage(error);
            exitCode = ExitBadArguments;
            return null;
        }
        // The library's action is only recognised here, not invoked, so that the help goes to the
        // caller's writer.
        if (result.Action is HelpAction)
        {
            WriteUsage(output);
            return null;
        }
        // RootCommand brings its own version option. Single relies on there being exactly one and
        // throws if it is removed or a second is added.
        if (result.GetResult(_root.Options.OfType<VersionOption>().Single()) != null)
        {
            output.WriteLine("Woffin " + Version);
            return null;
        }
        string? windowSize = result.GetValue(_windowSize);
        // Paths become absolute through FullName, so a later change of the working directory does
        // not move them. Frames and FreezeAfterFrames are worked out together: `--frames 30` gives
        // 30 and a freeze, `--frames 30 --screenshot a.png` gives 30 and no freeze, and neither
        // option gives 90 and no freeze.
        return new HostOptions
        {
            WindowSize = windowSize == null ? null : WindowSize(windowSize),
            TextSize = result.GetValue(_textSize) is string textSize ? int.Parse(textSize, CultureInfo.InvariantCulture) : null,
            Samples = result.GetValue(_antialiasing) switch { "off" => 0, "2x" => 2, "4x" => 4, _ => null },
            Levels = result.GetValue(_level) ?? Array.Empty<int>(),
            LevelFile = result.GetValue(_levelFile)?.FullName,
            Daily = result.GetValue(_daily) is string daily ? DailyDay(daily) : null,
            DataFolder = result.GetValue(_dataDir)?.FullName,
            Seed = result.GetValue(_seed),
            ScreenshotFile = result.GetValue(_screenshot)?.FullName,
            Frames = result.GetValue(_frames) ?? DefaultScreenshotFrames,
            FreezeAfterFrames = result.GetValue(_frames) != null && result.GetResult(_screenshot) == null,
            Autoplay = result.GetResult(_autoplay) != null,
            Skill = result.GetValue(_autoplay) is string skill ? PlayerSkill.Find(skill) : null,
            Headless = result.GetValue(_headless),
            Seeds = result.GetValue(_seeds),
            TimeLimitSeconds = result.GetValue(_timeLimit),
            RecordFile = result.GetValue(_record)?.FullName,
            ReplayFile = result.GetValue(_replay) is FileInfo replay ? DataFiles.RealPath(replay.FullName) : null,
            Verbose = result.GetValue(_verbose),
            Developer = result.GetValue(_developer),
            TourFolder = result.GetValue(_tour)?.FullName,
            Server = result.GetValue(_server),
            Language = result.GetValue(_language) is string code ? Languages.Find(code) : null,
            SubmitFile = result.GetValue(_submit)?.FullName,
            MedalTableFile = result.GetValue(_medalTable)?.FullName,
        };
    }

    /// <summary>
    /// Parses a `--help` of its own and invokes it with the output redirected, so the usage after
    /// an error and the help asked for are the same text, made from the option descriptions.
    /// </summary>
    public void WriteUsage(TextWriter writer) =>
        _root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = writer });
}
