namespace Updraft.Engine.Rendering;

/// <summary>A texture made in code: RGBA pixels, row 0 at the bottom. Bump <see cref="Version"/> after editing pixels.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' needs a positive size, not {width}×{height}");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public int Version { get; private set; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void Apply() => Version++;

    public void Fill(Color c)
    {
        Array.Fill(Pixels, c);
        Version++;
    }
}

/// <summary>A render target: a camera draws into it and an image can show it. Its size may change; the picture is redrawn at the new size.</summary>
public sealed class RenderTexture(string name, int width, int height)
{
    public string Name { get; } = name;

    public int Width { get; private set; } = Math.Max(1, width);

    public int Height { get; private set; } = Math.Max(1, height);

    /// <summary>Changes the size, at least one pixel each way.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
