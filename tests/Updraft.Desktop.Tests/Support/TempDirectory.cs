/*
 * Gives each test its own folder, whose indexer only builds paths under it and creates nothing
 * there.
 */
namespace Updraft.Desktop.Tests.Support;

/// <summary>A fresh directory under the system's temporary folder, deleted on disposal.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "updraft-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, such as from a file still in use, leaves the folder behind rather than
        // failing the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
