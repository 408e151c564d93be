using System.Numerics;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;

namespace Updraft.Engine.Tests.Rendering;

/// <summary>Where a camera would show a point in a frame of another shape than its own.</summary>
public class CameraFrameTests
{
    [Fact]
    public void AtItsOwnShape_TheFrameIsTheCamerasOwn_AndATallerOneSeesFurtherDown()
    {
        Camera camera = null!;
        using var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("camera");
            camera = obj.AddComponent(new Camera { FieldOfView = 50f, HorizontalFitAspect = 0.75f });
            scene.Add(obj);
        });
        host.Scene.ScreenSize = new Vector2(1920, 1080);

        // Just below the bottom edge of the wide window's view, ten units ahead.
        float tan = MathF.Tan(25f * MathF.PI / 180f);
        var point = new Vector3(0f, -10f * tan * 1.05f, 10f);

        Assert.Equal(camera.WorldToViewportPoint(point), camera.WorldToViewportPointAt(point, camera.Aspect));
        Assert.True(camera.WorldToViewportPoint(point).Y < 0f, "out of the wide view");
        var portrait = camera.WorldToViewportPointAt(point, 1080f / 1920f);
        Assert.InRange(portrait.Y, 0f, 0.5f);
        Assert.Equal(10f, portrait.Z, 4);
    }
}
