/*
 * Plays the game from the start screen to the menu after a won level, and checks that a win
 * survives a restart. The first test uses the shipped data and real clicks, recording the game's
 * channels to see when each stage begins; AStickmansBodyPartOnScreen finds it something to click.
 * The second raises the end of the level itself and then opens a second game on the same store.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Storage;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class FlowTests
{
    /// <summary>Frames at 1/60 s the crash sequence may take from the press of play to the level's start.</summary>
    private const int CrashBudget = 60 * 30;

    /// <summary>Frames at 1/60 s the first level may take from its start to its end.</summary>
    private const int LevelBudget = 60 * 60;

    /// <summary>The game's own data files, so that the crash and the levels play as shipped.</summary>
    private static GameContent Shipped() => GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data"));

    [Fact]
    public void TheWholeFlow_StartScreenMenuPlayCrashLevelResultMenu_ByClicksAtTheButtonsAndTheStickmen()
    {
        GameRandom.Seed(11);
        using var ui = new UiGame(content: Shipped(), frameDelta: 1f / 60f);
        // The recorders are attached before the first frame, so no early event is missed and the
        // counts below are totals for the whole run.
        var menus = ui.Game.Host.Record(GameManager.ToMainMenu);
        var crashEnds = ui.Game.Host.Record(GameManager.HideAirplaneCrush);
        var starts = ui.Game.Host.Record(GameManager.LevelStartAction);
        var results = ui.Game.Host.Record(GameManager.LevelFinishAction);

        ui.RunFrames(1);
        Assert.True(UiGame.IsShown(ui.Promo.PanelContainer));

        ui.Game.Host.RunUntil(() => UiGame.IsShown(ui.Main.PanelContainer), 600, "the start screen should hand over to the menu");
        Assert.False(UiGame.IsShown(ui.Promo.PanelContainer));
        Assert.Equal(1, menus.Count);

        ui.Click(ui.Main.PlayBtn);
        Assert.True(UiGame.IsShown(ui.GamePanel.PanelContainer.GameObject));
        Assert.True(ui.GamePanel.AirplaneRenderTexture.GameObject.ActiveInHierarchy);
        Assert.False(ui.Shoot.GameObject.ActiveInHierarchy);
        Assert.Equal(ui.Find<LevelMaker>().WorldNodes.Count, ui.Progress.Markers.Count(m => m.GameObject.ActiveSelf));

        ui.Game.Host.RunUntil(() => starts.Count == 1, CrashBudget, "the crash should end and the level start");
        Assert.Equal(1, crashEnds.Count);
        // A second is 60 frames at this frame delta; asking for 59 leaves one frame of tolerance
        // at the edge.
        Assert.True(crashEnds.Frames[0] + 59 <= starts.Frames[0], "the overlay's fade-out lasts a second");
        Assert.True(ui.Shoot.GameObject.ActiveInHierarchy);
        Assert.False(ui.GamePanel.AirplaneRenderTexture.GameObject.ActiveInHierarchy);

        for (int frame = 0; results.Count == 0; frame++)
        {
            // Fails the test when the level never ends, where the loop would otherwise run on for
            // good.
            Assert.True(frame < LevelBudget, "the level should end within its budget");
            // One shot every 20 frames, a third of a second apart, and only when the shooting area
            // takes taps and a target is in view. The pattern also unwraps the nullable point.
            if (frame % 20 == 0 && ui.Shoot.AcceptsTaps && AStickmansBodyPartOnScreen(ui) is { } target)
            {
                ui.Input.PointerMove(target);
                ui.Input.Tap(target);
            }

            ui.RunFrames(1);
        }

        Assert.Equal([LevelResult.win], results.Values);
        Assert.All(ui.Progress.Markers.Where(m => m.GameObject.ActiveSelf), m => Assert.Same(ui.Progress.EnabledButton, m.Sprite));
        ui.Game.Host.RunUntil(() => UiGame.IsShown(ui.Result.PanelContainer), 200, "the result should come on screen");
        Assert.Equal("COMPLETE", ui.Result.StatusLabel.Content);

        ui.Click(ui.Result.NextButton);
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.Equal(2, menus.Count);
        Assert.Equal(1, ui.Game.Player.CurrentLevelIndex);
        Assert.Equal("LEVEL 2", ui.Main.LevelLabel!.Content);
    }

    /// <summary>Where a player would click: a body part of an unsaved stickman of the current node, as the game camera shows it.</summary>
    private static Vector2? AStickmansBodyPartOnScreen(UiGame ui)
    {
        var camera = ui.Scene.Services.Get<DependencyContainer>().CameraGuide.MyCam;
        var nodes = ui.Find<LevelMaker>().WorldNodes;
        int current = ui.Game.Player.CurrentNodeIndex;
        // The node index can have moved past the last node, which leaves nothing to aim at.
        if (current >= nodes.Count)
        {
            return null;
        }

        foreach (var stickman in nodes[current].Stickmen)
        {
            if (stickman.IsSaved || !stickman.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var part in stickman.GameObject.GetComponentsInChildren<StickmanCollisionPart>(includeInactive: false))
            {
                var p = camera.WorldToScreenPoint(part.Transform.Position);
                // A positive Z means the part is in front of the camera; without that test a point
                // behind it could still project to a place inside the screen.
                if (part.IsFree && p.Z > 0 && p.X > 0 && p.Y > 0 && p.X < ui.Scene.ScreenSize.X && p.Y < ui.Scene.ScreenSize.Y)
                {
                    return new Vector2(p.X, p.Y);
                }
            }
        }

        return null;
    }

    [Fact]
    public void AWonLevelTakenToTheMenu_IsInTheProfileWrittenAtQuit_AndASecondRunReadsItBack()
    {
        var store = new MemoryPreferenceStore();
        // A new profile needs 100 experience for a skin and gets 20 per win, so starting at 80
        // this one win completes Beta. That is why progress is back at 0 and Beta is worn in the
        // second run.
        using (var ui = new UiGame(Profiles.With(p => p.skinProgress = 80), store: store))
        {
            ui.RunToMainMenu();
            ui.Click(ui.Main.PlayBtn);
            // Raising the two channels by hand ends the level at once, without playing the crash
            // or the shots.
            GameManager.CountResults.Raise();
            GameManager.LevelFinishAction.Raise(LevelResult.win);
            ui.RunFrames(12);
            ui.Click(ui.Result.GetReward);
            ui.Click(ui.Result.NextButton);
            Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
        }

        // The first game has been disposed by now, and no profile text is passed in, so what this
        // one knows can only come from the shared store.
        using var second = new UiGame(store: store);
        second.RunToMainMenu();
        Assert.Equal(1, second.Game.Player.CurrentLevelIndex);
        Assert.Equal(0f, second.Game.Player.SkinProgress);
        Assert.Equal(SkinType.Beta, second.Game.Player.CurrentCopterSkin);
        Assert.Equal("LEVEL 2", second.Main.LevelLabel!.Content);
    }
}
