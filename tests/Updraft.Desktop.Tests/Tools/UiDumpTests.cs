/*
 * Checks the JSON file in which UiDumpFile lists the interface elements on screen. One test runs
 * the game to its main menu, compares each dumped rectangle with what UiInput hits there, and taps
 * the play button through its dumped position. The others use a small canvas in a HeadlessHost, or
 * no scene at all, to check when the file is rewritten, how a slider's value appears and what
 * happens when the path cannot be written. Read turns the file back into DumpedElement records,
 * and the file changes only through calls to Update, so each check follows one.
 */
using System.Numerics;
using System.Text.Json;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Tests.Support;
using Updraft.Desktop.Tests.Window;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Desktop.Tests.Tools;

/// <summary>The interface dump a tool outside the process reads to find what to click, and where.</summary>
/// <remarks>The game's statics are shared within the process: this test runs in the window tests' collection, never beside an in-process window run.</remarks>
[Collection(InProcessGames.Name)]
public sealed class UiDumpTests
{
    [Fact]
    public void TheMainMenusDump_NamesItsButtons_AndAPressAtADumpedCentreClicksThatButton()
    {
        using var temp = new TempDirectory();

        // A high-density window: 540×960 pointer units over 1080×1920 render pixels.
        using var game = new GameInHost(new Vector2(1080, 1920));
        var dump = new UiDumpFile(temp["ui.json"], TextWriter.Null);
        Assert.True(dump.Start());
        game.RunToMainMenu();
        // The window size passed here sets the units of the dumped rectangles: 540 by 960, half
        // the render size in each direction.
        dump.Update(game.Host.Scene, new Vector2(540, 960));

        var elements = Read(temp["ui.json"]);
        Assert.Contains(elements, e => e.Name == "playBtn" && e.Kind == "button" && e.Text == "PLAY" && e.Enabled);
        var input = UiInput.Of(game.Host.Scene);
        foreach (var e in elements)
        {
            // Rect holds left, top, width and height, so the right and bottom edges are sums.
            Assert.True(e.Rect[0] >= 0 && e.Rect[1] >= 0 && e.Rect[0] + e.Rect[2] <= 540 && e.Rect[1] + e.Rect[3] <= 960, $"'{e.Name}' lies outside the window: [{string.Join(", ", e.Rect)}]");
            // A rectangle of [220, 400, 100, 50] has its centre at (270, 425), which ToScreen
            // turns into (540, 1070): both values doubled, and the height taken from 1920 because
            // screen points count upwards.
            var hit = input.Raycast(ToScreen(e));
            Assert.True(hit != null && Named(hit, e.Name), $"a press at the dumped centre of '{e.Name}' reaches '{hit?.Name}'");
        }

        // Recording starts before the tap, so the one signal the tap raises is counted.
        var crashes = game.Host.Record(GameManager.ShowAirplaneCrush);
        input.Tap(ToScreen(elements.First(e => e.Name == "playBtn")));
        Assert.Equal(1, crashes.Count);
        // The menu gets 60 frames to leave the screen, and the dump must be updated again before
        // the button can be missing from it.
        game.Host.RunFrames(60);
        dump.Update(game.Host.Scene, new Vector2(540, 960));
        Assert.DoesNotContain(Read(temp["ui.json"]), e => e.Name == "playBtn");
    }

    [Fact]
    public void TheDump_IsRewrittenOnlyWhenWhatIsOnScreenChanges_AndNeverLeftHalfWritten()
    {
        using var temp = new TempDirectory();
        using var host = new HeadlessHost(_ => { });
        var canvas = UiFactory.CreateCanvas("canvas");
        var button = UiFactory.CreateButton("okButton", canvas.Transform, Color.White, "OK", 40, Color.Black);
        host.Scene.Add(canvas.GameObject);
        var dump = new UiDumpFile(temp["ui.json"], TextWriter.Null);
        Assert.True(dump.Start());
        dump.Update(host.Scene, host.Scene.ScreenSize);
        Assert.Equal("OK", Read(temp["ui.json"]).Single().Text);

        // Gone, and nothing changed: an up-to-date file is not written again.
        File.Delete(temp["ui.json"]);
        dump.Update(host.Scene, host.Scene.ScreenSize);
        Assert.False(File.Exists(temp["ui.json"]));

        button.GetComponentInChildren<Text>()!.Content = "GO";
        dump.Update(host.Scene, host.Scene.ScreenSize);
        Assert.Equal("GO", Read(temp["ui.json"]).Single().Text);
        // The dump is the only file in the folder, so no temporary file is left beside it.
        Assert.Equal([temp["ui.json"]], Directory.GetFiles(temp.Path));
    }

    [Fact]
    public void ASlider_IsDumpedWithItsValue_AndOnlyASliderHasOne()
    {
        using var temp = new TempDirectory();
        using var host = new HeadlessHost(_ => { });
        var canvas = UiFactory.CreateCanvas("canvas");
        UiFactory.CreateButton("okButton", canvas.Transform, Color.White, "OK", 40, Color.Black);
        var track = UiFactory.CreateImage("levelSlider", canvas.Transform, Color.White);
        UiFactory.RectOf(track).Place(new Vector2(0.5f, 0.2f), new Vector2(400, 80));
        var slider = track.GameObject.AddComponent(new Slider { MaxValue = 100, Draggable = true });
        host.Scene.Add(canvas.GameObject);
        // With a MaxValue of 100, the dump must give 35, the slider's own value and not its share
        // of the range.
        slider.Value = 35;
        var dump = new UiDumpFile(temp["ui.json"], TextWriter.Null);

        dump.Update(host.Scene, host.Scene.ScreenSize);

        var elements = Read(temp["ui.json"]);
        Assert.Null(elements.Single(e => e.Name == "okButton").Value);
        var dumped = elements.Single(e => e.Name == "levelSlider");
        Assert.Equal(("slider", 35.0), (dumped.Kind, dumped.Value));
    }

    [Fact]
    public void ADumpThatCannotBeWritten_StopsTheStartWithOneLine()
    {
        using var temp = new TempDirectory();
        var errors = new StringWriter();

        // The parent folder is never created, so the file cannot be written and Start returns
        // false, with its message in the writer given.
        Assert.False(new UiDumpFile(Path.Combine(temp["missing folder"], "ui.json"), errors).Start());

        Assert.StartsWith("cannot write the interface dump ", errors.ToString());
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>A dumped rectangle's centre (window units from the top-left) as a screen point of the 1080×1920 render (from the bottom-left).</summary>
    private static Vector2 ToScreen(DumpedElement e) =>
        new((float)(e.Rect[0] + e.Rect[2] / 2) * 2, 1920 - (float)(e.Rect[1] + e.Rect[3] / 2) * 2);

    /// <summary>
    /// The ray may hit a child, such as a button's label, so the search climbs from the hit object
    /// to the root and accepts the name on any level.
    /// </summary>
    private static bool Named(Engine.GameObject hit, string name)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Property names are matched without regard to case, so the file's spelling need not follow
    /// the record's.
    /// </summary>
    internal static List<DumpedElement> Read(string path) =>
        JsonSerializer.Deserialize<List<DumpedElement>>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    /// <summary>
    /// Value defaults to null, so an element whose JSON has no such property still reads, as the
    /// button beside the slider needs.
    /// </summary>
    internal sealed record DumpedElement(string Name, string Kind, string? Text, bool? On, bool Enabled, double[] Rect, double? Value = null);
}
