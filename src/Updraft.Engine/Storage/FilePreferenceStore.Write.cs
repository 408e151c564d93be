using System.Text.Json;

namespace Updraft.Engine.Storage;

public sealed partial class FilePreferenceStore
{
    private static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    /// <summary>True while the test hook runs: what it throws stands for a crash, not for a failed write.</summary>
    private bool inHook;

    private void TryWrite()
    {
        inHook = false;
        try
        {
            Write();
            pending = false;
            WriteFailure = null;
        }
        catch (Exception e) when (!inHook || e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    /// <summary>Reports the first of a run of failed writes; the later ones only keep <see cref="WriteFailure"/> up to date.</summary>
    private void Failed(Exception e)
    {
        string reason = OneLine(e);
        if (WriteFailure == null)
        {
            errors.WriteLine($"preferences: could not write {FilePath}: {reason}");
        }

        WriteFailure = reason;
    }

    private void Write()
    {
        if (writeBlocked != null)
        {
            throw new IOException(writeBlocked);
        }

        System.IO.Directory.CreateDirectory(Directory);

        // Only this run writes this profile (the profile folder is locked to one copy of the game): whatever
        // temporary files a killed run left here are its own and go first.
        AtomicFile.RemoveLeftovers(FilePath);
        AtomicFile.RemoveLeftovers(BackupPath);

        // One rename replaces the profile: prefs.json is never absent or half-written on the way.
        AtomicFile.Write(
            FilePath,
            stream =>
            {
                using (var json = new Utf8JsonWriter(stream, writerOptions))
                {
                    json.WriteStartObject();
                    foreach (var (k, v) in values)
                    {
                        json.WriteString(k, v);
                    }

                    json.WriteEndObject();
                }

                stream.Write("\n"u8);
                After(Step.TemporaryWritten);
            },
            flushToDisk: true,
            beforeRename: () =>
            {
                After(Step.TemporaryFlushed);
                if (backupDue)
                {
                    KeepBackup();
                }
            });
        After(Step.Committed);
    }

    /// <summary>The profile as this run found it becomes the backup, through its own temporary file and rename.</summary>
    private void KeepBackup()
    {
        AtomicFile.Write(BackupPath, stream => stream.Write(loadedBytes), flushToDisk: true, beforeRename: () => After(Step.BackupWritten));
        backupDue = false;
        After(Step.BackupInPlace);
    }

    private void After(Step step)
    {
        if (afterStep == null)
        {
            return;
        }

        inHook = true;
        afterStep(step);
        inHook = false;
    }
}
