using Updraft.Engine;
using Updraft.Game.Camera;
using Updraft.Game.Effects;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;

namespace Updraft.Game.Core;

/// <summary>
/// Registry of the few scene objects others reach without a scene search. Each owner fills its slot on
/// creation and never clears it; every reader runs later (on the first frame or on a channel), so a slot
/// read while empty means the scene lacks its owner, and the getter says which one.
/// </summary>
public sealed class DependencyContainer
{
    private HelicopterController? helicopterController;
    private CameraGuide? cameraGuide;
    private Transform? inMenuView;
    private Transform? cameraShootSpot;
    private Transform? inMenuRotationPoint;
    private LevelMaker? levelMaker;
    private ParticleController? particleController;

    public HelicopterController HelicopterController
    {
        get => helicopterController ?? throw Missing(nameof(HelicopterController), "a HelicopterController");
        set => helicopterController = value;
    }

    /// <summary>True once a helicopter has filled its slot; for readers that can do without one.</summary>
    public bool HasHelicopterController => helicopterController != null;

    public CameraGuide CameraGuide
    {
        get => cameraGuide ?? throw Missing(nameof(CameraGuide), "a CameraGuide");
        set => cameraGuide = value;
    }

    /// <summary>True once a camera guide has filled its slot; for readers that can do without one.</summary>
    public bool HasCameraGuide => cameraGuide != null;

    /// <summary>The helicopter's menu-view point, where the camera sits in the main menu.</summary>
    public Transform InMenuView
    {
        get => inMenuView ?? throw Missing(nameof(InMenuView), "a HelicopterController");
        set => inMenuView = value;
    }

    /// <summary>The helicopter's camera shoot spot, where the camera sits while the player shoots.</summary>
    public Transform CameraShootSpot
    {
        get => cameraShootSpot ?? throw Missing(nameof(CameraShootSpot), "a HelicopterController");
        set => cameraShootSpot = value;
    }

    /// <summary>The point the helicopter circles in the main menu.</summary>
    public Transform InMenuRotationPoint
    {
        get => inMenuRotationPoint ?? throw Missing(nameof(InMenuRotationPoint), "a RotationSpot");
        set => inMenuRotationPoint = value;
    }

    public LevelMaker LevelMaker
    {
        get => levelMaker ?? throw Missing(nameof(LevelMaker), "a LevelMaker");
        set => levelMaker = value;
    }

    public ParticleController ParticleController
    {
        get => particleController ?? throw Missing(nameof(ParticleController), "a ParticleController");
        set => particleController = value;
    }

    private static InvalidOperationException Missing(string slot, string owner) =>
        new($"the registry slot {slot} is empty: the scene must contain {owner}, which fills it on creation");
}
