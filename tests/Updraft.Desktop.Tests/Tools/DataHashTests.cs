/*
 * Checks which files feed DataHash.Of by hashing a private copy of the shipped data, altering the
 * copy and hashing again. Stray entries must leave the hash alone, while an edit to a file the
 * game reads must change it. Named pipes show whether a file was opened, since opening one blocks.
 */
using Updraft.Desktop.Recording;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Tools;

/// <summary>A recording names the game data it was made with by the hash of the files the game reads, and only those.</summary>
public sealed class DataHashTests
{
    [Fact]
    public async Task WhatElseLiesInTheDataFolder_ChangesNothing_AndIsNotOpened()
    {
        using var temp = new TempDirectory();
        string data = CopyOfTheData(temp);
        string before = DataHash.Of(data);

        File.WriteAllText(Path.Combine(data, "levels.json~"), "an editor's backup");
        Hosting.MachineSettingFileTests.Plant("named pipe", Path.Combine(data, "stray"));
        Directory.CreateDirectory(Path.Combine(data, "notes"));

        // Opening a pipe for reading waits for a writer, and none comes here; hashing as a task
        // lets the test fail after 30 seconds instead of hanging.
        var hashing = Task.Run(() => DataHash.Of(data));
        if (await Task.WhenAny(hashing, Task.Delay(TimeSpan.FromSeconds(30))) != hashing)
        {
            Assert.Fail("hashing the data opened a named pipe");
        }

        Assert.Equal(before, await hashing);
    }

    [Fact]
    public void AChangeToAFileTheGameReads_ChangesTheHash_AndAPipeInItsPlaceIsRefused()
    {
        using var temp = new TempDirectory();
        string data = CopyOfTheData(temp);
        string before = DataHash.Of(data);

        // A single trailing space keeps the JSON's values, so a differing hash shows that the
        // bytes count.
        File.AppendAllText(Path.Combine(data, "tuning.json"), " ");
        Assert.NotEqual(before, DataHash.Of(data));

        // The pipe takes the file's name, so the file goes first.
        File.Delete(Path.Combine(data, "levels.json"));
        Hosting.MachineSettingFileTests.Plant("named pipe", Path.Combine(data, "levels.json"));
        Assert.Contains("levels.json: it is a named pipe", Assert.Throws<InvalidDataException>(() => DataHash.Of(data)).Message);
    }

    private static string CopyOfTheData(TempDirectory temp)
    {
        string data = temp["data"];
        Directory.CreateDirectory(data);
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "data")))
        {
            File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
        }

        return data;
    }
}
