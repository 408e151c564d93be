using System.Text.Json.Serialization;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Level;

/// <summary>
/// One kind of stickman as authored in assets/data/stickmen.json: the balloons it needs and its look. The
/// stickman templates are built from these; bigger builds are the kinds that need more balloons.
/// </summary>
public sealed class StickmanKind
{
    [JsonInclude] private StickmanType stickmanType;

    /// <summary>Balloons needed for the rescue, 1…5.</summary>
    [JsonInclude, JsonPropertyName("BalloonsToSave")] private int balloonsToSave;

    [JsonInclude] private Color bodyColor;

    /// <summary>The accessory's colour, also used for the hands and feet.</summary>
    [JsonInclude] private Color accentColor;

    /// <summary>Standing height in world units, head included.</summary>
    [JsonInclude] private float height;

    /// <summary>Radius of the torso and limb capsules in world units.</summary>
    [JsonInclude] private float limbThickness;

    /// <summary>Radius of the head sphere in world units.</summary>
    [JsonInclude] private float headSize;

    [JsonInclude] private StickmanAccessory accessory;

    public StickmanKind() { }

    public StickmanKind(
        StickmanType stickmanType, int balloonsToSave, Color bodyColor, Color accentColor,
        float height, float limbThickness, float headSize, StickmanAccessory accessory)
    {
        this.stickmanType = stickmanType;
        this.balloonsToSave = balloonsToSave;
        this.bodyColor = bodyColor;
        this.accentColor = accentColor;
        this.height = height;
        this.limbThickness = limbThickness;
        this.headSize = headSize;
        this.accessory = accessory;
    }

    public StickmanType StickmanType => stickmanType;

    [JsonIgnore] // the authored field carries this name in the data file
    public int BalloonsToSave => balloonsToSave;

    public Color BodyColor => bodyColor;

    public Color AccentColor => accentColor;

    public float Height => height;

    public float LimbThickness => limbThickness;

    public float HeadSize => headSize;

    public StickmanAccessory Accessory => accessory;
}
