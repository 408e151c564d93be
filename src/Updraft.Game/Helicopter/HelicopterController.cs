using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>
/// The helicopter's root: registers the helicopter and its two camera points, puts it into its main-menu pose
/// (circling the menu point with the hover bob on) and starts a level's flight.
/// </summary>
public sealed class HelicopterController : Component
{
    /// <summary>Degrees the sight looks above the horizontal.</summary>
    public const float SightTilt = 6f;

    private DependencyContainer? dependencyContainer;
    private GameStorage gameStorage = null!;

    public required HelicopterFly HelicopterFly { get; init; }

    public required Oscillator Oscillator { get; init; }

    /// <summary>Where the camera sits in the main menu.</summary>
    public required Transform InMenuView { get; init; }

    /// <summary>Where the camera sits during a level.</summary>
    public required Transform CameraShootSpot { get; init; }

    protected override void OnCreate()
    {
        gameStorage = Scene.Services.Get<GameStorage>();
        dependencyContainer = Scene.Services.Get<DependencyContainer>();
        dependencyContainer.HelicopterController = this;
        dependencyContainer.InMenuView = InMenuView;
        dependencyContainer.CameraShootSpot = CameraShootSpot;

        // The sight sits right of the nose's line; turned a little towards it, it centres the node the nose points
        // at from the orbit's distance, so a group is framed evenly left and right. It also looks a few degrees
        // up, since a group starts above its node's height and falls through it.
        var sight = CameraShootSpot.LocalPosition;
        float ahead = gameStorage.OffsetFromGroup - sight.Z;
        if (ahead > 0f)
        {
            var look = new Vector3(-sight.X, ahead * MathF.Tan(SightTilt * Rotations.Deg2Rad), ahead);
            CameraShootSpot.LocalRotation = Rotations.LookRotation(look, Vector3.UnitY);
        }
    }

    protected override void OnActivate()
    {
        GameManager.ToMainMenu.Join(InMainMenu);
        GameManager.LevelStartAction.Join(OnLevelStarted);
    }

    protected override void OnDeactivate()
    {
        GameManager.ToMainMenu.Leave(InMainMenu);
        GameManager.LevelStartAction.Leave(OnLevelStarted);
    }

    /// <summary>The registry's slots keep their values; only this component's own reference goes.</summary>
    protected override void OnDestroy() => dependencyContainer = null;

    public void InMainMenu()
    {
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        HelicopterFly.Desired.Position = Registry.InMenuRotationPoint.Position;
        Oscillator.StartShake();
        HelicopterFly.HelicopterStateMachine.ChangeState(HelicopterFly.OrbitalState);
        gameStorage.SlowMoFactor = gameStorage.NormalFactor;
    }

    public void OnLevelStarted()
    {
        Oscillator.StopShake();
        HelicopterFly.StartGame();
    }

    private DependencyContainer Registry =>
        dependencyContainer ?? throw new InvalidOperationException("the helicopter controller is destroyed");
}
