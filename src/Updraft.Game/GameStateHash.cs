using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Game.Core;

namespace Updraft.Game;

/// <summary>
/// The state hash of a game scene: the engine's hash of the scene (transforms, bodies, particles, the interface
/// as drawn) and the profile as it would be saved. The profile's two wall-clock dates (the last session and the
/// last rate-us try) are left out: they come from the calendar, not from play, and would make every run differ.
/// </summary>
public static class GameStateHash
{
    public static ulong Of(Scene scene)
    {
        var hasher = new StateHasher();
        StateHash.AddScene(ref hasher, scene);
        hasher.Add(ProfileText(scene));
        return hasher.Value;
    }

    /// <summary>The profile's stored form with its wall-clock dates at "never"; empty when the scene has no profile.</summary>
    internal static string ProfileText(Scene scene)
    {
        if (scene.Services.TryGet<PlayerStorage>() is not { } storage)
        {
            return "";
        }

        if (!Player.TryParse(storage.ConcretePlayer.ToJson(), out var copy, out var error) || copy == null)
        {
            throw new InvalidOperationException("the live profile does not read back from its own stored form: " + error);
        }

        copy.TimeLastSession = new JsonDateTime();
        copy.DateLastRateTry = new JsonDateTime();
        return copy.ToJson();
    }
}
