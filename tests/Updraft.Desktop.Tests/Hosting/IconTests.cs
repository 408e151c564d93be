/*
 * Has the program write its icon in each format it supports, with DISPLAY unset, then takes the
 * files apart byte by byte. The PNG is decoded and sampled at two points, while the ICO and ICNS
 * tests walk the container's own directory or chunks and look at each image inside. WrittenIcon
 * does the run for the two container tests and returns the bytes, because its temporary directory
 * is gone once it returns.
 */
using System.Buffers.Binary;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Hosting;

/// <summary>The icon the package ships, written by the program itself without a display.</summary>
public sealed class IconTests
{
    /// <summary>
    /// The first four of the eight bytes that open a PNG file, enough to tell one from a bitmap.
    /// </summary>
    private static readonly byte[] pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    [Fact]
    public void TheIcon_IsA256PixelPng_OfARedBalloonInTheSky_WrittenWithoutADisplay()
    {
        using var temp = new TempDirectory();
        string path = temp["icons/updraft.png"];

        var run = DesktopProcess.Run(["--icon", path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var image = PngImage.Load(path);
        Assert.Equal((256, 256), (image.Width, image.Height));
        var (r, g, b) = image[128, 80];
        // Ranges instead of exact colours leave room for shading and smoothing.
        Assert.True(r > 180 && g < 110 && b < 110, $"the balloon's middle is ({r}, {g}, {b}), not red");
        var sky = image[30, 60];
        Assert.True(sky.B > sky.R + 60, $"the sky beside the balloon is {sky}, not blue");
    }

    [Fact]
    public void TheWindowsIcon_HoldsEachSizeFrom16To256_TheSmallOnesAsBitmaps()
    {
        var ico = WrittenIcon("updraft.ico");
        // An ICO file opens with three 16-bit little-endian numbers: a reserved 0, the type (1 for
        // icons) and the number of images.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Directory entries of 16 bytes follow the 6-byte header, so the third one starts at 6
            // + 32 = 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width has a single byte, which cannot hold 256; the format writes that size as
            // 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Assert.True(offset + length <= ico.Length, $"the {size}-pixel image runs past the end of the file");
            var image = ico.AsSpan(offset, length);
            if (size == 256)
            {
                Assert.True(image.StartsWith(pngSignature), "the 256-pixel image should be a PNG");
            }
            else
            {
                // A bitmap: its header, then BGRA rows from the bottom up; the middle of the balloon is red.
                Assert.Equal((40, size, size * 2), (BinaryPrimitives.ReadInt32LittleEndian(image), BinaryPrimitives.ReadInt32LittleEndian(image[4..]), BinaryPrimitives.ReadInt32LittleEndian(image[8..])));
                // Row 80 of the 256-pixel picture, scaled to this size and counted from the
                // bottom. For 32 pixels that is 32 - 1 - 10 = 21, and the pixel lies at 40 + (21 *
                // 32 + 16) * 4 = 2792.
                int row = size - 1 - (size * 80 / 256);
                var pixel = image.Slice(40 + (row * size + size / 2) * 4, 4);
                Assert.True(pixel[2] > 180 && pixel[1] < 120 && pixel[3] == 255, $"the {size}-pixel balloon's middle is BGRA ({pixel[0]}, {pixel[1]}, {pixel[2]}, {pixel[3]})");
            }

            sizes.Add(size);
        }

        // Compares the order in the directory as well as the sizes.
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);
    }

    [Fact]
    public void TheMacOSIcon_IsAWholeIcnsFile_OfPngsFrom16To512()
    {
        var icns = WrittenIcon("updraft.icns");
        Assert.True(icns.AsSpan().StartsWith("icns"u8));
        // ICNS numbers are big-endian, and the length at byte 4 counts the whole file, its 8-byte
        // header included.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Each chunk is a four-letter type, a length and the data. The length includes those first
        // 8 bytes, so adding it to the chunk's start gives the next chunk.
        for (int at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            Assert.True(icns.AsSpan(at + 8).StartsWith(pngSignature), $"the {types[^1]} image should be a PNG");
            at += (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
        }

        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic11", "ic12", "ic13", "ic14"], types);
    }

    [Fact]
    public void AnIconNameOfAnotherKind_IsRefusedInOneLine()
    {
        using var temp = new TempDirectory();

        var run = DesktopProcess.Run(["--icon", temp["updraft.bmp"]], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        // The file name's ending picks the format, so an unknown ending has nothing to fall back
        // on.
        Assert.Equal($"could not write the icon {temp["updraft.bmp"]}: the name must end in .png, .ico or .icns", run.Stderr.Trim());
    }

    /// <summary>The bytes of the icon the program writes to a file of that name, without a display.</summary>
    private static byte[] WrittenIcon(string name)
    {
        using var temp = new TempDirectory();
        var run = DesktopProcess.Run(["--icon", temp[name]], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        return File.ReadAllBytes(temp[name]);
    }
}
