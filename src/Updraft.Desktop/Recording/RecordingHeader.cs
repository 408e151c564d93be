namespace Updraft.Desktop.Recording;

/// <summary>
/// What a recording needs besides its input to replay the same run: the game's version and the hash of its data
/// files (both must match to replay), the random seed, the wall-clock start, the profile the run began with and
/// whether the autoplay bot played (its presses are in the recording; a replay keeps a silent bot in the scene).
/// </summary>
internal sealed record RecordingHeader(string Version, string DataHash, int Seed, DateTimeOffset Started, string? Profile, bool Autoplay);
