using System.Numerics;
using Raylib_cs;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a full-screen quad whose shader turns each pixel into the camera's view direction
/// and shades it from the horizon colour (at and below the horizon, where the fogged sea meets it) to the zenith
/// colour overhead, with a soft glow where the light comes from and, when the environment has clouds, a thin
/// drifting layer of them far overhead. Computed in game space.
/// The sky holds no sharp edge (the cloud layer's softest spans tens of pixels, the sun's disc too), so it is shaded
/// into a picture of a quarter the frame's width and height and smoothed back up over the frame: it looks the same,
/// and its five octaves of noise per pixel cost a sixteenth of what they would at full size.
/// </summary>
internal sealed class SkyPass : IRenderPass
{
    /// <summary>
    /// Raylib binds vertexPosition and mvp by these exact names, so renaming either one would leave
    /// the rectangle without its positions or its projection.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec2 resolution;
        uniform float pixelScale;
        uniform vec3 cameraForward;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec2 tanHalf;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 cameraPosition;
        uniform vec2 drift;
        uniform float cloudCover;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        float fbm(vec2 p)
        {
            float sum = 0.0;
            float amplitude = 0.5;
            for (int i = 0; i < 5; i++)
            {
                sum += amplitude * noise(p);
                p = p * 2.03 + vec2(17.1, 9.3);
                amplitude *= 0.5;
            }
            return sum;
        }

