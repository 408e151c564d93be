/*
 * Render sets the view's uniforms, then walks the registered renderers once, drawing opaque ones
 * immediately and collecting translucent ones for a sorted second round. Both rounds go through
 * Draw, which fetches GPU copies from the two caches and reuses a single Raylib material,
 * overwriting its albedo map each time.
 */
using System.Numerics;
using Raylib_cs;
using Updraft.Engine.Rendering;
using EngineMaterial = Updraft.Engine.Rendering.Material;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws every active <see cref="MeshRenderer"/> with the lit shader: opaque ones first, then the translucent ones
/// (material alpha below 1) from far to near without writing depth. One draw call per renderer.
/// </summary>
internal sealed unsafe class MeshPass : IRenderPass
{
    private static readonly EngineMaterial defaultMaterial = new("Default");
    /// <summary>
    /// Comparing b with a sorts in descending order: squared distances 4 and 25 come out as 25, 4.
    /// </summary>
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> farthestFirst =
        static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    /// <summary>
    /// Cleared and refilled by each Render, so its storage is reused between frames.
    /// </summary>
    private readonly List<(float Distance, MeshRenderer Renderer)> translucent = new(64);
    private Raylib_cs.Material material;

    public MeshPass()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public int UploadedMeshes => meshes.Count;

    public void Render(RenderView view)
    {
        if (view.Camera == null)
        {
            return;
        }

        var env = view.Environment;
        // Without a light the direction is still a unit vector, and the black colour cancels its
        // contribution, leaving ambient light only.
        var lightDirection = Vector3.UnitY * -1f;
        var lightColor = Vector3.Zero;
        if (view.Light is { } light)
        {
            lightDirection = RaylibSpace.Direction(Vector3.Normalize(light.Direction));
            lightColor = RaylibSpace.Rgb(light.Color) * light.Intensity;
        }

        shader.SetFrame(
            RaylibSpace.Rgb(env.Ambient),
            lightDirection,
            lightColor,
            RaylibSpace.Point(view.CameraPosition),
            RaylibSpace.Rgb(env.FogColor),
            new Vector2(env.FogStart, env.FogEnd));

        view.Begin3D();
        translucent.Clear();
        foreach (var renderer in view.Scene.Registry<MeshRenderer>())
        {
            if (renderer.Mesh == null)
            {
                continue;
            }

            var m = renderer.SharedMaterial ?? defaultMaterial;
            // Only the material's alpha decides: 0.998 is sorted as translucent, while alpha in
            // the texture or vertex colours does not count.
            if (m.Color.A < 0.999f)
            {
                translucent.Add((Vector3.DistanceSquared(renderer.Transform.Position, view.CameraPosition), renderer));
                continue;
            }

            Draw(view, renderer, m);
        }

        if (translucent.Count > 0)
        {
            translucent.Sort(farthestFirst);
            // Translucent surfaces are still tested against opaque depth but do not hide one
            // another. The mask must come back on afterwards, as it also governs depth clears.
            Rlgl.DisableDepthMask();
            foreach (var (_, renderer) in translucent)
            {
                Draw(view, renderer, renderer.SharedMaterial ?? defaultMaterial);
            }

            Rlgl.EnableDepthMask();
        }

        view.End3D();

        // A texture last used at frame 1000 becomes idle after 1600 and is freed at the next
        // multiple of 120, frame 1680.
        if (view.Frame % 120 == 0)
        {
            meshes.Sweep(view.Frame);
            textures.Sweep(view.Frame);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();

        // The material's maps are freed here; the shader and the default texture are not the material's to free.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        // The map still holds the last drawn texture, already freed with the cache; unloading the
        // material would free it a second time.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextureCache.White;
        Raylib.UnloadMaterial(material);
        shader.Dispose();
    }

    /// <summary>
    /// Requires a renderer with a mesh, which Render has checked. White replaces a missing texture
    /// so that the previous mesh's does not carry over.
    /// </summary>
    private void Draw(RenderView view, MeshRenderer renderer, EngineMaterial m)
    {
        var gpu = meshes.Get(renderer.Mesh!, view.Frame);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture is { } t ? textures.Get(t, view.Frame) : GpuTextureCache.White;
        shader.SetMaterial(m.Color.ToVector4(), m.Unlit, m.Gloss);
        Raylib.DrawMesh(gpu, material, RaylibSpace.Model(renderer.Transform.LocalToWorld));
        view.DrawCalls++;
    }
}
