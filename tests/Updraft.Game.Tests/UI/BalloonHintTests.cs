/*
 * Plays levels in a PlayWorld and reads the hint from the game panel's container. The hint appears
 * on arrival at the first node, not at the level's start, so the tests start the level, arrive,
 * and only then look at it. They cover its number and its end, the stored profiles that allow or
 * forbid it, and its place on the screen beside captions, taps and falling badges.
 */
using System.Numerics;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Tests.Levels;
using Updraft.Game.Tests.Play;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

/// <summary>The first-level caption that says what a stickman's number means: once per profile, out of the way.</summary>
public class BalloonHintTests
{
    /// <summary>
    /// The first level has a second node, where the hint must stay away, and the second level makes
    /// level index 1 valid.
    /// </summary>
    private static readonly Game.Level.Level[] twoLevels = [new([new Node(2, 3), new Node(1, 3)]), new([new Node(1, 3)])];

    [Fact]
    public void NewProfile_FirstLevel_ShowsTheHintAtTheFirstNodeWithItsLargestNumber_UntilThatNodeIsDone()
    {
        // The two kinds need different numbers, so the largest, 3, can be told from the other.
        using var w = new PlayWorld(twoLevels, [Kinds.Of(StickmanType.Gamma, 2), Kinds.Of(StickmanType.Zeta, 3)]);
        var hint = Hint(w);
        w.StartLevel();
        Assert.False(hint.IsShown, "the hint is shown before the helicopter reaches the group");

        var node = w.ArriveAt(0);
        Assert.True(hint.IsShown);
        // The flag is set as soon as the hint shows, not when the node is done.
        Assert.True(w.Fixture.Player.IsBalloonHintShown);
        Assert.Equal("3", hint.BadgeNumber.Content);

        // The copy of the badge counts down with the group: one hit on the one who needs three leaves two each.
        w.ShootOnce(node.Stickmen.First(s => s.StickmanBalloonHandler.BalloonsToSave == 3));
        // The badge's copy is read after a frame has run, so that it can pick up the hit.
        w.Host.RunFrames(1);
        Assert.Equal("2", hint.BadgeNumber.Content);

        foreach (var stickman in node.Stickmen)
        {
            w.Rescue(stickman);
        }

        w.Host.RunUntil(() => w.NodeCompletions.Count == 1, 300, "the first node completes");
        Assert.False(hint.IsShown);
        w.ArriveAt(1);
        Assert.False(hint.IsShown, "the hint came back at the second node");
    }

    /// <summary>
    /// The three cases are: already shown, so no hint; never shown on the first level, so the hint;
    /// never shown but on a later level, so no hint.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    public void StoredProfile_ShowsTheHintOnlyOnTheFirstLevel_AndOnlyIfItWasNeverShown(bool shownBefore, int levelIndex, bool expected)
    {
        // An older profile has no key for the hint at all: it reads as never shown.
        string profile = shownBefore
            ? Profiles.With(p => { p.IsBalloonHintShown = true; p.CurrentLevelIndex = levelIndex; })
            : Profiles.NewSavedJune2021.Replace("\"currentLevelIndex\":0", $"\"currentLevelIndex\":{levelIndex}");
        using var w = new PlayWorld(twoLevels, [Kinds.Of(StickmanType.Gamma, 2), Kinds.Of(StickmanType.Zeta, 3)], storedProfile: profile);
        var hint = Hint(w);
        w.StartLevel();
        w.ArriveAt(0);

        Assert.Equal(expected, hint.IsShown);
        // In the last case the flag must stay false: a hint that was held back does not count as
        // shown.
        Assert.Equal(shownBefore || expected, w.Fixture.Player.IsBalloonHintShown);
    }

    [Fact]
    public void Hint_LiesClearOfTheOtherCaptions_LetsATapThroughToShoot_AndGivesWayToAFallingBadge()
    {
        using var w = new PlayWorld(twoLevels, [Kinds.Of(StickmanType.Gamma, 2), Kinds.Of(StickmanType.Zeta, 3)]);
        var hint = Hint(w);
        w.StartLevel();
        w.ArriveAt(0);
        // Read once, while the hint is up, and used for the whole fall below, even after the hint
        // has gone.
        var area = hint.Caption.ScreenBounds;
        var camera = w.CameraGuide.MyCam;

        var shoot = w.Scene.FindFirst<ShootPanel>()!;
        foreach (var caption in new[] { shoot.RescueTXTPanel, shoot.TapToShootTXTPanel })
        {
            var other = caption.ScreenBounds;
            // Two rectangles overlap only if they do so on both axes. Touching edges do not count:
            // spans 0 to 10 and 10 to 20 fail on 10 < 10.
            bool overlap = area.X < other.X + other.Width && other.X < area.X + area.Width && area.Y < other.Y + other.Height && other.Y < area.Y + area.Height;
            Assert.False(overlap, $"the hint overlaps '{caption.GameObject.Name}'");
        }

        var shots = w.Host.Record(GameManager.TriggerShoot);
        w.Host.RunSeconds(1f);
        // The tap lands in the middle of the hint, so a hint that caught input would leave the
        // count at zero.
        UiInput.Of(w.Scene).Tap(area.Center);
        Assert.Equal(1, shots.Count);

        // Nobody is shot at: the group falls through the picture until the level is lost, and while the hint is up
        // no badge ever lies under it.
        bool gaveWay = false;
        for (int frame = 0; w.Wins.Count == 0; frame++)
        {
            // Bounds the loop at 3600 frames, in case the level never ends.
            Assert.True(frame < 60 * 60, "the unshot group never fell past its limit");
            foreach (var label in w.Scene.Registry<WorldLabel>())
            {
                var p = camera.WorldToScreenPoint(label.Transform.Position);
                // A point behind the camera can still project into the picture, so only positive
                // depths count.
                bool under = p.Z > 0 && area.Contains(new Vector2(p.X, p.Y));
                Assert.False(hint.IsShown && under, $"the badge of {label.GameObject.Name} lies under the hint at frame {frame}");
                // The assertion above has passed by now, so a badge under the area means that the
                // hint was already hidden. Without this flag a run in which no badge came near
                // would pass and prove nothing.
                gaveWay |= under;
            }

            w.Host.RunFrames(1);
        }

        Assert.False(hint.IsShown);
        Assert.True(gaveWay, "no badge ever fell to the hint's place: this run does not show that the hint gives way");
    }

    private static BalloonHint Hint(PlayWorld w) =>
        w.Scene.FindFirst<GamePanelController>()!.PanelContainer.GameObject.GetComponent<BalloonHint>()!;
}
