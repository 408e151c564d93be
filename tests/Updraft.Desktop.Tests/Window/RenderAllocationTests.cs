using Raylib_cs;
using Updraft.Desktop.Rendering;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Tests.Window;

/// <summary>Drawing a warm frame allocates nothing: every pass pools its lists and buffers.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderAllocationTests(VirtualDisplay display)
{
    [Fact]
    public void AWarmFrame_OfEveryPassWithCloudsLabelsAndACameraPicture_AllocatesNothing()
    {
        NativeEnvironment.Set("DISPLAY", display.RequireDisplay());
        var scene = new Scene("allocations");
        EffectsRenderingTests.Build(scene, new Updraft.Game.GameServices { Store = new MemoryPreferenceStore() });
        scene.Services.Get<WorldEnvironment>().CloudCover = 1f;
        scene.ScreenSize = new(540, 960);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "allocations");
        try
        {
            using var renderer = new SceneRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
            long before = 0;
            for (int frame = 0; frame < 40; frame++)
            {
                if (frame == 20)
                {
                    before = GC.GetAllocatedBytesForCurrentThread();
                }

                Raylib.BeginDrawing();
                renderer.Render(scene, 540, 960);
                Raylib.EndDrawing();
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(bytes == 0, $"20 warm frames allocated {bytes} bytes");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
