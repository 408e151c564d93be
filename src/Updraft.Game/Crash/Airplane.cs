using System.Collections;
using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Crash;

/// <summary>
/// The airliner of the crash sequence: it flies straight ahead at <see cref="GameStorage.AirplaneSpeed"/> times
/// <see cref="GameStorage.SlowMoFactor"/>, swaps its intact model for the broken-open one at the missile's hit, sends
/// its passengers out a second later, and after them has the camera pull back before the wreck blows apart. Every
/// reset hides the models, puts the pieces back and moves on to the next livery.
/// </summary>
public sealed class Airplane : Component
{
    private GameStorage gameStorage = null!;
    private int texIndex;
    private RoutineHandle? moveRoutine;
    private Action? callback;
    private float timeToLerp = 1f;
    private float timeLerped;
    private StepRoutine? evacuationDelay;
    private Func<bool>? evacuationDelayStep;
    private Action? finalExplosion;
    private Action? finalBlast;

    /// <summary>The intact airliner.</summary>
    public required Transform OriginalPlane { get; init; }

    /// <summary>The airliner broken open by the missile.</summary>
    public required Transform SecondPlane { get; init; }

    /// <summary>The wreck after the final blast.</summary>
    public required Transform CrushedBomber { get; init; }

    public required AirplanePhysic AirplanePhysic { get; init; }

    /// <summary>Mist streaming past while the airliner is shown.</summary>
    public required ParticleSystem SkyFog { get; init; }

    public required ParticleSystem Explosion { get; init; }

    /// <summary>The missile's target and the centre of the explosion forces.</summary>
    public required Transform ExplosionCentre { get; init; }

    /// <summary>The crash scene's own listener, on while the sequence plays.</summary>
    public required AudioListener AudioListener { get; init; }

    /// <summary>The crash camera.</summary>
    public required EngineCamera MyCamera { get; init; }

    public required PlaneAccidentCamera PlaneAccidentCamera { get; init; }

    public required Passengers Passengers { get; init; }

    /// <summary>The liveries, worn in turn; at least one.</summary>
    public required IReadOnlyList<Texture2D> Textures { get; init; }

    /// <summary>The material every livery-wearing part of the airliner shares.</summary>
    public required Material PlaneMat { get; init; }

    /// <summary>Index of the livery the next reset puts on.</summary>
    public int TexIndex => texIndex;

    /// <summary>True while the airliner flies on.</summary>
    public bool IsFlying => moveRoutine is { IsRunning: true };

    protected override void OnCreate() => gameStorage = Scene.Services.Get<GameStorage>();

    protected override void OnActivate() => SkyFog.Play();

    protected override void OnDeactivate() => SkyFog.Stop();

    /// <summary>Puts the airliner back, shows it intact and starts it flying, with the camera watching <paramref name="missile"/>.</summary>
    public void Launch(Transform missile, Action? callback)
    {
        PlaneAccidentCamera.ResetLocalPosition();
        this.callback = callback;
        ResetModel();
        OriginalPlane.GameObject.SetActive(true);
        PlaneAccidentCamera.ImmediateLookAt(missile);
        MyCamera.Enabled = true;
        AudioListener.Enabled = true;
        moveRoutine = StartRoutine(MoveForward());
    }

    public void ResetModel()
    {
        SwitchTexture();
        PlaneAccidentCamera.StopCor();
        MyCamera.Enabled = false;
        Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        CrushedBomber.GameObject.SetActive(false);
        SecondPlane.GameObject.SetActive(false);
        OriginalPlane.GameObject.SetActive(false);
        AirplanePhysic.DisablePhysics();
        AirplanePhysic.ResetTransforms();
    }

    public void SwitchTexture()
    {
        PlaneMat.SetTexture(Material.MainTexProperty, Textures[texIndex]);
        texIndex++;
        if (texIndex == Textures.Count)
        {
            texIndex = 0;
        }
    }

    /// <summary>The missile's hit: the camera turns to the passengers, the airliner breaks open and, a second later, the evacuation starts.</summary>
    public void ExplodeModel()
    {
        PlaneAccidentCamera.SmoothLookingAt(Passengers.Transform);
        OriginalPlane.GameObject.SetActive(false);
        CrushedBomber.GameObject.SetActive(false);
        SecondPlane.GameObject.SetActive(true);
        Blast();
        AirplanePhysic.ExplodeFirstModule();
        timeLerped = 0f;
        if (evacuationDelay is { IsRunning: true } || evacuationDelay == null)
        {
            // Made once; a second delay while one runs gets its own routine, sharing the clock as it always has.
            evacuationDelay = new StepRoutine(evacuationDelayStep ??= EvacuationDelayStep);
        }

        StartRoutine(evacuationDelay);
    }

    /// <summary>After the last passenger: the camera pulls back, then the wreck blows apart.</summary>
    public void FinalExplosion() => PlaneAccidentCamera.MoveAway(finalBlast ??= FinalBlast);

    public void ReturnToGame()
    {
        StopRoutine(moveRoutine);
        moveRoutine = null;
        AudioListener.Enabled = false;
    }

    /// <summary>Sets the explosion off; with reduced motion, without its white-hot flash.</summary>
    private void Blast()
    {
        if (Explosion.GameObject.Find("Flash") is { } flash)
        {
            flash.SetActive(!UI.MotionSetting.Of(Scene).Reduced);
        }

        Explosion.Play();
    }

    private void FinalBlast()
    {
        PlaneAccidentCamera.SmoothLookingAt(Transform);
        Blast();
        OriginalPlane.GameObject.SetActive(false);
        SecondPlane.GameObject.SetActive(false);
        CrushedBomber.GameObject.SetActive(true);
        AirplanePhysic.ExplodeLastModule();
        callback?.Invoke();
    }

    private IEnumerator MoveForward()
    {
        while (true)
        {
            Transform.Position += Transform.Forward * (gameStorage.AirplaneSpeed * gameStorage.SlowMoFactor * Time.DeltaTime);
            yield return null;
        }
    }

    private bool EvacuationDelayStep()
    {
        if (timeLerped < timeToLerp)
        {
            timeLerped += Time.DeltaTime;
            return true;
        }

        Passengers.StartEvacuation(finalExplosion ??= FinalExplosion);
        return false;
    }
}
