/*
 * Runs the game in a GameFixture and checks who listens on GameManager's static channels. Being
 * static, they outlive a scene, so a listener that stayed would still be called in the next one.
 */
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Flow;

public class ChannelMembershipTests
{
    [Fact]
    public void ProfileStorageListensFirst_AndEveryListenerLeavesWhenTheSceneIsTornDown()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);

        // Listeners are compared by place, so the order of joining matters here, not just
        // membership.
        Assert.Same(game.PlayerStorage, GameManager.LevelFinishAction.Listeners[0].Target);
        Assert.Same(game.GameManager, GameManager.LevelFinishAction.Listeners[1].Target);

        game.Scene.Quit();

        Assert.Equal(0, GameManager.LevelStartAction.ListenerCount);
        Assert.Equal(0, GameManager.LevelFinishAction.ListenerCount);
        Assert.Equal(0, GameManager.CountResults.ListenerCount);
        Assert.Equal(0, GameManager.PlayerLoadedAction.ListenerCount);
    }

    [Fact]
    public void TheProfileStorage_LeavesWhileItsObjectIsOff_AndRejoinsOnce_WhenItIsOnAgain()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);
        var profile = game.Scene.FindFirst<PlayerStorageLifetime>()!.GameObject;

        profile.SetActive(false);
        GameManager.LevelStartAction.Raise();
        Assert.Equal(0, game.Player.LevelsPlayed);

        profile.SetActive(true);
        // Switching the object on has already rejoined the storage; this second Enable must not
        // add another listener, or one raise would count two levels.
        game.PlayerStorage.Enable();
        GameManager.LevelStartAction.Raise();
        Assert.Equal(1, game.Player.LevelsPlayed);
    }
}
