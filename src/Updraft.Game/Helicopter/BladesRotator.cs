using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>
/// Spins the main rotor about its local up and the tail rotor about its local forward every frame: at 1.5 times
/// <see cref="Speed"/> at exactly normal game speed, at <c>slowMoFactor</c> times it otherwise.
/// </summary>
public sealed class BladesRotator : Component
{
    private GameStorage? gameStorage;
    private float speedFactor;

    public required Transform LargeBlades { get; init; }

    public required Transform SmallBlades { get; init; }

    /// <summary>Rotor speed, degrees per second.</summary>
    public float Speed { get; init; } = 720f;

    protected override void OnCreate() => gameStorage = Scene.Services.Get<GameStorage>();

    protected override void OnDestroy() => gameStorage = null;

    protected override void OnUpdate()
    {
        if (gameStorage == null)
        {
            return;
        }

        float slowMo = gameStorage.SlowMoFactor;
        speedFactor = slowMo == 1f ? 1.5f : 1f;
        float a = Speed * slowMo * Time.DeltaTime * speedFactor;
        LargeBlades.Rotate(new Vector3(0, a, 0));
        SmallBlades.Rotate(new Vector3(0, 0, a));
    }
}
