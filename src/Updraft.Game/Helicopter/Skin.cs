using Updraft.Engine.Rendering;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>One helicopter skin: the texture for the body and the icon shown in the interface.</summary>
public sealed class Skin(SkinType skinType, Texture2D skinTexture, Texture2D skinSprite)
{
    public SkinType SkinType { get; } = skinType;

    public Texture2D SkinTexture { get; } = skinTexture;

    public Texture2D SkinSprite { get; } = skinSprite;
}
