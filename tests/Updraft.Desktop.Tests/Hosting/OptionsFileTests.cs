/*
 * Checks that OptionsFile gives back what it saved, and what it makes of an options.json that is
 * absent, incomplete or wrong. Each test uses a state folder of its own and discards the
 * complaints, so only the loaded values count.
 */
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Hosting;

public sealed class OptionsFileTests
{
    [Fact]
    public void OptionsSaved_AreTheOptionsLoaded()
    {
        using var temp = new TempDirectory();
        // All but the effects volume differ from the defaults, so a member lost on the way would
        // show.
        var options = new MachineOptions(MasterVolume: 0, MusicVolume: 35, EffectsVolume: 100, ReducedMotion: true, Fullscreen: true, Vsync: false);

        new OptionsFile(temp["state"], TextWriter.Null).Save(options);

        Assert.Equal(options, new OptionsFile(temp["state"], TextWriter.Null).Load());
    }

    /// <summary>
    /// One bad member discards the good ones too: with -1 and 101 beside it, the valid effects
    /// volume of 7 still comes back as 100. A member that is merely absent costs only itself.
    /// </summary>
    [Theory]
    [InlineData(null, 100, 100, 100)]
    [InlineData("", 100, 100, 100)]
    [InlineData("[1, 2]", 100, 100, 100)]
    [InlineData("{\"masterVolume\":4", 100, 100, 100)]
    [InlineData("{\"masterVolume\":40}", 40, 100, 100)]
    [InlineData("{\"masterVolume\":-1,\"musicVolume\":101,\"effectsVolume\":7}", 100, 100, 100)]
    [InlineData("{\"musicVolume\":20,\"effectsVolume\":7}", 100, 20, 7)]
    [InlineData("{\"masterVolume\":\"50\",\"musicVolume\":50.5,\"effectsVolume\":null,\"reducedMotion\":1}", 100, 100, 100)]
    [InlineData("{\"reducedMotion\":true,\"fullscreen\":true,\"vsync\":false}", 100, 100, 100, true, true, false)]
    [InlineData("{\"fullscreen\":\"yes\",\"vsync\":0}", 100, 100, 100)]
    public void AMissingMember_KeepsItsDefault_AndAWrongOneCostsTheFilesDefaults(string? content, int master, int music, int effects, bool calm = false, bool fullscreen = false, bool vsync = true)
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp["state"]);
        // Null stands for no file at all, unlike the empty string, which writes an empty one.
        if (content != null)
        {
            File.WriteAllText(Path.Combine(temp["state"], "options.json"), content);
        }

        Assert.Equal(new MachineOptions(master, music, effects, calm, fullscreen, vsync), new OptionsFile(temp["state"], TextWriter.Null).Load());
    }
}
