using System.Numerics;
using Updraft.Game.Core;
using Updraft.Game.Tests.Helicopter;

namespace Updraft.Game.Tests.Sniper;

public class AimTests
{
    /// <summary>
    /// From the shoot spot, a bullet leaves the muzzle parallel to the tap's ray; it must still pass close enough
    /// to the tapped point, at a node's distance, for its look-ahead (radius 0.3) to meet a body part there. The
    /// orbit is held still: what is measured is the seat of the camera against the muzzle.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.8f, 0.3f)]
    public void FromTheShootSpot_ABulletPassesWithinThreeTenthsOfAUnitOfTheTappedPoint(float x, float y)
    {
        using var s = new CopterScene();
        GameManager.ShowAirplaneCrush.Raise();
        GameManager.HideAirplaneCrush.Raise();
        s.Storage.SlowMoFactor = 0;
        s.Host.RunFrames(30);
        var camera = s.Camera.MyCam;
        s.Camera.MyCam.FieldOfView = 50;
        var ray = camera.ViewportPointToRay(new Vector2(x, y));
        var tapped = ray.GetPoint(22f);

        GameManager.TriggerShoot.Raise(ray.Direction);
        s.Host.RunUntil(() => s.Shooting.CashedBullet != null, 30, "the bullet leaves");

        var bullet = s.Shooting.CashedBullet!.Transform;
        var toPoint = tapped - bullet.Position;
        var miss = toPoint - (bullet.Forward * Vector3.Dot(toPoint, bullet.Forward));
        Assert.True(miss.Length() < 0.3f, $"the bullet passes {miss.Length()} from the tapped point");
    }
}
