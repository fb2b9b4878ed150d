namespace WoffinDesktop;

/// <summary>What the command line asked the host to do.</summary>
public sealed record HostOptions
{
    /// <summary>Level to start in, or null for the home scene.</summary>
    public int? Level { get; init; }

    /// <summary>A level file written by a player, played instead of a numbered level.</summary>
    public string? LevelFile { get; init; }

    public string? DataFolder { get; init; }
    public int? Seed { get; init; }

    /// <summary>The window's size in pixels when the command line gives one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Where to save a PNG of the window as it is shown after Frames frames.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Frames drawn, on fixed steps of game time, before the screenshot or the freeze.</summary>
    public int Frames { get; init; } = HostCommandLine.DefaultScreenshotFrames;

    /// <summary>After Frames frames, stop the game's clock and keep showing that picture until the window is closed.</summary>
    public bool FreezeAfterFrames { get; init; }
    public bool Autoplay { get; init; }
    public bool Headless { get; init; }
    public bool Bench { get; init; }

    /// <summary>Where to save the run being played (--record), or null.</summary>
    public string? RecordFile { get; init; }

    /// <summary>A recorded run to watch, or to play headless for its result line (--replay), or null.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The log's lines go to standard output too, not only to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>The developer aids answer their keys.</summary>
    public bool Developer { get; init; }
}
