/*
 * Checks the stamp card laid over the game screen: its shrinking scale, colour blend, random tilt,
 * text and self-hiding. A helper brings up the game panel and hands out the loss card; tests then
 * call Show and step a counted number of frames. Show performs the first animation step itself, so
 * the frame counts run one below the step counts they stand for. The last test lets a missile
 * strike raise the mayday card instead and checks its place in the drawing order.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.Level;
using Updraft.Game.Tests.Levels;
using Updraft.Game.Tests.Play;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class CrashedCardTests
{
    /// <summary>
    /// The caller owns the returned Ui and must dispose it. The first frame brings up the start
    /// screen alone, so the game panel has to be requested after that frame.
    /// </summary>
    private static (UiGame Ui, UICrashedCard Card) OnTheGamePanel(float frameDelta = UiGame.ExactDelta)
    {
        var ui = new UiGame(frameDelta: frameDelta);
        ui.RunFrames(1);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        return (ui, ui.Find<LevelStampController>().LossCard);
    }

    [Fact]
    public void Show_ActivatesTheCard_ThreeTimesTooLarge_AndItHidesItselfWhenTheSecondIsOver()
    {
        var (ui, card) = OnTheGamePanel();
        // A deconstructed tuple cannot be declared with using, so this second variable exists only
        // to dispose the game at the end of the test.
        using var _ = ui;
        Assert.False(card.GameObject.ActiveSelf);

        card.Show("TEST");
        Assert.True(card.GameObject.ActiveSelf);
        Assert.Equal("TEST", card.Text.Content);

        // The first step runs inside Show: an eighth of the gap from 3 is already closed.
        Assert.Equal(2.75f, card.RectTransform.Transform.LocalScale.X, 5);

        // 1/8 s frames: the show's own step and seven more make the second; the next frame takes it down.
        ui.RunFrames(7);
        Assert.True(card.GameObject.ActiveSelf);
        Assert.Equal(card.FinColor, card.Image.Color);
        Assert.Equal(card.TextFinColor, card.Text.Color);
        ui.RunFrames(1);
        Assert.False(card.GameObject.ActiveSelf);
        // Eight steps each leave 7/8 of the gap of 2: 1 + 2 * 0.3436 = 1.687. The frame that hides
        // the card adds no ninth step.
        Assert.Equal(1f + 2f * MathF.Pow(0.875f, 8), card.RectTransform.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void AtSixtyFrames_TheCardEndsSlightlyLargerThanItsNormalSize()
    {
        var (ui, card) = OnTheGamePanel(1f / 60f);
        using var _ = ui;
        card.Show("TEST");
        ui.Game.Host.RunUntil(() => !card.GameObject.ActiveSelf, 120, "the card hides itself after a second");

        var scale = card.RectTransform.Transform.LocalScale;
        // These bounds pin the shrink to frames, not to time. Closing 1/8 of the gap on each of 60
        // frames leaves about 1.0007, whereas closing 1/60 per frame would leave about 1.73 and
        // fail.
        Assert.True(scale.X > 1f && scale.X < 1.01f, $"scale {scale.X}");
        Assert.Equal(scale.X, scale.Y);
    }

    [Fact]
    public void HalfwayThroughTheSecond_TheColoursAreHalfBlended()
    {
        var (ui, card) = OnTheGamePanel();
        using var _ = ui;
        card.Show("TEST");
        // Show's own step plus three frames make four of the eight steps, hence the blend factor
        // of 0.5 below.
        ui.RunFrames(3);

        Assert.Equal(Engine.Rendering.Color.Lerp(card.DefaultColour, card.FinColor, 0.5f), card.Image.Color);
        Assert.Equal(Engine.Rendering.Color.Lerp(card.TextDefaultColour, card.TextFinColor, 0.5f), card.Text.Color);
    }

    [Fact]
    public void TheTilt_IsAWholeNumberOfDegrees_FromMinus30To29()
    {
        var (ui, card) = OnTheGamePanel();
        using var _ = ui;
        // A fixed seed makes the draws repeatable. With 60 possible angles, 600 draws make it very
        // likely that both end values turn up.
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 600; i++)
        {
            card.Show("TEST");
            float z = card.RectTransform.Transform.LocalEulerAngles.Z;
            // Euler angles read back as 0 to 360, so a left-over turn such as 330 is mapped to -30
            // before it is compared.
            float signed = z > 180f ? z - 360f : z;
            int whole = (int)MathF.Round(signed);
            Assert.Equal(whole, signed, 3);
            seen.Add(whole);
        }

        Assert.Equal(-30, seen.Min());
        Assert.Equal(29, seen.Max());
    }

    [Fact]
    public void ShowAgain_WhileUp_StartsOverFromThreeTimesTooLarge()
    {
        var (ui, card) = OnTheGamePanel();
        using var _ = ui;
        card.Show("ONE");
        ui.RunFrames(5);

        card.Show("TWO");
        // Five frames of the first showing are spent, so its timer would take the card down on the
        // third frame from here. Surviving seven proves that the second Show replaced that timer.
        ui.RunFrames(7);
        Assert.True(card.GameObject.ActiveSelf, "the second showing lasts its own second");
        Assert.Equal("TWO", card.Text.Content);
        ui.RunFrames(1);
        Assert.False(card.GameObject.ActiveSelf);
    }

    [Fact]
    public void OnAHiddenScreen_ShowLeavesTheCardDown()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        var card = ui.Find<LevelStampController>().LossCard;

        // The main menu is up and the game panel hidden, so Show must neither activate the card
        // nor leave it marked as showing.
        card.Show("TEST");

        Assert.False(card.GameObject.ActiveSelf);
        Assert.False(card.IsShowing);
    }

    [Fact]
    public void TheMissileStrike_StampsMaydayOverTheCrashPicture()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Gamma, 1)]);
        // Recording has to begin before the crash is started, or the strike could be missed.
        var hits = w.Host.Record(AirAccident.MissileHitAction);
        var stamps = w.Scene.FindFirst<LevelStampController>()!;
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();
        Assert.False(stamps.MaydayCard.GameObject.ActiveSelf);

        w.Host.RunUntil(() => hits.Count > 0, 60 * 30, "the missile strikes the airliner");

        var mayday = stamps.MaydayCard;
        Assert.True(mayday.GameObject.ActiveInHierarchy);
        Assert.Equal(LevelStampController.MaydayText, mayday.Text.Content);
        var overlay = w.Scene.FindFirst<GamePanelController>()!.AirplaneRenderTexture;
        Assert.True(overlay.GameObject.ActiveInHierarchy);
        var siblings = overlay.Transform.Parent!.Children;
        // Later siblings are drawn on top. If the stamp had a different parent, IndexOf would give
        // -1 and the comparison would fail too.
        Assert.True(IndexOf(siblings, mayday.Transform) > IndexOf(siblings, overlay.Transform), "the stamp is drawn over the crash picture");
        Assert.False(stamps.LossCard.GameObject.ActiveSelf);
    }

    private static int IndexOf(IReadOnlyList<Transform> list, Transform t)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == t)
            {
                return i;
            }
        }

        return -1;
    }
}
