namespace Updraft.Desktop.Rendering;

/// <summary>
/// One layer of the picture. World passes draw once per camera view (the main camera on screen, later each camera
/// that has a render target) and open 3D mode themselves with <see cref="RenderView.Begin3D"/>; overlay passes draw
/// once per frame on the screen, in 2D, after every world pass. A pass owns its GPU resources and frees them on
/// disposal; per-frame drawing allocates nothing.
/// </summary>
internal interface IRenderPass : IDisposable
{
    void Render(RenderView view);
}
