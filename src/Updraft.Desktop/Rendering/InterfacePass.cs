using Updraft.Desktop.Ui;

namespace Updraft.Desktop.Rendering;

/// <summary>Draws every active canvas of the scene over the picture, after the world and its labels.</summary>
internal sealed class InterfacePass(UiRenderer ui) : IRenderPass
{
    public void Render(RenderView view) => ui.Draw(view.Scene);

    public void Dispose() => ui.Dispose();
}
