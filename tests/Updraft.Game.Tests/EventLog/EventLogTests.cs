/*
 * Plays the game in a headless host with its event log written to memory, then compares the parsed
 * lines with what the play should have produced. One test lets the autoplay bot win the first
 * level and checks the clock, the milestones and the shot, hit and rescue lines; the other loses a
 * level in three ways and checks the reason logged. The record is attached before the level
 * starts, because it sees only what is written after that. Milestone turns an event into one
 * comparable string, so that a whole run can be checked as a single list.
 */
using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Autoplay;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.Levels;
using Updraft.Game.Tests.Play;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.EventLog;

public class EventLogTests
{
    /// <summary>
    /// The closed vocabulary of the log: an event whose name is missing here fails the autoplay
    /// test, so a new kind of event has to be added.
    /// </summary>
    private static readonly string[] names =
        ["level_start", "node_reached", "node_done", "shot", "hit", "balloon_tied", "rescue", "left_view", "loss", "win", "skin_taken", "coins_banked", "panel_shown"];

    /// <summary>
    /// Keeps only the values a test can predict. Other names pass through bare, so an unexpected
    /// event still shows up in the milestone list and breaks the comparison.
    /// </summary>
    private static string Milestone(LoggedEvent e) => e.Name switch
    {
        "panel_shown" => $"panel_shown {e.Text("panel")}",
        "level_start" => $"level_start {e.Int("index")} {e.Int("nodes")}",
        "node_reached" => $"node_reached {e.Int("node")}",
        "node_done" => $"node_done {e.Int("node")}",
        "coins_banked" => $"coins_banked {e.Int("amount")}",
        "skin_taken" => $"skin_taken {e.Text("skin")}",
        "loss" => $"loss {e.Text("why")}",
        _ => e.Name,
    };

    [Fact]
    public void AnAutoplayedWin_IsLoggedAsItHappened_FromTheStartScreenToTheTakenSkin()
    {
        GameRandom.Seed(7);
        var content = GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data"));
        // Skin progress starts at 80 so that this single win completes a skin; the wait below ends
        // only when one is taken.
        using var game = new GameFixture(Profiles.With(p => p.skinProgress = 80), content);
        var log = new EventRecord(game.Scene);
        AutoplayBot.Attach(game.Scene);
        var taken = game.Host.Record(PlayerStorage.SkinTakenAction);

        game.Host.RunUntil(() => taken.Count > 0, 60 * 120, "the bot wins the first level and takes the skin it completes");

        // Each read of Events parses the stream anew, so one list is kept and the index lookups
        // below all work on it.
        var events = log.Events;
        Assert.All(events, e => Assert.Contains(e.Name, names));
        for (int i = 0; i < events.Count; i++)
        {
            // Several events may share a frame, so frames may repeat but not go back.
            Assert.True(i == 0 || events[i].Frame >= events[i - 1].Frame, $"line {i + 1} goes back in time: {events[i]}");
            // Frame 90, for example, must carry 1.5 s, give or take a millisecond.
            Assert.True(Math.Abs(events[i].Time - (events[i].Frame / 60.0)) < 1e-3, $"line {i + 1}: the time is not the frame's unscaled time: {events[i]}");
        }

        var level = content.LevelStorage.Levels[0];
        int stickmen = level.Nodes.Sum(n => n.StickmanAmount);
        // Shots, hits, ties and rescues depend on how the bot plays and are checked separately
        // below. A left_view event is not filtered out, so one would fail the comparison.
        var milestones = events.Where(e => e.Name is not ("shot" or "hit" or "balloon_tied" or "rescue")).Select(Milestone).ToList();
        // Each node must be done before the next is reached, and the coins are banked before the
        // win is logged. With 6 stickmen at 10 coins a rescue the line would read "coins_banked
        // 60".
        List<string> expected =
        [
            "panel_shown Promo", "panel_shown Main", "panel_shown Game", $"level_start {0} {level.Nodes.Count}",
            .. Enumerable.Range(0, level.Nodes.Count).SelectMany(n => new[] { $"node_reached {n}", $"node_done {n}" }),
            $"coins_banked {stickmen * content.GameStorage.CoinsPerRescue}", "win", "panel_shown LevelResult", "skin_taken Beta",
        ];
        Assert.Equal(expected, milestones);

        var rescues = events.FindAll(e => e.Name == "rescue");
        Assert.Equal(stickmen, rescues.Count);
        // A rescue follows directly on the balloon that completed it, in the same frame, with no
        // line between them.
        Assert.All(rescues, r => Assert.Equal("balloon_tied", events[events.IndexOf(r) - 1].Name));
        Assert.All(rescues, r => Assert.Equal(r.Frame, events[events.IndexOf(r) - 1].Frame));

        var shots = events.FindAll(e => e.Name == "shot");
        var hits = events.FindAll(e => e.Name == "hit");
        // Each tie needs a hit and each hit a shot, so the hits lie between the two counts, either
        // bound included.
        Assert.InRange(hits.Count, events.Count(e => e.Name == "balloon_tied"), shots.Count);
        // The shot must lie in a strictly earlier frame, which rules out a hit in the frame of the
        // first shot.
        Assert.All(hits, h => Assert.True(shots.Any(s => s.Frame < h.Frame), $"{h} came before any shot"));
        Assert.All(hits, h => Assert.Contains(h.Text("kind"), content.StickmanKinds.Select(k => k.StickmanType.ToString())));
        Assert.All(hits, h => Assert.False(string.IsNullOrEmpty(h.Text("part"))));
        Assert.All(shots, s => Assert.InRange(s.Float("x"), 0f, game.Scene.ScreenSize.X));
        Assert.All(shots, s => Assert.InRange(s.Float("y"), 0f, game.Scene.ScreenSize.Y));
    }

    [Theory]
    [InlineData("fell")]
    [InlineData("left_view")]
    [InlineData("left_level")]
    public void ALostLevel_IsLoggedOnce_WithWhyItWasLost(string why)
    {
        // A fall limit far below the view for a loss by the view, a short one for a loss by the limit.
        string tuning = why == "fell"
            ? PlayWorld.Tuning.Replace("\"maxDistanceToFall\":12", "\"maxDistanceToFall\":2", StringComparison.Ordinal)
            : LossTimingTests.DeepLimit;
        using var w = new PlayWorld([new Game.Level.Level([new Node(2, 3)])], [Kinds.Of(StickmanType.Delta, 3), Kinds.Of(StickmanType.Gamma, 3)], tuning);
        var log = new EventRecord(w.Scene);
        w.StartLevel();
        w.ArriveAt(0);
        // The back press brings up the pause panel, whose leave button is then tapped at its place
        // on the screen.
        if (why == "left_level")
        {
            var input = UiInput.Of(w.Scene);
            input.PressBack();
            input.Tap(UiFactory.RectOf(w.Scene.FindFirst<PausePanelController>()!.LeaveButton));
        }

        w.Host.RunUntil(() => w.Wins.Count > 0, 60 * 120, "the level is lost");
        // Three more seconds give a repeated loss line time to appear, which the Single below
        // would catch.
        w.Host.RunSeconds(3f);

        var loss = Assert.Single(log.Named("loss"));
        Assert.Equal(why, loss.Text("why"));
        // Wins records a lost level too, so its first frame is the one the loss line must carry.
        Assert.Equal(w.Wins.Frames[0], loss.Frame);
        Assert.Empty(log.Named("win"));
        Assert.Equal(why == "left_view", log.Named("left_view").Count > 0);
    }
}
