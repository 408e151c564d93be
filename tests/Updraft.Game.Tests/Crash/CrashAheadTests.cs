/*
 * Runs the game from its start until the main menu is raised, and checks that the airliner's
 * second particles exist by then while airliner and missile are still inactive.
 */
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Crash;

public class CrashAheadTests
{
    [Fact]
    public void TheMenu_CreatesTheAirlinerAhead_StillHidden_SoThatTheCrashStartsWithItsSmokeInPlace()
    {
        using var game = new GameFixture();
        var director = game.Scene.FindFirst<AirAccident>()!;
        var physic = director.Airplane.AirplanePhysic;
        // Empty here, so the particles found later must have been created on the way to the menu.
        Assert.Empty(physic.SecondParticles);

        var menu = game.Host.Record(GameManager.ToMainMenu);
        game.Host.RunUntil(() => menu.Count > 0, 3000, "the start screen leads to the main menu");

        Assert.NotEmpty(physic.SecondParticles);
        Assert.False(director.Airplane.GameObject.ActiveSelf, "the airliner shows before the crash");
        Assert.False(director.Missile.GameObject.ActiveSelf, "the missile shows before the crash");
    }
}
