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
        TryDelete(TempPath);
        TryDelete(BackupTempPath);
    }

    private void Write()
    {
        if (writeBlocked != null)
        {
            throw new IOException(writeBlocked);
        }

        System.IO.Directory.CreateDirectory(Directory);
        RefuseUnlessFile(FilePath, FileName);

        // Whatever a crash or someone else left under the temporary name goes first: opening it could block
        // (a named pipe) or write elsewhere (a link).
        DeleteIfPresent(TempPath);
        using (var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
            stream.Flush(flushToDisk: true);
        }

        After(Step.TemporaryFlushed);

        if (backupDue)
        {
            KeepBackup();
        }

        // One rename replaces the profile: prefs.json is never absent or half-written on the way.
        File.Move(TempPath, FilePath, overwrite: true);
        After(Step.Committed);
    }

    /// <summary>The profile as this run found it becomes the backup, through its own temporary file and rename.</summary>
    private void KeepBackup()
    {
        RefuseUnlessFile(BackupPath, FileName + ".bak");
        DeleteIfPresent(BackupTempPath);
        using (var stream = new FileStream(BackupTempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            stream.Write(loadedBytes);
            stream.Flush(flushToDisk: true);
        }

        After(Step.BackupWritten);
        File.Move(BackupTempPath, BackupPath, overwrite: true);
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

    private static void RefuseUnlessFile(string path, string name)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            throw new IOException(NotARegularFile(name, kind));
        }
    }

    private static void DeleteIfPresent(string path)
    {
        if (FileKinds.Of(path) == FileKind.Folder)
        {
            throw new IOException($"{Path.GetFileName(path)} is a folder, not a regular file");
        }

        File.Delete(path);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (FileKinds.Of(path) != FileKind.Folder)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
