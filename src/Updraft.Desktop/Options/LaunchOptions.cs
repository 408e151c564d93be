namespace Updraft.Desktop.Options;

/// <summary>What the command line asked for. Unset values are null or false.</summary>
public sealed record LaunchOptions
{
    /// <summary>No window: the scene steps at a fixed 1/60 s per frame as fast as it can, with null backends.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting as if the window were closed; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file that receives the last frame drawn.</summary>
    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    /// <summary>Overrides the platform's data directory for the profile.</summary>
    public string? ProfileDirectory { get; init; }

    /// <summary>Reads the game data files from here instead of the data folder beside the executable.</summary>
    public string? DataDirectory { get; init; }

    public bool Mute { get; init; }

    /// <summary>A bot plays through the real input path.</summary>
    public bool Autoplay { get; init; }

    /// <summary>File kept up to date with the interface elements on screen, for tools that drive the window.</summary>
    public string? UiDump { get; init; }

    /// <summary>File that receives the run's input, frame by frame, for <see cref="Replay"/>.</summary>
    public string? Record { get; init; }

    /// <summary>A recording that drives the run in place of the devices.</summary>
    public string? Replay { get; init; }

    /// <summary>Directory that receives numbered pictures of one crash sequence.</summary>
    public string? CrashPreviewDirectory { get; init; }

    /// <summary>Prints one line <c>state_hash=&lt;16 hex digits&gt;</c> on standard output at exit.</summary>
    public bool StateHash { get; init; }

    /// <summary>File that receives the game's events as JSON lines.</summary>
    public string? EventLog { get; init; }
    /// <summary>
    /// The window's game steps exactly 1/60 s per frame, however long the frame really took, so that frame N shows
    /// the same moment on a fast and a slow machine (headless runs always do).
    /// </summary>
    public bool FixedStep { get; init; }

    /// <summary>Frames per second the window is held to; 0 lets it run as fast as it can; null follows the display.</summary>
    public int? Fps { get; init; }

    /// <summary>CSV file that receives one line of timings per frame.</summary>
    public string? FrameLog { get; init; }

    /// <summary>PNG file to write the game's icon to, instead of running the game.</summary>
    public string? IconFile { get; init; }

    /// <summary>Picture quality asked for on the command line; null keeps the remembered choice.</summary>
    public RenderQuality? Quality { get; init; }
}
