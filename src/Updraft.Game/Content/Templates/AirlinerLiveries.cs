using Updraft.Engine.Rendering;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// The airliner's liveries, painted in code. The left 320 columns wrap around the fuselage (across: right side,
/// belly, left side, top; up the texture: tail to nose) with the windows, the cheatline and the tail colour; the right
/// 64 columns hold four flat patches the other parts sample (<see cref="AirlinerMeshes"/>): tail colour, cabin
/// inside, accent (engine cowlings) and wing metal.
/// </summary>
public static class AirlinerLiveries
{
    public const int Width = 384;
    public const int Height = 256;

    private static readonly Color white = Color.FromHex("#F6F8FB");
    private static readonly Color belly = Color.FromHex("#C8D1DB");
    private static readonly Color window = Color.FromHex("#22324D");
    private static readonly Color interior = Color.FromHex("#4E5662");
    private static readonly Color metal = Color.FromHex("#D3DAE2");

    /// <summary>Three liveries: blue, sunset and green, each with its own cheatline, tail and accent.</summary>
    public static IReadOnlyList<Texture2D> Create() =>
    [
        Paint("Livery Skyline", Color.FromHex("#2F80D8"), Color.FromHex("#1B4F9C"), Color.FromHex("#FFB02E")),
        Paint("Livery Sunset", Color.FromHex("#FF8A3D"), Color.FromHex("#E5484D"), Color.FromHex("#FFD166")),
        Paint("Livery Meadow", Color.FromHex("#3CC46B"), Color.FromHex("#1E7A4A"), Color.FromHex("#F2F7F3")),
    ];

    public static Texture2D Paint(string name, Color stripe, Color tail, Color accent)
    {
        var texture = new Texture2D(name, Width, Height);
        const int wrap = (int)(AirlinerMeshes.WrapShare * Width + 0.5f);
        for (int y = 0; y < Height; y++)
        {
            float v = (y + 0.5f) / Height;
            float z = AirlinerMeshes.TailEnd + (v * (AirlinerMeshes.NoseEnd - AirlinerMeshes.TailEnd));
            for (int x = 0; x < wrap; x++)
            {
                float u = (x + 0.5f) / wrap;
                texture[x, y] = Fuselage(u, z, stripe, tail, accent);
            }

            for (int x = wrap; x < Width; x++)
            {
                texture[x, y] = (y * 4 / Height) switch
                {
                    0 => tail,
                    1 => interior,
                    2 => accent,
                    _ => metal,
                };
            }
        }

        texture.Apply();
        return texture;
    }

    private static Color Fuselage(float u, float z, Color stripe, Color tail, Color accent)
    {
        var around = AirlinerMeshes.Around(u);
        float height = around.Y;
        bool side = MathF.Abs(around.X) > 0.55f;

        if (z < -5f && height > 0.35f - ((-5f - z) * 0.25f))
        {
            return tail;
        }

        if (z > 5.35f && z < 6.05f && height > 0.22f && height < 0.62f)
        {
            return window;
        }

        if (side && height > 0.2f && height < 0.4f && z > -4.7f && z < 4.4f)
        {
            float slot = (z + 4.7f) / 0.5f;
            float f = slot - MathF.Floor(slot);
            if (f > 0.25f && f < 0.75f)
            {
                return window;
            }
        }

        if (side && z > -6.4f && z < 6.6f)
        {
            if (height > -0.1f && height < 0.08f)
            {
                return stripe;
            }

            if (height > -0.2f && height < -0.14f)
            {
                return accent;
            }
        }

        return height < -0.72f ? belly : white;
    }
}
