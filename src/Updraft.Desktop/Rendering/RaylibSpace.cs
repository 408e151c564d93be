using System.Numerics;
using EngineColor = Updraft.Engine.Rendering.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The bridge from the game's left-handed world (x right, y up, z forward) to Raylib's right-handed one: z is
/// mirrored (z → −z) for every position, direction, normal and matrix. The mirror keeps the picture as the game
/// sees it, so a triangle that the game winds clockwise seen from its front is still clockwise on screen; mesh
/// upload reverses the winding to Raylib's counter-clockwise front faces.
/// </summary>
internal static class RaylibSpace
{
    /// <summary>The mirror as a matrix; it is its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>
    /// A game local-to-world matrix (System.Numerics row vectors) as the model matrix Raylib expects for geometry
    /// that was mirrored on upload: mirror · model · mirror, transposed into Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(EngineColor.To8(c.R), EngineColor.To8(c.G), EngineColor.To8(c.B), EngineColor.To8(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
