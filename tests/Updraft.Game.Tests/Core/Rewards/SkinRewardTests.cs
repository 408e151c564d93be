/*
 * Exercises the skin reward: the progress a win adds, and what unlocking does to the owned list,
 * the skin worn and the skin in progress. The tests start from a stored profile edited for the
 * case, run one frame, then raise GameManager.CountResults to stand for a win or call
 * PlayerStorage directly. Results are read from game.Player, from recorded texture changes, or
 * from the saved profile once the host is disposed.
 */
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Rewards;

public class SkinRewardTests
{
    /// <summary>
    /// With 20 points a win, 80 + 20 reaches 100 and the skin can be taken. Unlocking sets progress
    /// back to 0, so the next win gives 20.
    /// </summary>
    [Fact]
    public void Progress_80_Win_100_Unlock_StartsTheNextSkinFromNothing_NextWin_20()
    {
        using var game = new GameFixture(Profiles.With(p => p.skinProgress = 80), GameFixture.TestContent(skins: 3));
        // Recording starts before the first frame, so the single Beta asserted below also shows
        // that this frame raises no texture change.
        var textures = game.Host.Record(HelicopterSkin.ChangeTexture);
        game.Host.RunFrames(1);

        GameManager.CountResults.Raise();
        Assert.Equal(100f, game.Player.SkinProgress);
        Assert.True(game.PlayerStorage.CanGetSkin());

        game.PlayerStorage.UnlockSkin();
        Assert.Equal([SkinType.Alpha, SkinType.Beta], game.Player.ObstainedSkins);
        Assert.Equal(SkinType.Beta, game.Player.CurrentCopterSkin);
        Assert.Equal(SkinType.Gamma, game.Player.SkinInProgress);
        Assert.Equal([SkinType.Beta], textures.Values);
        Assert.Equal(0f, game.Player.SkinProgress);
        Assert.False(game.PlayerStorage.HasSkinToTake);

        GameManager.CountResults.Raise();
        Assert.Equal(20f, game.Player.SkinProgress);
    }

    /// <summary>
    /// A win at 100 neither stops there nor reaches 120: progress restarts and ends at 20, while
    /// Beta stays the goal because it was never unlocked.
    /// </summary>
    [Fact]
    public void FullProgressNotTaken_StartsAgainTowardsTheSameSkin()
    {
        using var game = new GameFixture(Profiles.With(p => p.skinProgress = 100));
        game.Host.RunFrames(1);

        GameManager.CountResults.Raise();

        Assert.Equal(20f, game.Player.SkinProgress);
        Assert.Equal(SkinType.Beta, game.Player.SkinInProgress);
    }

    [Fact]
    public void EverySkinOwned_NoProgressOnAWin_EvenAtFull()
    {
        var stored = Profiles.With(p =>
        {
            // These join Alpha, which the profile already owns, so the whole catalogue of three is
            // owned.
            p.obstainedSkins.AddRange([SkinType.Beta, SkinType.Gamma]);
            p.SkinInProgress = SkinType.None;
            p.skinProgress = 100;
        });
        using var game = new GameFixture(stored, GameFixture.TestContent(skins: 3));
        game.Host.RunFrames(1);

        GameManager.CountResults.Raise();

        // Full progress alone is not enough for a reward: with None in progress, CanGetSkin is
        // false and the win leaves 100 untouched.
        Assert.False(game.PlayerStorage.CanGetSkin());
        Assert.Equal(100f, game.Player.SkinProgress);
    }

    [Fact]
    public void UnlockingTheLastMissingSkin_LeavesNoneInProgress_AndAnotherUnlockChangesNothing()
    {
        var stored = Profiles.With(p =>
        {
            p.obstainedSkins.Add(SkinType.Beta);
            p.SkinInProgress = SkinType.Gamma;
            p.skinProgress = 100;
        });
        using var game = new GameFixture(stored, GameFixture.TestContent(skins: 3));
        var textures = game.Host.Record(HelicopterSkin.ChangeTexture);
        game.Host.RunFrames(1);

        game.PlayerStorage.UnlockSkin();
        Assert.Equal(SkinType.None, game.Player.SkinInProgress);
        Assert.Equal(SkinType.Gamma, game.Player.CurrentCopterSkin);

        // With None in progress this second call must add no duplicate to the list and raise no
        // second texture change.
        game.PlayerStorage.UnlockSkin();
        Assert.Equal([SkinType.Alpha, SkinType.Beta, SkinType.Gamma], game.Player.ObstainedSkins);
        Assert.Equal(SkinType.Gamma, game.Player.CurrentCopterSkin);
        Assert.Equal([SkinType.Gamma], textures.Values);
    }

    [Fact]
    public void NextSkin_IsTheFirstUnownedInCatalogueOrder()
    {
        // Alpha and Beta are owned out of four skins, so two are still free and the earlier one,
        // Gamma, must be chosen.
        var stored = Profiles.With(p => p.obstainedSkins.Add(SkinType.Beta));
        using var game = new GameFixture(stored, GameFixture.TestContent(skins: 4));
        game.Host.RunFrames(1);

        game.PlayerStorage.GetNextProgressSkin();

        Assert.Equal(SkinType.Gamma, game.Player.SkinInProgress);
    }

    [Fact]
    public void StoredExpPerWin25_IsKept_AndGains25PerWin()
    {
        using var game = new GameFixture(Profiles.With(p => p.expPerWin = 25));
        game.Host.RunFrames(1);

        GameManager.CountResults.Raise();
        GameManager.CountResults.Raise();
        // The host is disposed before the store is read, so the assertions see the profile as
        // saved: two wins at 25 make 50.
        game.Host.Dispose();

        var saved = Profiles.Read(game.Store.GetString("_playerSave"));
        Assert.Equal(50f, saved.SkinProgress);
        Assert.Equal(25, saved.ExpPerWin);
    }
}
