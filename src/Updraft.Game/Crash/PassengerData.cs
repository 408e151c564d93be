using System.Text.Json.Serialization;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Crash;

/// <summary>One passenger of the airliner, in evacuation order: how long his jump lasts and how he looks.</summary>
public sealed class PassengerData
{
    /// <summary>Length in seconds of the passenger's jump clip; the jump lasts exactly this long. Positive.</summary>
    [JsonInclude] private float jumpClipLength;

    [JsonInclude] private Color bodyColor;

    [JsonInclude] private Color accentColor;

    public PassengerData() { }

    public PassengerData(float jumpClipLength, Color bodyColor, Color accentColor)
    {
        this.jumpClipLength = jumpClipLength;
        this.bodyColor = bodyColor;
        this.accentColor = accentColor;
    }

    public float JumpClipLength => jumpClipLength;

    public Color BodyColor => bodyColor;

    public Color AccentColor => accentColor;
}
