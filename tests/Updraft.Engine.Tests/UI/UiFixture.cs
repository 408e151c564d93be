using System.Numerics;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.UI;

/// <summary>A headless scene with one canvas in a window of the given size.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1080, float height = 1920)
    {
        Canvas = UiFactory.CreateCanvas("Canvas");
        Host = new HeadlessHost(scene => scene.Add(Canvas.GameObject), configure: s => s.ScreenSize = new Vector2(width, height));
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public UiInput Input => UiInput.Of(Host.Scene);

    public Image AddImage(string name, Transform? parent = null, Color? color = null) =>
        UiFactory.CreateImage(name, parent ?? Root, color ?? Color.White);

    public void Dispose() => Host.Dispose();
}

/// <summary>Stands in for a tap surface: records every press it receives.</summary>
internal sealed class PressRecorder : Component, IPointerDownHandler
{
    public List<Vector2> Presses { get; } = [];

    public void OnPointerDown(PointerEvent e) => Presses.Add(e.ScreenPosition);
}
