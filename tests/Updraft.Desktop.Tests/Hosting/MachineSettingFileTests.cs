/*
 * Puts bad content, or something that is no ordinary file, where the window placement and quality
 * files belong, and checks that loading yields null with one line of complaint per file. Saving
 * afterwards replaces bad content or an oversized file but leaves a device, pipe or folder alone.
 * A last group checks how a remembered size is fitted to the screen. Plant sets up the odd files
 * and is shared with the run log's tests; Lines splits the collected complaints so that they can
 * be counted.
 */
using System.Diagnostics;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Hosting;

/// <summary>window.json and quality.json are as hostile as the profile: each is checked before anything uses it.</summary>
public sealed class MachineSettingFileTests
{
    /// <summary>
    /// Covers sizes and positions out of range, wrong number types, a missing member, a wrong root,
    /// and cut-off JSON. The last entry is a terminal escape sequence: if the complaint quoted it
    /// raw, it would act on the player's terminal.
    /// </summary>
    public static TheoryData<string> UnusablePlacements =>
    [
        "{\"x\":100,\"y\":50,\"width\":-1,\"height\":1000}",
        "{\"x\":100,\"y\":50,\"width\":0,\"height\":1000}",
        "{\"x\":100,\"y\":50,\"width\":2147483647,\"height\":2147483647}",
        "{\"x\":100,\"y\":50,\"width\":100000,\"height\":100000}",
        "{\"x\":100,\"y\":50,\"width\":32768,\"height\":32768}",
        "{\"x\":-2147483648,\"y\":50,\"width\":540,\"height\":960}",
        "{\"x\":100,\"y\":50,\"width\":540.5,\"height\":960}",
        "{\"x\":100,\"y\":50,\"width\":\"540\",\"height\":960}",
        "{\"x\":100,\"y\":50,\"width\":540}",
        "[100, 50, 540, 960]",
        "{\"x\":1",
        "\u001b]0;owned\u0007",
    ];

    [Theory]
    [MemberData(nameof(UnusablePlacements))]
    public void AnUnusablePlacement_GivesTheDefault_WithOneLine_AndTheNextSaveReplacesIt(string content)
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp["state"]);
        var errors = new StringWriter();
        var file = new WindowPlacementFile(temp["state"], errors);
        File.WriteAllText(file.Path, content);

        Assert.Null(file.Load());
        string line = Assert.Single(Lines(errors));
        Assert.StartsWith($"ignored {file.Path} (", line);
        Assert.DoesNotContain(line, char.IsControl);

        file.Save(new WindowPlacement(10, 20, 540, 960));
        // A second instance does the loading, so the values must have come from the disk.
        Assert.Equal(new WindowPlacement(10, 20, 540, 960), new WindowPlacementFile(temp["state"], TextWriter.Null).Load());
    }

    /// <summary>A device would be read until memory runs out, a pipe would hold the start: neither is opened.</summary>
    [Theory]
    [InlineData("device")]
    [InlineData("named pipe")]
    [InlineData("folder")]
    [InlineData("large file")]
    public async Task WhatIsNotASmallRegularFile_IsNotRead_NorReplaced(string what)
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp["state"]);
        var errors = new StringWriter();
        var placement = new WindowPlacementFile(temp["state"], errors);
        var quality = new QualityFile(temp["state"], errors);
        foreach (string path in new[] { placement.Path, quality.Path })
        {
            Plant(what, path);
        }

        // Opening a pipe that has no writer can block forever. Loading on another task lets the
        // 30-second limit turn that into a failed test.
        var loading = Task.Run(() => (placement.Load(), quality.Load()));
        if (await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(30))) != loading)
        {
            Assert.Fail("reading the settings blocked on a " + what);
        }

        Assert.Equal((null, null), await loading);
        var lines = Lines(errors);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains(what == "large file" ? "larger than 4096 bytes" : $"it is a {what}, not a regular file", l));

        placement.Save(new WindowPlacement(1, 2, 540, 960));
        quality.Save(RenderQuality.Low);
        if (what == "large file")
        {
            Assert.Equal(new WindowPlacement(1, 2, 540, 960), placement.Load());
            Assert.Equal(RenderQuality.Low, quality.Load());
        }
        else
        {
            // Both saves are refused with a line each, on top of the two from loading.
            Assert.Equal(4, Lines(errors).Length);
            // A folder must still be a folder, and a pipe or device link must not have become one.
            Assert.Equal(Directory.Exists(placement.Path), what == "folder");
        }

        // Holds for refused saves as well as successful ones.
        Assert.Empty(Directory.GetFiles(temp["state"], "*.tmp"));
    }

    [Theory]
    [InlineData(540, 960, null, 540, 960)]
    [InlineData(32767, 32767, null, WindowPlacement.UnknownScreenSize, WindowPlacement.UnknownScreenSize)]
    [InlineData(32767, 32767, 1920, 1920, 1080)]
    [InlineData(4000, 600, 1920, 1920, 600)]
    [InlineData(1, 1, 1920, WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight)]
    public void TheWindowOpens_AtTheRememberedSize_WithinTheScreen(int width, int height, int? screenWidth, int expectedWidth, int expectedHeight)
    {
        (int, int)? screen = screenWidth is int w ? (w, 1080) : null;

        // Each side is limited on its own: 4000 x 600 on a 1920 x 1080 screen becomes 1920 x 600.
        // With no screen known, UnknownScreenSize is the upper limit for both sides.
        var size = WindowPlacement.OpeningSize(new WindowPlacement(0, 0, width, height), screen);

        Assert.Equal((expectedWidth, expectedHeight), size);
        // With nothing remembered, the default size is used.
        Assert.Equal((WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight), WindowPlacement.OpeningSize(null, (1920, 1080)));
    }

    internal static void Plant(string what, string path)
    {
        switch (what)
        {
            case "device":
                // The link leads to a device that yields zeros without end, so reading to its end
                // would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the test goes on to open its path.
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // The 5000 spaces push the file over the 4096-byte limit.
                File.WriteAllText(path, "{\"quality\":\"low\"," + new string(' ', 5000) + "}");
                break;
        }
    }

    /// <summary>
    /// Dropping empty entries keeps the final line break from counting as a line of its own.
    /// </summary>
    private static string[] Lines(StringWriter errors) => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
