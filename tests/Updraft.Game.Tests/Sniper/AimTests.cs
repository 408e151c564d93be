using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;
using Updraft.Game.Tests.Helicopter;

namespace Updraft.Game.Tests.Sniper;

public class AimTests
{
    /// <summary>
    /// From the shoot spot, a bullet leaves the muzzle parallel to the tap's ray; it must still pass close enough
    /// to the tapped point, at a node's distance, for its look-ahead (radius 0.3) to meet a body part there. The
    /// orbit is held still: what is measured is the seat of the camera against the muzzle. The screen's corners
    /// are the hardest taps: the sniper turns furthest there.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.8f, 0.3f)]
    [InlineData(0.03f, 0.97f)]
    [InlineData(0.97f, 0.03f)]
    [InlineData(0.03f, 0.03f)]
    [InlineData(0.97f, 0.97f)]
    public void FromTheShootSpot_ABulletPassesWithinThreeTenthsOfAUnitOfTheTappedPoint(float x, float y)
    {
        using var s = AtTheShootSpot();
        var camera = s.Camera.MyCam;
        var ray = camera.ViewportPointToRay(new Vector2(x, y));
        var tapped = ray.GetPoint(22f);

        GameManager.TriggerShoot.Raise(ray.Direction);
        s.Host.RunUntil(() => s.Shooting.CashedBullet != null, 30, "the bullet leaves");

        var bullet = s.Shooting.CashedBullet!.Transform;
        var toPoint = tapped - bullet.Position;
        var miss = toPoint - (bullet.Forward * Vector3.Dot(toPoint, bullet.Forward));
        Assert.True(miss.Length() < 0.3f, $"the bullet passes {miss.Length()} from the tapped point");
    }

    /// <summary>
    /// The falling stickmen own the shooting view: the sniper, his arms and his gun stay behind the camera while
    /// he aims, fires (the recoil throws the barrel up and back) and turns towards taps all over the screen.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.03f, 0.97f)]
    [InlineData(0.97f, 0.97f)]
    [InlineData(0.03f, 0.03f)]
    [InlineData(0.97f, 0.03f)]
    public void FromTheShootSpot_TheSniperAndHisGunStayOutOfThePicture(float x, float y)
    {
        using var s = AtTheShootSpot();
        var camera = s.Camera.MyCam;
        var copter = s.Copter.GameObject;
        var gun = copter.Find("Gun")!.Transform;
        var drum = copter.Find("Drum")!.Transform;
        var armR = copter.Find("ArmR")!.Transform;
        var armL = copter.Find("ArmL")!.Transform;
        var head = copter.Find("Head")!.Transform;

        void AssertBehindTheCamera(string when)
        {
            (string Part, Vector3 Point)[] parts =
            [
                ("the stock", gun.TransformPoint(new Vector3(0, 0, -0.2f))),
                ("the barrel's middle", gun.TransformPoint(new Vector3(0, 0.02f, 0.6f))),
                ("the muzzle", gun.TransformPoint(new Vector3(0, 0.02f, 1.05f))),
                ("the drum", drum.Position),
                ("the right hand", armR.TransformPoint(new Vector3(0, -0.4f, 0))),
                ("the left hand", armL.TransformPoint(new Vector3(0, -0.4f, 0))),
                ("the head", head.Position),
            ];
            foreach (var (part, point) in parts)
            {
                float depth = camera.WorldToViewportPoint(point).Z;
                Assert.True(depth < camera.NearClip, $"{when}, {part} is {depth} in front of the camera");
            }
        }

        AssertBehindTheCamera("aiming");
        GameManager.TriggerShoot.Raise(camera.ViewportPointToRay(new Vector2(x, y)).Direction);
        for (int frame = 0; frame < 60; frame++)
        {
            s.Host.RunFrames(1);
            AssertBehindTheCamera($"{frame + 1} frames after the tap");
        }
    }

    private static CopterScene AtTheShootSpot()
    {
        var s = new CopterScene();
        GameManager.ShowAirplaneCrush.Raise();
        GameManager.HideAirplaneCrush.Raise();
        s.Storage.SlowMoFactor = 0;
        s.Host.RunFrames(30);
        s.Camera.MyCam.FieldOfView = 50;
        return s;
    }
}
