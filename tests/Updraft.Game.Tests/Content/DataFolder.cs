/*
 * Finds the shipped assets by searching upwards from the test binaries, and lends tests disposable
 * copies of the data files in the temp folder.
 */
namespace Updraft.Game.Tests.Content;

/// <summary>The repository's assets folder, and scratch copies of it for tests that break a file.</summary>
internal sealed class DataFolder : IDisposable
{
    /// <summary>
    /// Dispose deletes this folder with everything in it, so it must be given a scratch path, never
    /// the repository's own.
    /// </summary>
    private DataFolder(string assets) => Assets = assets;

    public string Assets { get; }

    public string Data => Path.Combine(Assets, "data");

    public static string RepositoryAssets()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The solution file marks the repository root; dir becomes null once the drive's root has
        // been passed.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Updraft.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.True(dir is not null, $"no folder above {AppContext.BaseDirectory} holds Updraft.slnx");
        return Path.Combine(dir!.FullName, "assets");
    }

    /// <summary>A private copy of the shipped data files, deleted on dispose.</summary>
    public static DataFolder CopyOfShipped()
    {
        string assets = Path.Combine(Path.GetTempPath(), "updraft-content-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(assets, "data");
        Directory.CreateDirectory(data);
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryAssets(), "data"), "*.json"))
        {
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        }

        return new DataFolder(assets);
    }

    public void Dispose()
    {
        // An I/O failure while cleaning up must not replace the test's own result.
        try
        {
            Directory.Delete(Assets, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