        void main()
        {
            // A pixel of the small picture stands for pixelScale × pixelScale pixels of the frame.
            vec2 ndc = gl_FragCoord.xy * pixelScale / resolution * 2.0 - 1.0;
            vec3 dir = normalize(cameraForward + ndc.x * tanHalf.x * cameraRight + ndc.y * tanHalf.y * cameraUp);
            // Eases out of the horizon so that the line where the fogged sea meets the sky stays soft.
            // Deepens quickly above it, so even a view that looks a little down shows the gradient.
            float height = pow(smoothstep(-0.02, 0.5, dir.y), 0.75);
            vec3 color = mix(horizon, zenith, height);

            // A thin layer of cloud far overhead, flattening towards the horizon where it thins out.
            if (cloudCover > 0.0 && dir.y > 0.01)
            {
                vec2 p = (cameraPosition.xz + dir.xz * (900.0 / dir.y) + drift) / 700.0;
                float n = fbm(p);
                float cloud = smoothstep(0.75 - 0.35 * cloudCover, 0.95 - 0.35 * cloudCover, n);
                cloud *= smoothstep(0.02, 0.3, dir.y) * 0.75;
                color = mix(color, vec3(1.0), cloud);
            }

            float sun = max(dot(dir, sunDirection), 0.0);
            color += sunColor * (0.9 * pow(sun, 800.0) + 0.15 * pow(sun, 16.0));
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>How many pixels of the frame, across and down, one pixel of the sky's picture covers.</summary>
    public const int Reduction = 4;

    private const long IdleFrames = 600;

    private readonly Dictionary<(int Width, int Height), Picture> pictures = [];
    private readonly List<(int Width, int Height)> idle = [];
    private readonly Shader shader;
    private readonly int resolutionLoc;
    private readonly int pixelScaleLoc;
    private readonly int forwardLoc;
    private readonly int rightLoc;
    private readonly int upLoc;
    private readonly int tanHalfLoc;
    private readonly int horizonLoc;
    private readonly int zenithLoc;
    private readonly int sunDirectionLoc;
    private readonly int sunColorLoc;
    private readonly int cameraPositionLoc;
    private readonly int driftLoc;
    private readonly int cloudCoverLoc;

    public SkyPass()
    {
        shader = ShaderCompiler.Compile("sky", VertexSource, FragmentSource);

        resolutionLoc = Raylib.GetShaderLocation(shader, "resolution");
        pixelScaleLoc = Raylib.GetShaderLocation(shader, "pixelScale");
        forwardLoc = Raylib.GetShaderLocation(shader, "cameraForward");
        rightLoc = Raylib.GetShaderLocation(shader, "cameraRight");
        upLoc = Raylib.GetShaderLocation(shader, "cameraUp");
        tanHalfLoc = Raylib.GetShaderLocation(shader, "tanHalf");
        horizonLoc = Raylib.GetShaderLocation(shader, "horizon");
        zenithLoc = Raylib.GetShaderLocation(shader, "zenith");
        sunDirectionLoc = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        cameraPositionLoc = Raylib.GetShaderLocation(shader, "cameraPosition");
        driftLoc = Raylib.GetShaderLocation(shader, "drift");
        cloudCoverLoc = Raylib.GetShaderLocation(shader, "cloudCover");
    }

    public void Render(RenderView view)
    {
        if (view.Camera == null)
        {
            return;
        }

        var env = view.Environment;
        var picture = PictureFor(view);
        Raylib.SetShaderValue(shader, resolutionLoc, new Vector2(view.Width, view.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, pixelScaleLoc, (float)Reduction, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, forwardLoc, view.CameraForward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, rightLoc, view.CameraRight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, upLoc, view.CameraUp, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tanHalfLoc, new Vector2(view.TanHalfFov * view.Aspect, view.TanHalfFov), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, horizonLoc, RaylibSpace.Rgb(env.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, zenithLoc, RaylibSpace.Rgb(env.SkyZenith), ShaderUniformDataType.Vec3);
        var sunDirection = Vector3.UnitY;
        var sunColor = Vector3.Zero;
        if (view.Light is { } light)
        {
            sunDirection = -Vector3.Normalize(light.Direction);
            sunColor = RaylibSpace.Rgb(light.Color) * light.Intensity;
        }

        Raylib.SetShaderValue(shader, sunDirectionLoc, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);

        // The layer drifts with the wind; its position is wrapped so the noise keeps its precision on long runs.
        var drift = env.Wind * (view.Scene.Clock.Time % 20000f) * 3f;
        Raylib.SetShaderValue(shader, cameraPositionLoc, view.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, driftLoc, new Vector2(drift.X, drift.Z), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, cloudCoverLoc, Math.Clamp(env.CloudCover, 0f, 1f), ShaderUniformDataType.Float);

        Shade(view, picture);

        // The picture is kept bottom-up; it covers the frame and a few pixels past its right and top edges.
        var texture = picture.Texture;
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        int coveredHeight = texture.Height * Reduction;
        var destination = new Rectangle(0, view.Height - coveredHeight, texture.Width * Reduction, coveredHeight);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, Color.White);

        if (view.Frame % 120 == 0)
        {
            Sweep(view.Frame);
        }
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values)
        {
            Raylib.UnloadRenderTexture(picture.Gpu);
        }

        pictures.Clear();
        Raylib.UnloadShader(shader);
    }

    /// <summary>The sky's picture for a frame of the view's size, made on first use.</summary>
    private RenderTexture2D PictureFor(RenderView view)
    {
        var size = (view.Width, view.Height);
        if (!pictures.TryGetValue(size, out var picture))
        {
            int width = Math.Max(1, (view.Width + Reduction - 1) / Reduction);
            int height = Math.Max(1, (view.Height + Reduction - 1) / Reduction);
            // Making a render texture leaves the window's framebuffer bound: the frame's target is bound again.
            Rlgl.DrawRenderBatchActive();
            uint frameTarget = Rlgl.GetActiveFramebuffer();
            picture = new Picture { Gpu = Raylib.LoadRenderTexture(width, height) };
            Rlgl.EnableFramebuffer(frameTarget);
            Raylib.SetTextureFilter(picture.Gpu.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(picture.Gpu.Texture, TextureWrap.Clamp);
            pictures[size] = picture;
        }

        picture.LastFrame = view.Frame;
        return picture.Gpu;
    }

    /// <summary>
    /// Shades the sky into <paramref name="picture"/>, then makes the frame's target current again. Done by hand
    /// rather than with Raylib's texture mode, whose end always returns to the window: the frame may be going into
    /// the multisampled screen or into a camera's texture.
    /// </summary>
    private void Shade(RenderView view, RenderTexture2D picture)
    {
        int width = picture.Texture.Width;
        int height = picture.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        uint frameTarget = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(picture.Id);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);

        Raylib.BeginShaderMode(shader);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableFramebuffer(frameTarget);
        Rlgl.Viewport(0, 0, view.Width, view.Height);
    }

    /// <summary>Frees the pictures of sizes not drawn for a while (the window was resized, a camera stopped drawing).</summary>
    private void Sweep(long frame)
    {
        foreach (var (size, picture) in pictures)
        {
            if (frame - picture.LastFrame > IdleFrames)
            {
                idle.Add(size);
            }
        }

        foreach (var size in idle)
        {
            Raylib.UnloadRenderTexture(pictures[size].Gpu);
            pictures.Remove(size);
        }

        idle.Clear();
    }

    private sealed class Picture
    {
        public RenderTexture2D Gpu;
        public long LastFrame;
    }
}
