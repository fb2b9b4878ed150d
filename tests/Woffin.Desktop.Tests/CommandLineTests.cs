/*
 * Checks how the host's command line is read, inside the test process and without opening a window
 * or playing a level. Apart from the system language test, which calls its lookup directly, the
 * tests pass arguments to the Parse helper and judge the four things it hands back: options, exit
 * code, normal output and error text. Rejected arguments come from one table of argument lists
 * paired with a piece of the expected message, and the other tests cover accepted values,
 * defaults, help and version. The tests share no mutable state, so they can run in any order.
 */
namespace WoffinDesktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Three outcomes are told apart by the tuple: options with exit code 0 when the game should go
    /// on, null options with 0 when the request was answered by printing (help, version), and null
    /// options with the bad-arguments code when something was refused. A null Options alone
    /// therefore does not mean an error.
    /// </summary>
    private static (HostOptions? Options, int ExitCode, string Output, string Error) Parse(params string[] args)
    {
        // Separate writers stand in for the two console streams, so a test can prove that a text
        // went to one and left the other empty.
        var output = new StringWriter();
        var error = new StringWriter();
        // A new parser for each call keeps one argument list from influencing the next.
        HostOptions? options = new HostCommandLine().Parse(args, output, error, out int exitCode);
        return (options, exitCode, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row pairs an argument list with a fragment that must occur in the error text, matched
    /// by case and punctuation but not as the whole message. Two rows guard how bad values are
    /// echoed: a right-to-left override character must come back as its written escape, and a value
    /// of 10000 nines must be cut short with its length given.
    /// </summary>
    public static TheoryData<string[], string> BadArguments()
    {
        // A file that really exists, so that the rows using it are refused for the conflict they
        // test and not for a missing file.
        string existing = Path.GetTempFileName();
        return new TheoryData<string[], string>
        {
            { new[] { "--level", "0" }, "--level must be 1 or more" },
            { new[] { "--level", "two" }, "two" },
            { new[] { "--headless", "--autoplay", "--level", "9-3" }, "runs backwards" },
            { new[] { "--headless", "--autoplay", "--level", "3,,5" }, "empty entry" },
            { new[] { "--headless", "--autoplay", "--level", "2,0" }, "--level must be 1 or more" },
            { new[] { "--headless", "--autoplay", "--level", "1-100000" }, "more than 1000 levels" },
            { new[] { "--level", "3,5" }, "needs --headless --autoplay" },
            { new[] { "--headless", "--autoplay", "expert", "--level", "1" }, "expert" },
            { new[] { "--headless", "--autoplay", "--level", "1", "--seeds", "0" }, "--seeds must be 1 or more" },
            { new[] { "--autoplay", "--level", "1", "--seeds", "4" }, "need --headless" },
            { new[] { "--headless", "--autoplay", "--level", "1", "--time-limit", "0" }, "--time-limit must be" },
            { new[] { "--seed" }, "--seed" },
            { new[] { "--headless", "--autoplay", "--level", "1", "--frames", "10" }, "--frames draws in a window" },
            { new[] { "--window-size", "540" }, "--window-size takes WxH" },
            { new[] { "--window-size", "100x960" }, "--window-size takes WxH" },
            { new[] { "--window-size", "540x-960" }, "--window-size takes WxH" },
            { new[] { "--window-size", "wide" }, "--window-size takes WxH" },
            { new[] { "--headless", "--autoplay", "--level", "1", "--window-size", "540x960" }, "cannot be used with --headless" },
            { new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames must be 1 or more" },
            { new[] { "--headless" }, "--headless needs --autoplay" },
            { new[] { "--headless", "--level", "1" }, "--headless needs --autoplay" },
            { new[] { "--medal-table", "medals.table" }, "--medal-table needs --headless" },
            { new[] { "--headless", "--autoplay", "--medal-table", "medals.table" }, "it cannot be used with --level, --level-file, --daily, --replay, --autoplay" },
            { new[] { "--headless", "--medal-table", "/no/such/folder/medals.table" }, "--medal-table" },
            { new[] { "--headless", "--autoplay", "--level", "1", "--screenshot", "a.png" }, "cannot be used with --headless" },
            { new[] { "--level", "1", "--level-file", existing }, "cannot be used together" },
            { new[] { "--level-file", "/no/such/file.level" }, "no file at" },
            { new[] { "--fullscreen" }, "--fullscreen" },
            { new[] { "--replay", "/no/such/run.replay" }, "--replay: no file at" },
            { new[] { "--replay", existing, "--level", "1" }, "cannot be used with --level" },
            { new[] { "--replay", existing, "--seed", "1" }, "cannot be used with --seed" },
            { new[] { "--replay", existing, "--autoplay" }, "cannot be used with --autoplay" },
            { new[] { "--replay", existing, "--record", "out.replay" }, "cannot be used with --replay" },
            { new[] { "--record", Path.GetTempPath() }, "is a folder" },
            { new[] { "--tour", "shots", "--data-dir", "saves" }, "--tour chooses its own screens and saved data; it cannot be used with --data-dir" },
            { new[] { "--tour", "shots", "--level", "3" }, "it cannot be used with --level" },
            { new[] { "--level-file", "" }, "--level-file needs a path; it was given an empty one" },
            { new[] { "--data-dir", "" }, "--data-dir needs a path" },
            { new[] { "--replay", "" }, "--replay needs a path" },
            { new[] { "--seed", "x" }, "--seed takes a whole number from -2147483648 to 2147483647; 'x' is not." },
            { new[] { "--seed", "2147483648" }, "--seed takes a whole number" },
            { new[] { "--screenshot", "a.png", "--frames", "1e3" }, "--frames takes a whole number" },
            { new[] { "--headless", "--autoplay", "--level", "1", "--time-limit", "soon" }, "--time-limit must be a number of seconds above 0; 'soon' is not." },
            { new[] { "--level", "1", "--level", "2" }, "--level is given 2 times; give it once." },
            { new[] { "--record", "/no/such/folder/run.replay" }, "--record: there is no folder '/no/such/folder' to save the run in." },
            { new[] { "--screenshot", "/no/such/folder/shot.png" }, "--screenshot: there is no folder '/no/such/folder' to save the picture in." },
            { new[] { "--screenshot", Path.GetTempPath() }, "is a folder; name the file to save the picture to" },
            { new[] { "--window-size", "\u202E096x045" }, "'\\u202E096x045' is not" },
            { new[] { "--window-size", new string('9', 10000) }, "… (10000 characters)' is not" },
            { new[] { "--submit", existing }, "--submit needs --headless" },
            { new[] { "--headless", "--submit", existing, "--autoplay", "--level", "1" }, "--submit needs --headless and plays nothing itself" },
            { new[] { "--headless", "--submit", "/no/such/run.replay" }, "--submit: no file at" },
            { new[] { "--server", "ftp://example.org" }, "--server: 'ftp://example.org' is not a server address" },
            { new[] { "--text-size", "120" }, "--text-size" },
            { new[] { "--headless", "--autoplay", "--level", "1", "--text-size", "150" }, "--text-size sizes the window's texts; it cannot be used with --headless" },
            { new[] { "--language", "klingon" }, "--language: 'klingon' is not a language of the game; use en, de, fr, es, pt-BR or ru." },
        };
    }

    /// <summary>
    /// Runs once per row of the table, so what is asserted here holds for each kind of refusal: a
    /// new row needs only its arguments and a fragment of its message.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsSayWhatIsWrongThenTheUsageAndExitWithTwo(string[] args, string message)
    {
        var (options, exitCode, output, error) = Parse(args);

        Assert.Null(options);
        // Catches a .NET exception or type name leaking into a message meant for the player.
        Assert.DoesNotContain("System.", error);
        // The limit covers the message and the usage text together. The row with 10000 nines would
        // break it if the value were repeated in full.
        Assert.True(error.Length < 4000, "a message echoes a long value whole");
        Assert.Equal(HostCommandLine.ExitBadArguments, exitCode);
        Assert.Contains(message, error);
        Assert.Contains("Usage:", error);
        // A refusal writes to the error stream only, so a script reading normal output gets
        // nothing from it.
        Assert.Equal("", output);
    }

    [Fact]
    public void EveryOptionIsReadIntoTheHostOptions()
    {
        string data = Path.Combine(Path.GetTempPath(), "woffin-data");
        // Two values need care in reading: -7 starts with a dash yet is the seed's value and not
        // an option, and pt_br must match the language listed as pt-BR despite its underscore and
        // lower case.
        var (options, exitCode, _, error) = Parse("--level", "3", "--seed", "-7", "--data-dir", data, "--screenshot", "shot.png", "--frames", "12", "--autoplay", "--window-size", "1280x720", "--developer", "--verbose",
            "--record", "run.replay", "--text-size", "150", "--language", "pt_br");

        Assert.Equal("", error);
        Assert.Equal(0, exitCode);
        Assert.NotNull(options);
        Assert.Equal(3, options.Level);
        Assert.Equal(-7, options.Seed);
        Assert.Equal(data, options.DataFolder);
        // A relative file name is expected back as a full path, resolved against the current
        // directory, which the test and the parser share because they run in one process.
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotFile);
        Assert.Equal(12, options.Frames);
        // Frames are given together with a screenshot here, so the count belongs to the picture
        // and the window is not frozen. Frames without a screenshot give the opposite result.
        Assert.False(options.FreezeAfterFrames);
        Assert.Equal((1280, 720), options.WindowSize);
        Assert.Equal(150, options.TextSize);
        Assert.True(options.Autoplay);
        Assert.False(options.Headless);
        Assert.True(options.Developer);
        Assert.True(options.Verbose);
        Assert.Equal(Path.GetFullPath("run.replay"), options.RecordFile);
        // Compares by reference: the option must hold the shared language object, not an equal
        // copy.
        Assert.Same(Languages.BrazilianPortuguese, options.Language);
    }

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG. An empty variable counts as unset, so the second row
    /// falls through to ru. A variable that is set ends the search even when it names no language
    /// of the game: C in LC_ALL gives null although ru_RU and de_DE follow.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "en_US.UTF-8", "de")]
    [InlineData("", "ru_RU.UTF-8", "en_US.UTF-8", "ru")]
    [InlineData(null, null, "es_ES.UTF-8", "es")]
    [InlineData("C", "ru_RU.UTF-8", "de_DE.UTF-8", null)]
    [InlineData(null, null, null, null)]
    public void TheSystemLanguageIsTheFirstLocaleVariableSet(string? all, string? messages, string? lang, string? code)
    {
        // The indexer in the lookup throws for a name that is not a key, so asking for a fourth
        // variable would fail the test, while an unset one is present with a null value.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(code, SystemLanguage.FromVariables(name => variables[name])?.Code);
    }

    /// <summary>
    /// Order and repeats are kept: 9,2-3,9 becomes 9, 2, 3, 9, with the range opened in place and
    /// the second 9 not dropped. A range includes both ends, so 4-4 is one level.
    /// </summary>
    [Theory]
    [InlineData("7", new[] { 7 })]
    [InlineData("1-4", new[] { 1, 2, 3, 4 })]
    [InlineData("3,5,9", new[] { 3, 5, 9 })]
    [InlineData("9,2-3,9", new[] { 9, 2, 3, 9 })]
    [InlineData("4-4", new[] { 4 })]
    public void LevelTakesANumberARangeOrAListPlayedInTheOrderWritten(string text, int[] levels)
    {
        // Headless autoplay is given because a list such as 3,5 is refused without it.
        var (options, exitCode, _, error) = Parse("--headless", "--autoplay", "--level", text);

        Assert.Equal("", error);
        Assert.Equal(0, exitCode);
        Assert.Equal(levels, options!.Levels);
        // The single-level option holds the first entry as written, not the lowest: 9 for 9,2-3,9.
        Assert.Equal(levels[0], options.Level);
    }

    /// <summary>
    /// The skill after --autoplay is optional and read without regard to case, so Good is stored as
    /// good. A null skill with autoplay on means the built-in player.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, true, null)]
    [InlineData(new[] { "--autoplay", "novice" }, true, "novice")]
    [InlineData(new[] { "--autoplay", "Good", "--level", "2" }, true, "good")]
    [InlineData(new[] { "--level", "2" }, false, null)]
    public void AutoplayAloneIsTheBuiltInPlayerAndWithASkillTheHumanLikeOne(string[] args, bool autoplay, string? skill)
    {
        var (options, _, _, error) = Parse(args);

        Assert.Equal("", error);
        Assert.Equal(autoplay, options!.Autoplay);
        Assert.Equal(skill, options.Skill?.Name);
    }

    [Fact]
    public void NoArgumentsOpenTheHomeSceneWithDefaults()
    {
        var (options, _, _, _) = Parse();

        Assert.NotNull(options);
        Assert.Null(options.Level);
        Assert.Null(options.LevelFile);
        Assert.Null(options.ScreenshotFile);
        // The frame count has its default even with no screenshot asked for, so it is the freeze
        // flag, not the count, that shows whether --frames was used alone.
        Assert.Equal(HostCommandLine.DefaultScreenshotFrames, options.Frames);
        Assert.Null(options.WindowSize);
        Assert.False(options.FreezeAfterFrames);
    }

    [Fact]
    public void FramesWithoutAScreenshotFreezeTheWindowAfterThem()
    {
        // The capital X in the size is deliberate input: both cases must separate width from
        // height.
        var (options, exitCode, _, error) = Parse("--frames", "30", "--window-size", "1920X1080");

        Assert.Equal("", error);
        Assert.Equal(0, exitCode);
        Assert.Equal(30, options!.Frames);
        Assert.True(options.FreezeAfterFrames);
        Assert.Equal((1920, 1080), options.WindowSize);
    }

    [Fact]
    public void HelpPrintsTheUsageWithEveryOptionAndExitsWithZero()
    {
        var (options, exitCode, output, error) = Parse("--help");

        // No options come back, as with a refusal, but the code is 0 and the text goes to normal
        // output.
        Assert.Null(options);
        Assert.Equal(0, exitCode);
        Assert.Equal("", error);
        foreach (string option in new[] { "--level", "--level-file", "--data-dir", "--seed", "--seeds", "--time-limit", "--window-size", "--text-size", "--screenshot", "--frames", "--autoplay", "--headless", "--verbose", "--developer", "--language", "--help" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void VersionPrintsTheProjectsVersionAndExitsWithZero()
    {
        // The expected version is read from the repository's build properties, so raising it there
        // needs no change here.
        string props = File.ReadAllText(Path.Combine(HostProcess.RepositoryRoot, "Directory.Build.props"));
        string version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;

        var (options, exitCode, output, error) = Parse("--version");

        Assert.Null(options);
        Assert.Equal(0, exitCode);
        Assert.Equal("", error);
        // An exact match, line ending included: the name, a space, the version and one platform
        // newline, with nothing before or after.
        Assert.Equal("Woffin " + version + System.Environment.NewLine, output);
    }
}
