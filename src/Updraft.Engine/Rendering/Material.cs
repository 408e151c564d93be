namespace Updraft.Engine.Rendering;

/// <summary>
/// Surface properties set by name: "_Color" (tint) and "_MainTex" (texture). A material shared by several
/// renderers changes all of them; <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// </summary>
public sealed class Material(string name)
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal) { [ColorProperty] = Color.White };
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public string Name { get; set; } = name;

    /// <summary>Unlit materials ignore the light (text, sky, blur discs).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 = matte; higher values add a specular highlight (glossy balloons, glass).</summary>
    public float Gloss { get; set; }

    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;

    public void SetColor(string property, Color color)
    {
        colors[property] = color;
        Version++;
    }

    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;

    public void SetTexture(string property, Texture2D? texture)
    {
        textures[property] = texture;
        Version++;
    }

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (instance)") { Unlit = Unlit, Gloss = Gloss };
        foreach (var (k, v) in colors)
        {
            m.colors[k] = v;
        }

        foreach (var (k, v) in textures)
        {
            m.textures[k] = v;
        }

        return m;
    }
}
