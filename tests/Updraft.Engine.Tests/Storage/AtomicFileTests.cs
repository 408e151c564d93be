/*
 * Exercises replacing a file through a temporary one in the same folder, and clearing up
 * temporaries left there. Each test works in its own folder, made by the constructor and deleted
 * by `Dispose`, because xUnit builds a new instance per test. Listing that folder afterwards shows
 * whether a write left anything extra or disturbed the target.
 */
using Updraft.Engine.Storage;

namespace Updraft.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "updraft-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(root);

    private string Target => Path.Combine(root, "settings.json");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void AWrite_ReplacesTheFile_AndLeavesNoTemporaryFile()
    {
        string nested = Path.Combine(root, "a", "b.json");
        // A missing parent folder is an error for the caller to handle; the write does not create
        // it.
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.Write(nested, "zero"u8));
        Directory.CreateDirectory(Path.Combine(root, "a"));
        AtomicFile.Write(nested, "one"u8);
        AtomicFile.Write(nested, "two"u8);

        Assert.Equal("two", File.ReadAllText(nested));
        Assert.Equal(new[] { nested }, Directory.GetFiles(Path.Combine(root, "a")));
    }

    /// <summary>Renaming over a node would turn a device (as root, the system's own) or a pipe into a regular file.</summary>
    [Theory]
    [InlineData("device")]
    [InlineData("named pipe")]
    [InlineData("folder")]
    public void ATargetThatIsNotARegularFile_IsRefused_AndLeftAsItIs(string what)
    {
        FileNodes.Make(what, Target, device: "/dev/null");
        bool filled = false;

        // The refusal must come before the callback that supplies the bytes, which `filled` would
        // reveal.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(Target, _ => filled = true));

        Assert.Equal($"settings.json is a {what}, not a regular file", e.Message);
        Assert.False(filled, "nothing is written for a target that is refused");
        Assert.Equal(FileKinds.Of(Target), what switch { "device" => FileKind.Device, "named pipe" => FileKind.NamedPipe, _ => FileKind.Folder });
        // Lists entries of every kind, since the target here may itself be a folder.
        Assert.Equal(new[] { Target }, Directory.GetFileSystemEntries(root));
    }

    /// <summary>A pipe put at the target while the new bytes were being written would be renamed over.</summary>
    [Fact]
    public void ANodePutAtTheTargetDuringTheWrite_IsRefused_AndLeftAsItIs()
    {
        AtomicFile.Write(Target, "old"u8);

        // The target is still a regular file when the write starts and becomes a pipe only in
        // `beforeRename`. A single check at the start would pass, so the kind has to be checked
        // again after that callback.
        var e = Assert.Throws<IOException>(() => AtomicFile.Write(Target, s => s.Write("new"u8), beforeRename: () =>
        {
            File.Delete(Target);
            FileNodes.Make("named pipe", Target);
        }));

        Assert.Equal("settings.json is a named pipe, not a regular file", e.Message);
        Assert.Equal(FileKind.NamedPipe, FileKinds.Of(Target));
        Assert.Equal(new[] { Target }, Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void AWriteThatThrows_KeepsTheOldFile_AndRemovesItsTemporaryFile()
    {
        AtomicFile.Write(Target, "old"u8);

        // The bytes already written went to the temporary file, which is why the old content
        // survives a failure halfway.
        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(Target, s =>
        {
            s.Write("half"u8);
            throw new InvalidOperationException("crash");
        }));

        Assert.Equal("old", File.ReadAllText(Target));
        Assert.Equal(new[] { Target }, Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void RemoveLeftovers_TakesOnlyThisFilesTemporaryNames()
    {
        // A leftover is the target's full name, a dot, 16 lowercase hex digits and `.tmp`. The
        // names to be kept each break one part of that: no digits, too few, uppercase, or another
        // file's name.
        string[] leftovers = [Target + ".0123456789abcdef.tmp", Target + ".fedcba9876543210.tmp"];
        string[] others = [Target + ".tmp", Target + ".0123.tmp", Target + ".0123456789ABCDEF.tmp", Path.Combine(root, "other.json.0123456789abcdef.tmp")];
        foreach (string f in leftovers.Concat(others))
        {
            File.WriteAllText(f, "");
        }

        AtomicFile.RemoveLeftovers(Target);

        // Both sides are sorted because the order of `GetFiles` is not guaranteed.
        Assert.Equal(others.Order(StringComparer.Ordinal), Directory.GetFiles(root).Order(StringComparer.Ordinal));
    }

    /// <summary>What a writer killed before its rename leaves behind is what <see cref="AtomicFile.RemoveLeftovers"/> takes.</summary>
    [Fact]
    public void RemoveLeftovers_TakesTheTemporaryFileOfAKilledWrite()
    {
        string temporary = "";
        // No target exists yet, so the only file in the folder just before the rename is the
        // temporary one. Capturing its real name ties the cleanup pattern to the names `Write`
        // actually produces.
        AtomicFile.Write(Target, s => s.Write("new"u8), beforeRename: () => temporary = Assert.Single(Directory.GetFiles(root)));
        // The rename has used up the temporary file, so it is put back under the same name to
        // stand for an interrupted write.
        File.WriteAllText(temporary, "half");

        AtomicFile.RemoveLeftovers(Target);

        Assert.Equal(new[] { Target }, Directory.GetFiles(root));
    }

    /// <summary>
    /// Passes as long as nothing is thrown, so cleanup can run before the folder has been created.
    /// </summary>
    [Fact]
    public void RemoveLeftovers_InAFolderThatDoesNotExist_DoesNothing() =>
        AtomicFile.RemoveLeftovers(Path.Combine(root, "missing", "settings.json"));
}
