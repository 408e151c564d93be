using Updraft.Engine.Storage;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Keeps a second copy of the game off a profile folder that one copy is using: both would save over each other's
/// progress. The lock is the operating system's on <c>updraft.lock</c> in the folder (the one .NET takes for an
/// unshared open: an advisory <c>flock</c> on Unix, a sharing lock on Windows), held until the run ends; the system drops it when a copy dies, however it
/// dies, so a file left behind by a killed copy never blocks the next start.
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    public const string FileName = "updraft.lock";

    /// <summary>The error an open gets when another process holds the file's lock: ERROR_SHARING_VIOLATION on Windows.</summary>
    private const int SharingViolation = 32;

    /// <summary>EWOULDBLOCK, which .NET passes on as the error's code on Unix: 11 on Linux, 35 on macOS and the BSDs.</summary>
    private static int WouldBlock => OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream? file;

    private ProfileLock(FileStream? file) => this.file = file;

    /// <summary>What a second copy says before it exits.</summary>
    public static string HeldMessage(string directory) => ErrorLine.Printable($"Updraft is already running with the profile in {directory}");

    /// <summary>
    /// Takes the lock on <paramref name="directory"/>; null when another copy holds it. A lock that cannot be made at
    /// all (a folder that cannot be written, something other than a file in its place) is said in one line on
    /// <paramref name="errors"/>, and the run goes on unlocked: the profile store reports what it cannot do itself.
    /// </summary>
    public static ProfileLock? TryTake(string directory, TextWriter errors)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The profile store says why the folder cannot be used.
            return new ProfileLock(null);
        }

        try
        {
            var kind = FileKinds.Of(path);
            if (kind is not (FileKind.Missing or FileKind.Regular) || new FileInfo(path).LinkTarget != null)
            {
                throw new IOException($"{FileName} is {(kind == FileKind.Regular || kind == FileKind.Missing ? "a link" : FileKinds.Describe(kind))}, not a regular file");
            }

            // .NET takes the system's lock for an unshared open: flock(LOCK_EX | LOCK_NB) on Unix.
            return new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(ErrorLine.Printable($"could not lock the profile in {directory} against a second copy of the game ({e.Message}); going on without the lock"));
            return new ProfileLock(null);
        }
    }

    public void Dispose() => file?.Dispose();

    private static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == SharingViolation : e.HResult == WouldBlock;
}
