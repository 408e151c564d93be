using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// A warm frame of the window allocates nothing: input, the scene's tick and every render pass (with clouds,
/// labels, the interface and a camera picture) pool their lists and buffers.
/// </summary>
public sealed class RenderAllocationTests
{
    private const int WarmUp = 20;
    private const int Measured = 20;

    [Fact]
    public void AWarmFrame_OfEveryPassWithCloudsLabelsAndACameraPicture_AllocatesNothing() => OwnProcess.Run(AWarmFrame_OfEveryPassWithCloudsLabelsAndACameraPicture_AllocatesNothing_InAWindow);

    private static void AWarmFrame_OfEveryPassWithCloudsLabelsAndACameraPicture_AllocatesNothing_InAWindow()
    {
        using var run = new WindowRun();
        var probe = new AllocationProbe();

        run.Run(
            new LaunchOptions { Frames = WarmUp + Measured + 2, Mute = true, FixedStep = true },
            (scene, services) =>
            {
                EffectsRenderingTests.Build(scene, services);
                scene.Services.Get<WorldEnvironment>().CloudCover = 1f;
                scene.Add(probe.GameObject);
            });

        Assert.True(probe.Bytes == 0, $"{Measured} warm frames allocated {probe.Bytes} bytes");
    }

    /// <summary>Counts the bytes this thread allocates from the end of one frame's updates to the same point frames later.</summary>
    private sealed class AllocationProbe : Component
    {
        private int frame;
        private long start;

        public AllocationProbe() => new GameObject("probe").AddComponent(this);

        public long Bytes { get; private set; } = -1;

        protected override void OnLateUpdate()
        {
            frame++;
            if (frame == WarmUp)
            {
                start = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (frame == WarmUp + Measured)
            {
                Bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            }
        }
    }
}
