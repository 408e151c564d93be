using System.Text.Json.Serialization;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;
using Updraft.Game.Sound;

namespace Updraft.Game.Content;

// The top-level shapes of the data files whose contents are not themselves a game asset.

internal sealed class StickmenFile
{
    [JsonInclude] internal List<StickmanKind> stickmen = [];
}

internal sealed class SkinsFile
{
    [JsonInclude] internal List<SkinEntry> skins = [];
}

internal sealed class SkinEntry
{
    [JsonInclude] internal SkinType skinType;

    /// <summary>Coins the shop asks for the skin; 0 for the skin every profile starts with.</summary>
    [JsonInclude] internal int price;

    [JsonInclude] internal SkinDesign skinTexture = new();
}

internal sealed class SoundsFile
{
    [JsonInclude] internal List<SomeSoundData> someSounds = [];
}
