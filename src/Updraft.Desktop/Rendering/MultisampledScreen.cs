using Raylib_cs;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Smooths the edges of the frame: the world and the interface are drawn into a framebuffer of four samples per
/// pixel, then resolved onto whatever was the target before (the screen, or a texture). Asking the window system for
/// a multisampled window instead makes the window itself slow to open on a software renderer (some 70 ms of the
/// start-up here), and ties the choice to the start; this one is made at the first frame drawn through it, and can
/// be left out from one frame to the next. The GL calls that Raylib does not wrap come from the system's own GL loader
/// (<see cref="GlLoader"/>).
/// </summary>
internal sealed unsafe class MultisampledScreen : IDisposable
{
    private const int Samples = 4;
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlRenderbuffer = 0x8D41;
    private const int GlRgba8 = 0x8058;
    private const int GlDepthComponent24 = 0x81A6;
    private const int GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;

    private static readonly string[] functionNames =
        ["glGenRenderbuffers", "glDeleteRenderbuffers", "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glBlitFramebuffer"];

    private readonly delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;

    private uint framebuffer;
    private uint color;
    private uint depth;
    private int width;
    private int height;
    private uint target;
    private bool drawing;
    private (int Width, int Height) refused;

    private MultisampledScreen(nint[] functions)
    {
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)functions[0];
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)functions[1];
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)functions[2];
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)functions[3];
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)functions[4];
    }

    /// <summary>Whether the game can multisample by itself here (the system has a GL loader it knows); known before any window opens.</summary>
    public static bool Possible => GlLoader.Available;

    /// <summary>
    /// The multisampled screen of the open window, or null when the GL in use has not the functions it needs. Its
    /// buffers are made at the first <see cref="Begin"/>, at the frame's size.
    /// </summary>
    public static MultisampledScreen? TryCreate()
    {
        var functions = new nint[functionNames.Length];
        for (int i = 0; i < functionNames.Length; i++)
        {
            functions[i] = GlLoader.Get(functionNames[i]);
            if (functions[i] == 0)
            {
                return null;
            }
        }

        return new MultisampledScreen(functions);
    }

    /// <summary>
    /// From here on, draws go into the samples of a <paramref name="frameWidth"/> × <paramref name="frameHeight"/>
    /// frame; what the current target held is replaced at <see cref="Resolve"/>. Returns false (nothing changed)
    /// when the GL refuses a multisampled frame of that size (it is not asked again for the same size).
    /// </summary>
    public bool Begin(int frameWidth, int frameHeight)
    {
        frameWidth = Math.Max(1, frameWidth);
        frameHeight = Math.Max(1, frameHeight);
        if ((frameWidth, frameHeight) == refused)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        target = Rlgl.GetActiveFramebuffer();
        if (frameWidth != width || frameHeight != height)
        {
            // Remaking unbinds every framebuffer: the target is made current again, to be drawn as it is on failure.
            bool made = Make(frameWidth, frameHeight);
            Rlgl.BindFramebuffer(GlFramebuffer, target);
            if (!made)
            {
                refused = (frameWidth, frameHeight);
                return false;
            }
        }

        Rlgl.EnableFramebuffer(framebuffer);
        drawing = true;
        return true;
    }

    /// <summary>Averages the samples onto the target that was current at <see cref="Begin"/>, and makes it current again.</summary>
    public void Resolve()
    {
        if (!drawing)
        {
            return;
        }

        drawing = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target);
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        Rlgl.BindFramebuffer(GlFramebuffer, target);
    }

    public void Dispose()
    {
        Release();
    }

    /// <summary>(Re)makes the framebuffer and its two sample buffers at the given size; false when the GL refuses it.</summary>
    private bool Make(int frameWidth, int frameHeight)
    {
        Release();
        width = frameWidth;
        height = frameHeight;
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
        {
            return false;
        }

        color = Storage(GlRgba8);
        depth = Storage(GlDepthComponent24);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Release();
            return false;
        }

        return true;
    }

    private uint Storage(int format)
    {
        uint id;
        genRenderbuffers(1, &id);
        bindRenderbuffer(GlRenderbuffer, id);
        renderbufferStorageMultisample(GlRenderbuffer, Samples, format, width, height);
        bindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    private void DeleteRenderbuffer(ref uint id)
    {
        if (id != 0)
        {
            uint buffer = id;
            deleteRenderbuffers(1, &buffer);
            id = 0;
        }
    }

    private void Release()
    {
        if (framebuffer != 0)
        {
            // Raylib deletes the depth buffer with its framebuffer; the colour buffer is ours to delete.
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
            depth = 0;
        }

        DeleteRenderbuffer(ref color);
        DeleteRenderbuffer(ref depth);
        width = 0;
        height = 0;
    }
}
