namespace Updraft.Desktop.Recording;

/// <summary>
/// The recording's line format. One item per line, words separated by one space, numbers in the invariant culture
/// with the shortest text that reads back to the same value:
/// <code>
/// updraft-recording 1          first line: what the file is, and the format's version
/// version 0.1.0                the game's version that recorded it
/// data 9c1f…                   SHA-256 of the game data files (hex)
/// seed 1234567                 the random generator's seed
/// started 2026-12-24T10:00:00.0000000+00:00   the wall clock at the start (round-trip form)
/// profile "{…}"                the stored profile the run began with, as a JSON string, or `profile none`
/// autoplay 0 | autoplay 1      whether the autoplay bot played (its presses are among the lines below)
/// size 540 960                 the screen is now 540 × 960 pixels
/// focus 0 | focus 1            the window lost or gained the player (losing pauses the game)
/// move X Y | down X Y | up X Y the pointer moved, pressed, released, in reference units (1080 × 1920 fitted in the screen, origin bottom-left)
/// key back | key submit | key pause   back (Escape, B), the main button (Space, Enter), pause (Start)
/// frame 0.016666668            run one frame of this many seconds, after the lines above it
/// end                          the recording is complete
/// </code>
/// The header lines come first, in that order; after them any number of input lines and frame lines. Lines
/// after the last frame line have no frame to reach and are not replayed. A recording without its <c>end</c> line
/// was cut short (the run was killed, or the disk filled) and is not replayed.
/// Limits, past which a file is refused: <see cref="MaxFileBytes"/> in all, <see cref="MaxLineChars"/> a line,
/// a start between <see cref="EarliestStart"/> and <see cref="LatestStart"/>, a size of 1 to
/// <see cref="MaxCoordinate"/> pixels a side, a pointer within ±<see cref="MaxCoordinate"/> and a frame of at most
/// <see cref="MaxFrameSeconds"/>.
/// </summary>
internal static class RecordingFormat
{
    public const string Magic = "updraft-recording";
    public const int FormatVersion = 1;

    /// <summary>An hour of play at 60 frames a second is about 6 MB.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>The longest line is the profile's, a few kilobytes.</summary>
    public const int MaxLineChars = 1 << 20;

    /// <summary>A window's side, and the reach of a pointer off it, in pixels or reference units: the X protocol's 16 bits.</summary>
    public const float MaxCoordinate = short.MaxValue;

    public const float MaxFrameSeconds = 3600f;

    public static readonly DateTimeOffset EarliestStart = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static readonly DateTimeOffset LatestStart = new(3000, 1, 1, 0, 0, 0, TimeSpan.Zero);
}
