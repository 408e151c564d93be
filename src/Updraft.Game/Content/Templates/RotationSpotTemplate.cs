using Updraft.Engine;
using Updraft.Game.Helicopter;

namespace Updraft.Game.Content.Templates;

/// <summary>The invisible point the helicopter circles in the main menu.</summary>
public static class RotationSpotTemplate
{
    public static Template Create() => new("RotationSpot", static () =>
    {
        var spot = new GameObject("RotationSpot");
        spot.AddComponent<RotationSpot>();
        return spot;
    });
}
