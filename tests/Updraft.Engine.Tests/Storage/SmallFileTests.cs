using Updraft.Engine.Storage;

namespace Updraft.Engine.Tests.Storage;

public sealed class SmallFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "updraft-small-" + Guid.NewGuid().ToString("N"));

    public SmallFileTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)]
    [InlineData(10_000)]
    public void AFileUpToTheCap_IsReadWhole(int size)
    {
        string path = Path.Combine(root, "f");
        var bytes = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, SmallFile.ReadAll(path, 10_000));
    }

    /// <summary>A missing file is the file system's own fault, which callers tell from a file they refuse.</summary>
    [Fact]
    public void AMissingFile_IsReportedAsMissing()
    {
        string path = Path.Combine(root, "f");

        var e = Assert.Throws<FileNotFoundException>(() => SmallFile.ReadAll(path, 10_000));

        Assert.Equal("f is missing", e.Message);
        Assert.Equal(path, e.FileName);
    }

    /// <summary>
    /// A file may hold more than its size said when it was opened (one still being written; the kernel's files
    /// say 0): it is read whole all the same, and refused once past the cap.
    /// </summary>
    [Fact]
    public void AFileLongerThanItsReportedSize_IsReadWhole_UpToTheCap()
    {
        const string path = "/proc/self/cmdline";
        var whole = File.ReadAllBytes(path);
        Assert.Equal(0, new FileInfo(path).Length);
        Assert.True(whole.Length > 10, "the test host's command line is long enough to grow the buffer several times");

        Assert.Equal(whole, SmallFile.ReadAll(path, whole.Length));
        Assert.Equal($"it is larger than {whole.Length - 1} bytes", Assert.Throws<InvalidDataException>(() => SmallFile.ReadAll(path, whole.Length - 1)).Message);
    }

    /// <summary>A device reads forever and a pipe waits for a writer: neither is opened, and a big file is not read whole.</summary>
    [Theory]
    [InlineData("/dev/zero", "it is a device, not a regular file")]
    [InlineData("pipe", "it is a named pipe, not a regular file")]
    [InlineData("folder", "it is a folder, not a regular file")]
    [InlineData("big", "it is larger than 10000 bytes")]
    public void WhatIsNotASmallRegularFile_IsRefused(string what, string message)
    {
        string path = what.StartsWith('/') ? what : Path.Combine(root, what);
        if (what == "big")
        {
            File.WriteAllBytes(path, new byte[10_001]);
        }
        else if (what != "/dev/zero")
        {
            FileNodes.Make(what == "pipe" ? "named pipe" : what, path);
        }

        Assert.Equal(message, Assert.Throws<InvalidDataException>(() => SmallFile.ReadAll(path, 10_000)).Message);
    }
}
