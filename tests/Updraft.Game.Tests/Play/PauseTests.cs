/*
 * Checks the ways into and out of a pause: the back press, the button on screen, lost focus, the
 * menu and the autoplay bot. Most tests bring a PlayWorld to node 0, pause it through UiInput or
 * the scene, and press the buttons through Click, so a covered button fails the test. The panel's
 * IsPaused and the scene's IsFrozen have to agree. Leaving from the pause window counts as a loss,
 * yet must hand back every pooled object and let the next level start afresh.
 */
using System.Numerics;
using Updraft.Engine.Audio;
using Updraft.Engine.UI;
using Updraft.Game.Autoplay;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Play;

public class PauseTests
{
    private static readonly Game.Level.Level[] twoNodes = [new Game.Level.Level([new Node(2, 3), new Node(2, 3)])];

    /// <summary>
    /// One kind needs a single balloon and the other three, so one stickman can be saved while the
    /// node stays open.
    /// </summary>
    private static PlayWorld NewWorld() => new(twoNodes, [Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Delta, 3)]);

    private static PausePanelController Pause(PlayWorld w) => w.Scene.FindFirst<PausePanelController>()!;

    private static void Click(PlayWorld w, Button button)
    {
        var input = UiInput.Of(w.Scene);
        var rect = UiFactory.RectOf(button);
        // Finds what really lies under the button's centre; the button or one of its children must
        // be on top, or the tap would go to something else.
        var hit = input.Raycast(rect.ScreenCenter);
        Assert.True(hit != null && hit.Transform.IsChildOf(button.Transform), $"a click on '{button.GameObject.Name}' reaches '{hit?.Name ?? "nothing"}'");
        input.Tap(rect);
    }

    /// <summary>Everything that moves in a level, as one list of numbers: clock, helicopter, camera, stickmen.</summary>
    private static List<float> Snapshot(PlayWorld w)
    {
        // The order is fixed, since two snapshots are compared index by index: clock, field of
        // view, slow-motion factor, helicopter, camera, then four numbers for each stickman.
        var values = new List<float> { w.Scene.Clock.Time, w.CameraGuide.MyCam.FieldOfView, w.Storage.SlowMoFactor };
        void Add(Vector3 v) => values.AddRange([v.X, v.Y, v.Z]);
        Add(w.Fly.Transform.Position);
        Add(w.CameraGuide.MyCam.Transform.Position);
        foreach (var node in w.Nodes)
        {
            foreach (var s in node.Stickmen)
            {
                Add(PlayWorld.Aim(s));
                values.Add(s.StickmanBalloonHandler.ConnectedBalls);
            }
        }

        return values;
    }

    [Fact]
    public void Escape_FreezesTheLevel_AndResumeCarriesOnExactlyAsIfNoPauseHadBeen()
    {
        // Both runs build their world from the same seed and follow the same script, so the pause
        // is the only difference between them.
        List<float> Play(bool pause)
        {
            using var w = NewWorld();
            w.StartLevel();
            var node = w.ArriveAt(0);
            w.Tap(node.Stickmen[0]);
            w.Host.RunFrames(20);
            if (pause)
            {
                var before = Snapshot(w);
                Assert.True(UiInput.Of(w.Scene).PressBack());
                Assert.True(Pause(w).IsPaused);
                Assert.True(w.Scene.IsFrozen);
                // The host goes on running frames while the scene is frozen; four seconds of them
                // must leave every number unchanged.
                w.Host.RunFrames(240);
                Assert.Equal(before, Snapshot(w));
                Assert.Empty(w.Wins.Values);
                Click(w, Pause(w).ResumeButton);
                Assert.False(Pause(w).IsPaused);
                Assert.False(w.Scene.IsFrozen);
            }

            // Each run has now played 20 + 90 frames; the 240 paused ones must not count.
            w.Host.RunFrames(90);
            return Snapshot(w);
        }

        // Compared exactly, without tolerance, so a single extra or lost step would show.
        Assert.Equal(Play(pause: false), Play(pause: true));
    }

    [Fact]
    public void ThePauseButton_IsOnScreenOnlyWhileALevelRuns_AndAClickOnItPausesWithoutAShot()
    {
        using var w = NewWorld();
        var button = Pause(w).PauseButton!;
        w.Host.RunFrames(2);
        Assert.False(button.GameObject.ActiveInHierarchy);
        w.StartLevel();
        w.ArriveAt(0);
        w.Host.RunFrames(1);
        Assert.True(button.GameObject.ActiveInHierarchy);
        var dump = new List<PressableElement>();
        new PressableElements().Collect(w.Scene, dump);
        Assert.Contains(dump, e => e.Name == "pauseButton" && e.Enabled);
        // Recorded only from here on, so a count of zero means that the click did not fall through
        // the button and fire a shot.
        var shots = w.Host.Record(GameManager.TriggerShoot);

        Click(w, button);

        Assert.True(Pause(w).IsPaused);
        Assert.Equal(0, shots.Count);
        Click(w, Pause(w).ResumeButton);
        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        w.Host.RunFrames(1);
        Assert.False(button.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_OnThePauseWindow_Resumes()
    {
        using var w = NewWorld();
        w.StartLevel();
        w.ArriveAt(0);
        var input = UiInput.Of(w.Scene);

        input.PressBack();
        Assert.True(Pause(w).IsPaused);
        // The same call now does the opposite, because the pause window is open.
        input.PressBack();
        Assert.False(Pause(w).IsPaused);
        Assert.False(w.Scene.IsFrozen);
    }

    [Fact]
    public void LosingTheFocus_PausesTheLevel_AndComingBackLeavesItPausedUntilResumed()
    {
        using var w = NewWorld();
        w.StartLevel();
        w.ArriveAt(0);
        float time = w.Scene.Clock.Time;

        w.Scene.SetApplicationPause(true);
        Assert.True(Pause(w).IsPaused);
        // Regaining the focus must not resume by itself; the clock still has to stand at the same
        // time 60 frames later.
        w.Scene.SetApplicationPause(false);
        w.Host.RunFrames(60);

        Assert.True(Pause(w).IsPaused);
        Assert.Equal(time, w.Scene.Clock.Time);
        Click(w, Pause(w).ResumeButton);
        w.Host.RunFrames(1);
        Assert.True(w.Scene.Clock.Time > time);
    }

    [Fact]
    public void ThePause_HoldsTheSoundWhereItWas()
    {
        using var w = NewWorld();
        w.StartLevel();
        w.ArriveAt(0);
        // The headless host plays through the null backend, whose Paused flag shows what a player
        // would hear as silence.
        var audio = (NullAudioBackend)SceneAudio.Backend(w.Scene);
        var clicks = w.Host.Record(Updraft.Game.Sound.SoundManager.PlaySomeSoundOnce);

        UiInput.Of(w.Scene).PressBack();
        Assert.True(audio.Paused);
        Click(w, Pause(w).ResumeButton);

        Assert.False(audio.Paused);
        // Exactly one sound is requested, by the resume button; the back press adds none.
        Assert.Equal([Updraft.Game.Sound.SoundType.ButtonClick], clicks.Values);
    }

    /// <summary>
    /// The moments a level can be left at: while shooting, while waiting to fly on, in the frame the next group is
    /// being placed (one stickman a frame), and flying on with the done group's release still pending.
    /// </summary>
    public enum Moment
    {
        AtANode,
        /// <summary>
        /// Ten frames after the node's completion, without waiting for NodeIndex to change.
        /// </summary>
        WaitingToFlyOn,
        /// <summary>
        /// The very frame in which NodeIndex becomes 1, when some of the next group are not
        /// positioned yet.
        /// </summary>
        PlacingTheNextGroup,
        /// <summary>
        /// Five frames after that.
        /// </summary>
        FlyingOn,
    }

    [Theory]
    [InlineData(Moment.AtANode)]
    [InlineData(Moment.WaitingToFlyOn)]
    [InlineData(Moment.PlacingTheNextGroup)]
    [InlineData(Moment.FlyingOn)]
    public void Menu_LeavesTheLevelByTheRoadOfALoss_WithThePoolsWhole_AndShowsTheMainMenu(Moment moment)
    {
        using var w = NewWorld();
        var main = w.Scene.FindFirst<MainPanelController>()!;
        var result = w.Scene.FindFirst<ResultPanelController>()!;
        var stamps = w.Scene.FindFirst<LevelStampController>()!;
        var clicks = w.Host.Record(Updraft.Game.Sound.SoundManager.PlaySomeSoundOnce);
        w.StartLevel();
        var node = w.ArriveAt(0);
        // The order of the kinds within the node depends on the draw, so the one who needs a
        // single balloon is looked up.
        w.Rescue(node.Stickmen[node.Stickmen[0].StickmanType == StickmanType.Gamma ? 0 : 1]);
        w.Tap(node.Stickmen[0].IsSaved ? node.Stickmen[1] : node.Stickmen[0]);
        if (moment == Moment.AtANode)
        {
            // One tap cannot give the other stickman his three balloons, so the node is still open
            // when the level is left.
            w.Host.RunFrames(6);
        }
        else
        {
            foreach (var s in node.Stickmen)
            {
                if (!s.IsSaved)
                {
                    w.Rescue(s);
                }
            }

            w.Host.RunUntil(() => w.NodeCompletions.Count == 1, 300, "the node completes");
            w.Host.RunFrames(10);
            if (moment != Moment.WaitingToFlyOn)
            {
                w.Host.RunUntil(() => w.Fly.NodeIndex == 1, 300, "the flight to the next node begins");
                // Proves that the intended moment was hit: if all were placed already,
                // PlacingTheNextGroup would test nothing of its own.
                Assert.Contains(w.Nodes[1].Stickmen, s => !s.IsPositioned);
                w.Host.RunFrames(moment == Moment.FlyingOn ? 5 : 0);
            }
        }

        UiInput.Of(w.Scene).PressBack();
        Click(w, Pause(w).LeaveButton);

        Assert.False(w.Scene.IsFrozen);
        Assert.Equal([LevelResult.lose], w.Wins.Values);
        // The recorder has run since before the level, so other sounds may surround the click.
        Assert.Contains(Updraft.Game.Sound.SoundType.ButtonClick, clicks.Values);
        Assert.True(main.PanelContainer.ActiveInHierarchy);
        Assert.False(stamps.LossCard.GameObject.ActiveInHierarchy, "a level left by choice shows no loss stamp");

        // Flying on gets only half a second, so the next level starts soon and a release still
        // pending from the old one would hit its stickmen. The other moments get four seconds,
        // time enough for a late result screen to show up.
        w.Host.RunSeconds(moment == Moment.FlyingOn ? 0.5f : 4f);
        Assert.True(main.PanelContainer.ActiveInHierarchy);
        Assert.False(result.PanelContainer.ActiveInHierarchy, "no result screen over the menu");
        Assert.Single(w.Wins.Values);
        Assert.All(w.LevelMaker.StickmanFactory.SpawnedStickmans, s =>
        {
            // Both are needed: a stickman could be free in the pool and still stand visible in the
            // scene.
            Assert.True(s.IsFree, $"{s} is back in the pool");
            Assert.False(s.GameObject.ActiveSelf, $"{s} is out of play");
        });
        Assert.All(w.LevelMaker.BalloonFactory.SpawnedBalloons, b => Assert.True(b.IsFree));
        Assert.True(w.AllBulletsFree());
        Assert.Same(w.Fly.OrbitalState, w.Fly.HelicopterStateMachine.CurrentState);

        // The next level plays from a clean start.
        w.StartLevel();
        var again = w.ArriveAt(0);
        // A leftover release or rescue from the level before would show here as a free, hidden or
        // already saved stickman.
        Assert.All(again.Stickmen, s => Assert.True(!s.IsFree && s.GameObject.ActiveSelf && !s.IsSaved));
    }

    [Fact]
    public void DuringTheCrashSequence_EscapeDoesNotPause()
    {
        using var w = NewWorld();
        // Raises what StartLevel raises but does not wait for the sequence to end, so the input
        // below arrives in the middle of it.
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();
        w.Host.RunFrames(30);

        UiInput.Of(w.Scene).PressBack();
        // Losing the focus is a second way into the pause and must be refused here as well.
        w.Scene.SetApplicationPause(true);
        w.Scene.SetApplicationPause(false);

        Assert.False(Pause(w).IsPaused);
        Assert.False(w.Scene.IsFrozen);
    }

    [Fact]
    public void TheAutoplayBot_ResumesAPausedLevel()
    {
        using var w = NewWorld();
        AutoplayBot.Attach(w.Scene);
        w.StartLevel();
        w.ArriveAt(0);

        UiInput.Of(w.Scene).PressBack();
        Assert.True(Pause(w).IsPaused);
        // The scene's clock stands still during a pause, so the bot has to act without it; if it
        // waited for game time, this would run into the limit.
        w.Host.RunUntil(() => !Pause(w).IsPaused, 120, "the bot presses RESUME");
        Assert.False(w.Scene.IsFrozen);
    }
}
