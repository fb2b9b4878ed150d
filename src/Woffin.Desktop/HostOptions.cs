namespace WoffinDesktop;

/// <summary>What the command line asked the host to do.</summary>
public sealed record HostOptions
{
    /// <summary>The levels to play in order; none opens the home scene.</summary>
    public IReadOnlyList<int> Levels { get; init; } = Array.Empty<int>();

    /// <summary>The level to start in (the first of Levels), or null for the home scene.</summary>
    public int? Level => Levels.Count > 0 ? Levels[0] : null;

    /// <summary>A level file written by a player, played instead of a numbered level.</summary>
    public string? LevelFile { get; init; }

    /// <summary>The day whose daily level to play (--daily), or null.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>Whether a level of the player's slot is played (a level file or a day's level) rather than a numbered one.</summary>
    public bool PlaysPlayerLevel => LevelFile != null || Daily != null;

    public string? DataFolder { get; init; }
    public int? Seed { get; init; }

    /// <summary>The window's size in pixels when the command line gives one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The text size in per cent for this run, or null for the player's own.</summary>
    public int? TextSize { get; init; }

    /// <summary>Samples per pixel the window anti-aliases with for this run (0 for off), over the options; null for the options.</summary>
    public int? Samples { get; init; }

    /// <summary>Where to save a PNG of the window as it is shown after Frames frames.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Frames drawn, on fixed steps of game time, before the screenshot or the freeze.</summary>
    public int Frames { get; init; } = HostCommandLine.DefaultScreenshotFrames;

    /// <summary>After Frames frames, stop the game's clock and keep showing that picture until the window is closed.</summary>
    public bool FreezeAfterFrames { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>With Autoplay: the human-like player's skill, or null for the built-in player.</summary>
    public PlayerSkill? Skill { get; init; }
    public bool Headless { get; init; }
    /// <summary>Headless: play every level from this many seeds and print the curve table instead of result lines.</summary>
    public int? Seeds { get; init; }

    /// <summary>Headless: make the medal table of the shipped levels and write it to this file.</summary>
    public string? MedalTableFile { get; init; }

    /// <summary>Headless: the game seconds an attempt may take, or null for the runner's own limit.</summary>
    public float? TimeLimitSeconds { get; init; }

    /// <summary>Where to save the run being played (--record), or null.</summary>
    public string? RecordFile { get; init; }

    /// <summary>A recorded run to watch, or to play headless for its result line (--replay), or null.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The log's lines go to standard output too, not only to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The developer aids answer their keys.</summary>
    public bool Developer { get; init; }

    /// <summary>Where the screenshot tour saves its pictures, or null for no tour.</summary>
    public string? TourFolder { get; init; }

    /// <summary>The Woffin Online server's address (--server), or null for the default.</summary>
    public string? Server { get; init; }

    /// <summary>The language named on the command line; null to take the one chosen in Options, else the system's.</summary>
    public Language? Language { get; init; }

    /// <summary>Headless: the run to submit to Woffin Online (--submit), or null.</summary>
    public string? SubmitFile { get; init; }
}
