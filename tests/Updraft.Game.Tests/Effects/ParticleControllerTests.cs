/*
 * Tests how ParticleController clones, reuses and places bursts, using small templates with known
 * lifetimes. Build puts a controller with three such templates into a headless scene and hands
 * back both; the caller disposes the host. Each test then plays a burst, runs the host for a
 * chosen time and looks at the controller's list of clones.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;
using Updraft.Game.Effects;

namespace Updraft.Game.Tests.Effects;

public class ParticleControllerTests
{
    /// <summary>
    /// Minimum and maximum lifetime are equal, so the four particles last equally long and a test
    /// can work out when the clone is free again.
    /// </summary>
    private static Template Burst(string name, float lifetime) => new(name, () =>
    {
        var obj = new GameObject(name);
        obj.AddComponent(new ParticleSystem { BurstCount = 4, LifetimeMin = lifetime, LifetimeMax = lifetime, Duration = 0.01f });
        return obj;
    });

    private static (HeadlessHost, ParticleController) Build()
    {
        ParticleController controller = null!;
        var host = new HeadlessHost(scene =>
        {
            scene.Services.Set(new DependencyContainer());
            var obj = new GameObject("particles");
            controller = obj.AddComponent(new ParticleController
            {
                Poof = Burst("poof", 0.5f),
                MuzzleFlash = Burst("flash", 0.1f),
                StickmanExplosition = Burst("rescue", 1f),
            });
            scene.Add(obj);
        }, resetStatics: GameStatics.Reset);
        return (host, controller);
    }

    [Fact]
    public void RescueBursts_CloneOnlyWhileEveryBurstIsAlive_ThenReuseTheFirst()
    {
        var (host, controller) = Build();
        using (host)
        {
            controller.PlayStickmanExplosion(new Vector3(1, 0, 0));
            // Half of the rescue burst's 1 s lifetime has passed, so the first clone is still busy
            // and the next play needs a second one.
            host.RunSeconds(0.5f);
            controller.PlayStickmanExplosion(new Vector3(2, 0, 0));
            Assert.Equal(2, controller.SpawnedStickmanExplosition.Count);
            Assert.Equal(new Vector3(1, 0, 0), controller.SpawnedStickmanExplosition[0].Transform.Position);

            // The first burst is now 1.7 s old and the second 1.2 s, both past their 1 s lifetime.
            // With both free, the third play must take the first in the list and move it to x = 3.
            host.RunSeconds(1.2f);
            controller.PlayStickmanExplosion(new Vector3(3, 0, 0));
            Assert.Equal(2, controller.SpawnedStickmanExplosition.Count);
            Assert.Equal(new Vector3(3, 0, 0), controller.SpawnedStickmanExplosition[0].Transform.Position);
            Assert.True(controller.SpawnedStickmanExplosition[0].IsAlive);
        }
    }

    [Fact]
    public void MuzzleFlash_IsParentedUnderTheMuzzleAndReplaysAtItsOrigin()
    {
        var (host, controller) = Build();
        using (host)
        {
            var muzzle = host.Scene.Add(new GameObject("muzzle")).Transform;
            muzzle.Position = new Vector3(0, 3, 1);
            controller.PlayMuzzleFlash(muzzle);
            var flash = controller.SpawnedMuzzleFlashes[0];
            Assert.Same(muzzle, flash.Transform.Parent);
            // The local position is zero although the muzzle stands at (0, 3, 1), so the flash
            // sits exactly on the muzzle and moves with it.
            Assert.Equal(Vector3.Zero, flash.Transform.LocalPosition);

            // Outlasts the 0.1 s flash, so its clone can be reused.
            host.RunSeconds(0.2f);
            // Displaced on purpose: the zero checked below can then only come from the second play
            // putting the clone back at the muzzle.
            flash.Transform.LocalPosition = new Vector3(5, 5, 5);
            controller.PlayMuzzleFlash(muzzle);
            Assert.Single(controller.SpawnedMuzzleFlashes);
            Assert.Equal(Vector3.Zero, flash.Transform.LocalPosition);
        }
    }
}
