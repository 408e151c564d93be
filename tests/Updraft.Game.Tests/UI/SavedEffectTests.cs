/*
 * Checks the pool of emblems that pop up where someone is rescued. Raising PlaySavedEffectAction
 * takes an idle emblem and places it at the given point, and a new one is cloned when the rest are
 * busy. An emblem is busy for one second, eight frames here, and is then free to be used again.
 */
using System.Numerics;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class SavedEffectTests
{
    [Fact]
    public void SixRescuesWithinASecond_CloneASixthEmblem_WhichStaysInThePool()
    {
        using var ui = new UiGame();
        ui.RunFrames(1);
        var effects = ui.Find<SavedEffectController>();
        Assert.Equal(5, effects.EffectPool.Count);
        Assert.All(effects.EffectPool, e => Assert.Equal(Vector3.Zero, e.Transform.LocalScale));

        for (int i = 0; i < 6; i++)
        {
            // Raised one frame apart, the first five take the whole pool. The first emblem is only
            // five frames into its eight when the sixth rescue comes, so none is free and a clone
            // is needed.
            SavedEffectController.PlaySavedEffectAction.Raise(new Vector3(i, 0, 10));
            ui.RunFrames(1);
        }

        Assert.Equal(6, effects.EffectPool.Count);
        Assert.All(effects.EffectPool, e => Assert.True(e.IsBusy));
        // Eight frames see even the last emblem out, and the clone stays in the pool instead of
        // being destroyed.
        ui.RunFrames(8);
        Assert.All(effects.EffectPool, e => Assert.False(e.IsBusy));
        Assert.Equal(6, effects.EffectPool.Count);
    }

    [Fact]
    public void AnEmblem_PopsSpinsHoldsAndShrinks_AndIsBusyForOneSecond()
    {
        using var ui = new UiGame();
        ui.RunFrames(1);
        var effects = ui.Find<SavedEffectController>();
        var emblem = effects.EffectPool[0];
        var at = new Vector3(2, 1, 9);

        SavedEffectController.PlaySavedEffectAction.Raise(at);
        Assert.Equal(at, emblem.Transform.Position);
        Assert.True(emblem.IsBusy);

        // The scale is sampled every two frames: still growing at 2, full size at 4, shrinking at
        // 6, and zero and free at 8.
        ui.RunFrames(2);
        Assert.InRange(emblem.Transform.LocalScale.X, 0.5f, 0.999f);
        ui.RunFrames(2);
        Assert.Equal(1f, emblem.Transform.LocalScale.X, 3);

        // The first emblem is at full size but still busy, so a second one is taken even for the
        // same point, and the first keeps its timing.
        SavedEffectController.PlaySavedEffectAction.Raise(at);
        Assert.Equal(2, effects.EffectPool.Count(e => e.IsBusy));

        ui.RunFrames(2);
        Assert.True(emblem.IsBusy);
        Assert.InRange(emblem.Transform.LocalScale.X, 0.01f, 0.99f);
        ui.RunFrames(2);
        Assert.False(emblem.IsBusy);
        Assert.Equal(0f, emblem.Transform.LocalScale.X, 4);
    }
}
