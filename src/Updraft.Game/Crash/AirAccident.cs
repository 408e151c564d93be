using System.Collections;
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Tweening;
using Updraft.Game.Core;

namespace Updraft.Game.Crash;

/// <summary>
/// Directs the crash sequence that opens every level: on <see cref="GameManager.ShowAirplaneCrush"/> it spins the
/// propeller blurs, shows the airliner and the missile and launches both; two seconds after the final blast it hands
/// the screen back (<see cref="GameManager.HideAirplaneCrush"/>) and one second later resets and hides the scene.
/// </summary>
public sealed class AirAccident : Component
{
    private readonly List<Action?> onMissileArrived = new(1);
    private float timeLerped;
    private float timeToLerp = 2f;

    public required Airplane Airplane { get; init; }

    /// <summary>Where the missile starts.</summary>
    public required Transform RocketInitialPoint { get; init; }

    public required Missile Missile { get; init; }

    public required Passengers Passengers { get; init; }

    /// <summary>Propeller-blur meshes that spin while the sequence plays.</summary>
    public IReadOnlyList<Transform> PropBlurs { get; init; } = [];

    /// <summary>The missile has struck the airliner (the moment it breaks open).</summary>
    public static readonly Channel MissileHitAction = new("AirAccident.MissileHitAction");

    protected override void OnCreate()
    {
        onMissileArrived.Clear();
        onMissileArrived.Add(Airplane.ExplodeModel);
        onMissileArrived.Add(MissileHitAction.Raise);
    }

    protected override void OnActivate() => GameManager.ShowAirplaneCrush.Join(OnShowAirplaneCrush);

    protected override void OnDeactivate() => GameManager.ShowAirplaneCrush.Leave(OnShowAirplaneCrush);

    public void OnShowAirplaneCrush()
    {
        SpinPropellerBlurs();
        EnableChildren();
        RunSequence();
    }

    public void EnableChildren()
    {
        Airplane.GameObject.SetActive(true);
        Missile.GameObject.SetActive(true);
    }

    public void DisableChildren()
    {
        Airplane.GameObject.SetActive(false);
        Missile.GameObject.SetActive(false);
    }

    public void RunSequence()
    {
        Missile.ResetPos(RocketInitialPoint.Position);
        Airplane.Launch(Missile.Transform, OnFinalExplode);
        Missile.LaunchRocket(Airplane.ExplosionCentre, onMissileArrived);
    }

    public void OnFinalExplode() => StartRoutine(DelayedReturnToGame());

    /// <summary>
    /// One even turn a second about the blur's own axis, restarted from (0, 90, 0) at every loop, for each blur
    /// whose own flag is on; a blur switched off keeps its rotation.
    /// </summary>
    private void SpinPropellerBlurs()
    {
        foreach (var blur in PropBlurs)
        {
            if (!blur.GameObject.ActiveSelf)
            {
                continue;
            }

            blur.DoKill(complete: false);
            blur.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            blur.DoLocalRotate(new Vector3(360f, 90f, 0f), 1f, RotateMode.FastBeyond360)
                .SetLoops(-1, LoopType.Restart)
                .SetEase(Ease.Flash);
        }
    }

    private IEnumerator DelayedReturnToGame()
    {
        timeLerped = 0f;
        while (timeLerped < timeToLerp)
        {
            timeLerped += Time.DeltaTime;
            yield return null;
        }

        Airplane.ReturnToGame();
        GameManager.HideAirplaneCrush.Raise();
        StartRoutine(DelayedReset());
    }

    private IEnumerator DelayedReset()
    {
        timeLerped = 0f;
        while (timeLerped < 1f)
        {
            timeLerped += Time.DeltaTime;
            yield return null;
        }

        Airplane.ResetModel();
        Passengers.ResetModels();
        DisableChildren();
    }
}
