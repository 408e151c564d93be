/*
 * Checks how CameraGuide moves the camera: chasing a target, zooming, gliding to a new parent and
 * reacting to game channels. Rig builds a headless scene with the guide, a camera and two camera
 * points, and the tests call the guide or raise a channel, then advance the host's clock. Some
 * effects are immediate and others need frames, so the frame counts belong to what is being
 * checked. The channels on CameraGuide and GameManager are static and shared between rigs, which
 * is why every test disposes its rig.
 */
using System.Numerics;
using System.Text.Json;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Game.Camera;
using Updraft.Game.Core;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Tests.Camera;

public class CameraGuideTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The tuning keys must match GameStorage as spelt, and the numbers are the fields of view
        /// that the zoom test expects: 60 normal, 40 scoped.
        /// </summary>
        public Rig(float frameDelta = 1f / 60f, string tuning = """{"deffaultFov":60,"shootFov":40}""")
        {
            var storage = JsonSerializer.Deserialize<GameStorage>(tuning)!;
            Host = new HeadlessHost(scene =>
            {
                // The services and both camera points are registered before the rig joins the
                // scene, so the guide finds them when it becomes active.
                scene.Services.Set(storage);
                scene.Services.Set(Registry);
                ShootSpot = scene.Add(new GameObject("shoot spot")).Transform;
                ShootSpot.Position = new Vector3(10, 5, 0);
                MenuView = scene.Add(new GameObject("menu view")).Transform;
                MenuView.Position = new Vector3(0, 2, -6);
                Registry.CameraShootSpot = ShootSpot;
                Registry.InMenuView = MenuView;
                var rig = new GameObject("camera rig");
                var camera = rig.AddComponent(new EngineCamera { FieldOfView = 60, IsMain = true });
                Guide = rig.AddComponent(new CameraGuide { MyCam = camera });
                scene.Add(rig);
            }, frameDelta, GameStatics.Reset);
        }

        public HeadlessHost Host { get; }

        public DependencyContainer Registry { get; } = new();

        /// <summary>
        /// Filled in by the scene callback while the host is being constructed, so it is set by the
        /// time a test sees the rig.
        /// </summary>
        public CameraGuide Guide { get; private set; } = null!;

        public Transform ShootSpot { get; private set; } = null!;

        public Transform MenuView { get; private set; } = null!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Chase_WithLongFrames_LandsOnTheTargetEachFrame()
    {
        using var rig = new Rig(frameDelta: 0.05f);
        var target = rig.Host.Scene.Add(new GameObject("bullet cam")).Transform;
        target.SetPositionAndRotation(new Vector3(3, 4, 30), Rotations.Euler(0, 45, 0));
        CameraGuide.SetCameraTargetAction.Raise(target);

        rig.Host.RunFrames(1);
        // Exact equality is intended: at 0.05 s a frame the chase has to cover the whole distance
        // in one step, neither lagging behind nor overshooting.
        Assert.Equal(target.Position, rig.Guide.Transform.Position);

        target.Position += new Vector3(0, 0, 5);
        rig.Host.RunFrames(1);
        Assert.Equal(target.Position, rig.Guide.Transform.Position);
    }

    [Fact]
    public void ScopeThenNormalFov_StopsTheZoomAndReturnsInOneSecond()
    {
        using var rig = new Rig();
        rig.Guide.ScopeFov();
        rig.Host.RunFrames(6);
        float midZoom = rig.Guide.MyCam.FieldOfView;
        // Six frames are 0.1 s, so the zoom must be under way but not yet finished.
        Assert.InRange(midZoom, 40.01f, 59.99f);

        rig.Guide.NormalFov();
        rig.Host.RunFrames(3);
        // A scope zoom still running would pull the value below midZoom; after three frames the
        // return must be rising but incomplete.
        Assert.InRange(rig.Guide.MyCam.FieldOfView, midZoom, 59.99f);
        rig.Host.RunSeconds(1f);
        // 1.05 s have passed since NormalFov, just over the second that the return takes.
        Assert.Equal(60f, rig.Guide.MyCam.FieldOfView, 3);
    }

    [Fact]
    public void SmoothReparentingInWorldSpace_EndsSnappedOntoTheNewParent_AndASnapStopsIt()
    {
        using var rig = new Rig();
        rig.Guide.SetNewParent(rig.MenuView);
        rig.Guide.SmoothTransition.Raise(rig.ShootSpot, false);
        rig.Host.RunSeconds(0.5f);
        // Halfway through the glide the guide has no parent, so it moves in world space; it is
        // attached on arrival.
        Assert.Null(rig.Guide.Transform.Parent);

        rig.Host.RunSeconds(0.6f);
        Assert.Same(rig.ShootSpot, rig.Guide.Transform.Parent);
        Assert.Equal(Vector3.Zero, rig.Guide.Transform.LocalPosition);

        // Starts another glide, this time with the flag set, so that the snap below has something
        // to interrupt.
        rig.Guide.SmoothTransition.Raise(rig.MenuView, true);
        rig.Host.RunFrames(3);
        rig.Guide.SetNewParent(rig.ShootSpot);
        rig.Host.RunFrames(3);
        // The extra frames matter: a glide that was not cancelled would have moved the guide away
        // again.
        Assert.Same(rig.ShootSpot, rig.Guide.Transform.Parent);
        Assert.Equal(Vector3.Zero, rig.Guide.Transform.LocalPosition);
    }

    [Fact]
    public void MenuAndCrashChannels_MoveTheRigBetweenItsCameraPoints()
    {
        using var rig = new Rig();
        GameManager.ToMainMenu.Raise();
        Assert.Same(rig.MenuView, rig.Guide.Transform.Parent);

        var target = rig.Host.Scene.Add(new GameObject("t")).Transform;
        // Sets a target first, so that the null check below shows it being cleared.
        CameraGuide.SetCameraTargetAction.Raise(target);
        GameManager.HideAirplaneCrush.Raise();
        Assert.Same(rig.ShootSpot, rig.Guide.Transform.Parent);
        Assert.Null(rig.Guide.CameraTarget);
        // No frame has run, so the channel itself must snap the guide into place.
        Assert.Equal(rig.ShootSpot.Position, rig.Guide.Transform.Position);
    }
}
