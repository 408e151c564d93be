using Updraft.Engine.Rendering;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>
/// One helicopter skin: the texture for the body and the icon shown in the interface. Either may be given as a
/// painter, run the first time the picture is asked for (from any thread, once): a game start then paints only the
/// skin it shows, and <see cref="PaintAhead"/> paints the rest before the shop asks for them.
/// </summary>
public sealed class Skin
{
    private readonly Lazy<Texture2D> texture;
    private readonly Lazy<Texture2D> sprite;

    public Skin(SkinType skinType, Texture2D skinTexture, Texture2D skinSprite)
        : this(skinType, () => skinTexture, () => skinSprite)
    {
    }

    public Skin(SkinType skinType, Func<Texture2D> paintTexture, Func<Texture2D> paintSprite)
    {
        SkinType = skinType;
        texture = new Lazy<Texture2D>(paintTexture, LazyThreadSafetyMode.ExecutionAndPublication);
        sprite = new Lazy<Texture2D>(paintSprite, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public SkinType SkinType { get; }

    /// <summary>Coins the shop asks for the skin; 0: not for sale (the skin every profile starts with).</summary>
    public int Price { get; init; }

    public Texture2D SkinTexture => texture.Value;

    public Texture2D SkinSprite => sprite.Value;

    /// <summary>Paints both pictures now, if not yet painted.</summary>
    public void PaintAhead()
    {
        _ = texture.Value;
        _ = sprite.Value;
    }
}
