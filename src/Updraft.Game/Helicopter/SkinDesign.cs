using System.Text.Json.Serialization;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Helicopter;

/// <summary>
/// The recipe of a skin's texture and icon (the "skinTexture" entry of assets/data/skins.json). The pictures
/// themselves are painted in code at load time.
/// </summary>
public sealed class SkinDesign
{
    [JsonInclude] private SkinPattern pattern;

    [JsonInclude] private Color baseColor;

    [JsonInclude] private Color patternColor;

    /// <summary>The belly and trim colour.</summary>
    [JsonInclude] private Color accentColor;

    public SkinDesign() { }

    public SkinDesign(SkinPattern pattern, Color baseColor, Color patternColor, Color accentColor)
    {
        this.pattern = pattern;
        this.baseColor = baseColor;
        this.patternColor = patternColor;
        this.accentColor = accentColor;
    }

    public SkinPattern Pattern => pattern;

    public Color BaseColor => baseColor;

    public Color PatternColor => patternColor;

    public Color AccentColor => accentColor;
}
