/*
 * Follows the coins of a level from rescue to bank. A rescue adds to the money earned on the level
 * and raises a position from which the panel flies a coin to its counter. The bank changes only
 * when the level is won; a win or a loss then sets the level's money back to zero. Each test plays
 * through a PlayWorld, whose Wins recorder holds losses as well as wins.
 */
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Tests.Levels;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Play;

public class CoinTests
{
    [Fact]
    public void EveryRescue_FliesACoinFromTheStickman_AndAWinBanksTheLevelsCoins()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(2, 3)])], [Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Zeta, 1)]);
        var flights = w.Host.Record(GamePanelController.ShowMoneyAnimationAction);
        var panel = w.Scene.FindFirst<GamePanelController>()!;
        int bank = w.Fixture.Player.PlayerBank;
        w.StartLevel();
        var node = w.ArriveAt(0);

        var first = node.Stickmen[0];
        w.Rescue(first);
        // A rescue is worth 10 here, so the counter shows 10 and then 20, while the bank stays at
        // its starting value until the win adds both.
        Assert.Equal(w.Storage.CoinsPerRescue, w.Fixture.PlayerStorage.MoneyEarnedOnLevel);
        Assert.Single(flights.Values);
        Assert.Equal("10", panel.CoinsLabel.Content);
        Assert.Equal(bank, w.Fixture.Player.PlayerBank);

        w.Rescue(node.Stickmen[1]);
        Assert.Equal(2, flights.Count);
        Assert.Equal("20", panel.CoinsLabel.Content);
        w.Host.RunUntil(() => w.Wins.Count > 0, 600, "the level is won");

        Assert.Equal([LevelResult.win], w.Wins.Values);
        Assert.Equal(bank + 2 * w.Storage.CoinsPerRescue, w.Fixture.Player.PlayerBank);
        Assert.Equal(0, w.Fixture.PlayerStorage.MoneyEarnedOnLevel);
        Assert.All(panel.CoinPool, coin => Assert.False(coin.GameObject.ActiveSelf, "every coin landed and went back to the pool"));
    }

    [Fact]
    public void ACoinFlight_StartsOverTheRescuedStickman_AndLandsOnTheCounter()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Gamma, 1)]);
        var flights = w.Host.Record(GamePanelController.ShowMoneyAnimationAction);
        var panel = w.Scene.FindFirst<GamePanelController>()!;
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];

        w.ShootOnce(stickman);
        Assert.True(stickman.IsSaved);
        Assert.Single(flights.Values);
        // The flight starts at the pelvis, or at the stickman's own transform if he has none.
        Assert.Equal((stickman.Pelvis ?? stickman.Transform).Position, flights.Last);
        var coin = Assert.Single(panel.CoinPool, c => c.GameObject.ActiveSelf);
        w.Host.RunUntil(() => !coin.GameObject.ActiveSelf, 600, "the coin reaches the counter");
        // The coin keeps its last position when it is hidden, so its landing place can still be
        // read. It counts as landed within 100 units of the target.
        Assert.True(System.Numerics.Vector2.Distance(coin.Position, panel.CoinTarget.Position) <= 100f);
    }

    [Fact]
    public void ALoss_ClearsTheLevelsCoins_AndTheBankKeepsItsValue()
    {
        // Gamma needs one balloon and Delta three, so one rescue can succeed while the other
        // stickman is left to fall.
        using var w = new PlayWorld([new Game.Level.Level([new Node(2, 3)])], [Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Delta, 3)]);
        w.Fixture.Player.AddMoney(35);
        w.StartLevel();
        var node = w.ArriveAt(0);
        // The order of kinds within a node isn't fixed, so the Gamma is looked up.
        var light = node.Stickmen[0].StickmanType == StickmanType.Gamma ? node.Stickmen[0] : node.Stickmen[1];

        w.Rescue(light);
        Assert.Equal(w.Storage.CoinsPerRescue, w.Fixture.PlayerStorage.MoneyEarnedOnLevel);
        w.Host.RunUntil(() => w.Wins.Count > 0, 60 * 60, "the other stickman falls and the level is lost");

        Assert.Equal([LevelResult.lose], w.Wins.Values);
        // The 35 was paid in before the level, so a bank still at 35 shows that the rescue's coins
        // were dropped and the earlier money was left alone.
        Assert.Equal(35, w.Fixture.Player.PlayerBank);
        Assert.Equal(0, w.Fixture.PlayerStorage.MoneyEarnedOnLevel);
    }
}
