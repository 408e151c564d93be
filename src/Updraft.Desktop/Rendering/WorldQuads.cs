using System.Numerics;
using Raylib_cs;
using EngineColor = Updraft.Engine.Rendering.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Quads in game space sent straight to Raylib's batch (ribbons, billboards), mirrored on the way. Colours are
/// faded into the view's fog by their distance from the camera, as the lit shader does for meshes, so a far
/// trail or puff sinks into the haze like the objects around it. Use between <see cref="Begin"/> and <see cref="End"/>
/// inside 3D mode; faces are drawn from both sides and depth is tested but not written.
/// </summary>
internal static class WorldQuads
{
    private static Vector3 fogColor;
    private static float fogStart;
    private static float fogEnd;
    private static Vector3 eye;

    /// <summary>Starts a run of quads with <paramref name="textureId"/> (0 for plain colour) in the given blend mode.</summary>
    public static void Begin(RenderView view, uint textureId, BlendMode blend)
    {
        view.DrawCalls++;
        var env = view.Environment;
        fogColor = RaylibSpace.Rgb(env.FogColor);
        fogStart = env.FogStart;
        fogEnd = MathF.Max(env.FogEnd, env.FogStart + 1e-3f);
        eye = view.CameraPosition;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(blend);
        Rlgl.SetTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The fog's share at <paramref name="point"/>: 0 clear, 1 fully in the haze (eased at both ends).</summary>
    public static float Fog(Vector3 point)
    {
        float t = Math.Clamp((Vector3.Distance(point, eye) - fogStart) / (fogEnd - fogStart), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A quad through four corners in order around its edge, with one colour and the full texture.</summary>
    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EngineColor color, bool additive = false)
    {
        Color(color, Fog((a + c) * 0.5f), additive);
        Corner(a, 0, 0);
        Corner(b, 1, 0);
        Corner(c, 1, 1);
        Corner(d, 0, 1);
    }

    /// <summary>A ribbon piece from one cross-section (<paramref name="a0"/>, <paramref name="a1"/>) to the next, each end with its colour.</summary>
    public static void Strip(Vector3 a0, Vector3 a1, EngineColor ca, Vector3 b0, Vector3 b1, EngineColor cb, bool additive = false)
    {
        float fogA = Fog((a0 + a1) * 0.5f);
        float fogB = Fog((b0 + b1) * 0.5f);
        Color(ca, fogA, additive);
        Corner(a0, 0, 0);
        Corner(a1, 1, 0);
        Color(cb, fogB, additive);
        Corner(b1, 1, 1);
        Corner(b0, 0, 1);
    }

    /// <summary>A camera-facing square of side <paramref name="size"/> turned by <paramref name="angle"/> radians in the view plane.</summary>
    public static void Billboard(RenderView view, Vector3 centre, float size, float angle, EngineColor color, bool additive = false, float squash = 1f)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float h = size * 0.5f;
        var right = (view.CameraRight * cos + view.CameraUp * sin) * h;
        var up = (view.CameraUp * cos - view.CameraRight * sin) * (h * squash);
        Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, color, additive);
    }

    /// <summary>
    /// Half the width of a ribbon at <paramref name="point"/> that is <paramref name="width"/> world units wide, but never
    /// thinner on screen than <paramref name="minPixels"/>, so a far rope stays a visible line instead of flickering away.
    /// </summary>
    public static float HalfWidth(RenderView view, Vector3 point, float width, float minPixels)
    {
        float worldPerPixel = ViewHeightAt(view, point) / Math.Max(1, view.Height);
        return MathF.Max(width, minPixels * worldPerPixel) * 0.5f;
    }

    /// <summary>How many world units the view's height spans at the depth of <paramref name="point"/> (never nearer than the near plane).</summary>
    public static float ViewHeightAt(RenderView view, Vector3 point) => 2f * Depth(view, point) * view.TanHalfFov;

    /// <summary>Distance of <paramref name="point"/> in front of the camera along its view axis, never less than the near plane's.</summary>
    public static float Depth(RenderView view, Vector3 point) =>
        MathF.Max(view.Camera!.NearClip, Vector3.Dot(point - view.CameraPosition, view.CameraForward));

    /// <summary>The direction across a ribbon at <paramref name="point"/> going along <paramref name="tangent"/>, facing the camera.</summary>
    public static Vector3 Across(RenderView view, Vector3 point, Vector3 tangent)
    {
        var side = Vector3.Cross(tangent, view.CameraPosition - point);
        float length = side.Length();
        return length > 1e-6f ? side / length : view.CameraRight;
    }

    private static void Color(EngineColor c, float fog, bool additive)
    {
        var rgb = new Vector3(c.R, c.G, c.B);

        // Additive light fades out in the haze; blended colours fade into it.
        rgb = additive ? rgb * (1f - fog) : Vector3.Lerp(rgb, fogColor, fog);
        Rlgl.Color4ub(EngineColor.To8(rgb.X), EngineColor.To8(rgb.Y), EngineColor.To8(rgb.Z), EngineColor.To8(c.A));
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        var q = RaylibSpace.Point(p);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }
}
