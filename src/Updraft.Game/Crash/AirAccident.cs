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
    private StepRoutine? returnToGame;
    private StepRoutine? reset;
    private Func<bool>? returnToGameStep;
    private Func<bool>? resetStep;
    private float timeToLerp = 2f;
    private Tweener?[]? blurSpins;
    private Action? onToMainMenu;
    private bool shownAhead;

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

    protected override void OnActivate()
    {
        GameManager.ShowAirplaneCrush.Join(OnShowAirplaneCrush);
        GameManager.ToMainMenu.Join(onToMainMenu ??= ShowAhead);
    }

    protected override void OnDeactivate()
    {
        GameManager.ShowAirplaneCrush.Leave(OnShowAirplaneCrush);
        GameManager.ToMainMenu.Leave(onToMainMenu ??= ShowAhead);
    }

    /// <summary>
    /// The first time the menu shows, unless a crash has begun, the airliner and the missile are shown and hidden
    /// again within the frame, so that their creation (the pieces' bodies, the smoke on every piece) is not paid in
    /// the crash's first frame.
    /// </summary>
    private void ShowAhead()
    {
        // A crash already under way or past has created them (and hiding one would cut it short).
        if (shownAhead)
        {
            return;
        }

        shownAhead = true;
        EnableChildren();
        DisableChildren();
    }

    public void OnShowAirplaneCrush()
    {
        shownAhead = true;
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

    public void OnFinalExplode()
    {
        timeLerped = 0f;
        returnToGame = Fresh(returnToGame, returnToGameStep ??= ReturnToGameStep);
        StartRoutine(returnToGame);
    }

    /// <summary>The routine kept in <paramref name="kept"/>, or a new one when it is still running (the two then share the clock, as they always have).</summary>
    private static StepRoutine Fresh(StepRoutine? kept, Func<bool> step) =>
        kept is { IsRunning: false } ? kept : new StepRoutine(step);

    /// <summary>
    /// One even turn a second about the blur's own axis, restarted from (0, 90, 0) at every loop, for each blur
    /// whose own flag is on; a blur switched off keeps its rotation.
    /// </summary>
    private void SpinPropellerBlurs()
    {
        // Each blur's spin is kept and replayed once it has ended (the blurs leave the scene with the airliner
        // between sequences), so a sequence makes no new tween; a spin still running is killed and made anew.
        var blurs = PropBlurs;
        blurSpins ??= new Tweener?[blurs.Count];
        for (int i = 0; i < blurs.Count; i++)
        {
            var blur = blurs[i];
            if (!blur.GameObject.ActiveSelf)
            {
                continue;
            }

            blur.DoKill(complete: false);
            blur.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            var spin = blurSpins[i];
            if (spin == null || !spin.Replay())
            {
                spin = blur.DoLocalRotate(new Vector3(360f, 90f, 0f), 1f, RotateMode.FastBeyond360);
                blurSpins[i] = spin;
            }

            spin.SetLoops(-1, LoopType.Restart).SetEase(Ease.Flash);
        }
    }

    private bool ReturnToGameStep()
    {
        if (timeLerped < timeToLerp)
        {
            timeLerped += Time.DeltaTime;
            return true;
        }

        Airplane.ReturnToGame();
        GameManager.HideAirplaneCrush.Raise();
        timeLerped = 0f;
        reset = Fresh(reset, resetStep ??= ResetStep);
        StartRoutine(reset);
        return false;
    }

    private bool ResetStep()
    {
        if (timeLerped < 1f)
        {
            timeLerped += Time.DeltaTime;
            return true;
        }

        Airplane.ResetModel();
        Passengers.ResetModels();
        DisableChildren();
        return false;
    }
}
