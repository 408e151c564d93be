using System.Collections;
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;

namespace Updraft.Game.Crash;

/// <summary>
/// The missile of the crash sequence. Its flight re-aims at the target every frame and lasts as long as the straight
/// line from the launch point to the target's current position takes at <see cref="GameStorage.MissileSpeed"/>;
/// it never passes the target, and it is not slowed by <see cref="GameStorage.SlowMoFactor"/>.
/// </summary>
public sealed class Missile : Component
{
    private GameStorage gameStorage = null!;
    private float timeToLerp = 4f;
    private float timeLerped;
    private RoutineHandle? missileFly;

    /// <summary>True while a flight runs.</summary>
    public bool IsFlying => missileFly is { IsRunning: true };

    /// <summary>Seconds the current (or last) flight lasts, as last measured.</summary>
    public float TimeToLerp => timeToLerp;

    protected override void OnCreate() => gameStorage = Scene.Services.Get<GameStorage>();

    public void ResetPos(Vector3 pos) => Transform.Position = pos;

    /// <summary>Flies to <paramref name="target"/>; on arrival calls each set entry of <paramref name="onReachedTargetCallbacks"/> in order, then hides.</summary>
    public void LaunchRocket(Transform target, IReadOnlyList<Action?> onReachedTargetCallbacks) =>
        missileFly = StartRoutine(FlyToTarget(target, onReachedTargetCallbacks));

    public void DisableSelf() => GameObject.SetActive(false);

    private IEnumerator FlyToTarget(Transform target, IReadOnlyList<Action?> onReachedTargetCallbacks)
    {
        var launchPosition = Transform.Position;
        timeLerped = 0f;

        // The first test reads the length left by the last flight, so the loop always runs at least once.
        while (timeLerped < timeToLerp)
        {
            var targetPosition = target.Position;
            float speed = gameStorage.MissileSpeed;
            timeToLerp = Vector3.Distance(launchPosition, targetPosition) / speed;
            timeLerped += Time.DeltaTime;
            Transform.LookAt(targetPosition, Vector3.UnitY);
            Transform.Position = MoveTowards(Transform.Position, targetPosition, speed * Time.DeltaTime);
            yield return WaitForEndOfFrame.Instance;
        }

        missileFly = null;
        for (int i = 0; i < onReachedTargetCallbacks.Count; i++)
        {
            onReachedTargetCallbacks[i]?.Invoke();
        }

        DisableSelf();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var offset = to - from;
        float distance = offset.Length();
        return distance <= maxDistance || distance < 1e-6f ? to : from + offset * (maxDistance / distance);
    }
}
