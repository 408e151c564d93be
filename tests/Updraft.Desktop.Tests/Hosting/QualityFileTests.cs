/*
 * Checks that the render quality choice survives a save and a load, and that a missing or
 * malformed file yields null instead of an exception.
 */
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Hosting;

public sealed class QualityFileTests
{
    [Theory]
    [InlineData(RenderQuality.Low)]
    [InlineData(RenderQuality.High)]
    public void AChoiceSaved_IsTheChoiceLoaded(RenderQuality quality)
    {
        using var temp = new TempDirectory();
        var file = new QualityFile(temp["state"], TextWriter.Null);

        file.Save(quality);

        // Loads through a second instance, so the value has to come from the disk and not from
        // memory.
        Assert.Equal(quality, new QualityFile(temp["state"], TextWriter.Null).Load());
    }

    /// <summary>
    /// Null leaves the file out; the others are empty, an unknown name, a number for a string, an
    /// array and JSON cut short.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"quality\":\"ultra\"}")]
    [InlineData("{\"quality\":3}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"quality\":\"lo")]
    public void AMissingOrUnreadableFile_GivesNoChoice(string? content)
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp["state"]);
        if (content != null)
        {
            File.WriteAllText(Path.Combine(temp["state"], "quality.json"), content);
        }

        Assert.Null(new QualityFile(temp["state"], TextWriter.Null).Load());
    }
}
