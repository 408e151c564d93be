/*
 * Builds the full game for the crash tests and gives short access to the parts they inspect. The
 * constructor puts crash tuning and passengers into otherwise ordinary test content, starts a
 * GameFixture on it and runs one frame. The director is searched for in the scene, and the
 * airliner, missile and passengers are reached through it. The stage owns the fixture, so
 * disposing the stage ends the game.
 */
using System.Text.Json;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Crash;

/// <summary>
/// The real game scene with crash tuning (airliner 12 units a second, missile 30, blast forces 15 to 900) and
/// authored passengers, after its first frame. <see cref="Play"/> starts a sequence as the play button does.
/// </summary>
internal sealed class CrashStage : IDisposable
{
    public const float AirplaneSpeed = 12f;
    public const float MissileSpeed = 30f;

    public CrashStage(IReadOnlyList<float>? jumps = null, string? tuning = null)
    {
        var basis = GameFixture.TestContent();
        var storage = JsonSerializer.Deserialize<GameStorage>(tuning ?? Tuning())!;
        // With no jump times given there are four passengers, whose jumps last 32, 48, 40 and 72
        // frames of 1/64 s.
        var passengers = (jumps ?? [0.5f, 0.75f, 0.625f, 1.125f]).Select(j => new PassengerData(j, Color.FromHex("#FF8A3D"), Color.FromHex("#2F80D8")));
        Content = new GameContent(storage, basis.ColorStorage, basis.LevelStorage, basis.SkinStorage) { Crash = new CrashData(passengers) };
        Fixture = new GameFixture(content: Content);
        // Set before the first frame, so that every frame the stage runs has the same exact
        // length.
        Host.FrameDelta = 1f / 64f;
        Host.RunFrames(1);
    }

    public GameFixture Fixture { get; }

    public GameContent Content { get; }

    public Engine.Hosting.HeadlessHost Host => Fixture.Host;

    public Scene Scene => Fixture.Scene;

    public GameStorage Storage => Content.GameStorage;

    public AirAccident Director => Find<AirAccident>();

    public Airplane Airplane => Director.Airplane;

    public Missile Missile => Director.Missile;

    public Passengers Passengers => Director.Passengers;

    public AirplanePhysic Physic => Airplane.AirplanePhysic;

    public static string Tuning(float airplaneSpeed = AirplaneSpeed, float missileSpeed = MissileSpeed) =>
        $$"""{"airplaneSpeed":{{airplaneSpeed}},"missileSpeed":{{missileSpeed}},"minforce":15,"maxforce":900}""";

    /// <summary>Starts a crash sequence as the play button does.</summary>
    public void Play() => GameManager.ShowAirplaneCrush.Raise();

    /// <summary>
    /// Inactive objects are searched too, because the airliner and missile are hidden between
    /// sequences. A missing component throws here, at the lookup, and not later as a null
    /// reference.
    /// </summary>
    public T Find<T>() where T : class
    {
        foreach (var root in Scene.Roots)
        {
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    public void Dispose() => Fixture.Dispose();
}
