using System.Diagnostics;
using System.Numerics;
using Updraft.Engine.Hosting;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.UI;

namespace Updraft.Bench;

/// <summary>
/// Plays one level from the press of play to its end the way a quick player would: whenever shooting is open it
/// fires at an unsaved stickman of the node, as often as the cooldown allows. Frames are timed one by one;
/// those in which the helicopter flies between nodes are kept apart as the flight moment.
/// </summary>
internal sealed class LevelRun(HeadlessHost host)
{
    private const int FrameBudget = 60 * 60 * 5;

    private readonly List<long> flightTicks = new(FrameBudget);
    private long flightAllocated;
    private float lastShot = float.NegativeInfinity;

    public IReadOnlyList<long> FlightTicks => flightTicks;

    public long OtherTicks { get; private set; }

    public long FlightAllocated => flightAllocated;

    /// <summary>Simulated seconds the level lasted.</summary>
    public double SimulatedSeconds { get; private set; }

    /// <summary>Wall-clock seconds it took to simulate them.</summary>
    public double WallSeconds { get; private set; }

    public LevelResult? Result { get; private set; }

    public void Play()
    {
        var registry = host.Scene.Services.Get<DependencyContainer>();
        var fly = registry.HelicopterController.HelicopterFly;
        var finish = host.Record(GameManager.LevelFinishAction);
        // A flag, not a record: a record's lists grow inside the measured frames and would be counted as the game's.
        bool shootingOpen = false;
        Action<bool> onToogleShoot = open => shootingOpen = open;
        ShootPanel.ToogleShoot.Join(onToogleShoot);
        int finishesBefore = finish.Count;

        GameManager.ShowAirplaneCrush.Raise();
        GameManager.HideAirplaneCrush.Raise();
        GameManager.LevelStartAction.Raise();

        float start = host.Scene.Clock.Time;
        long wallStart = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < FrameBudget && finish.Count == finishesBefore; frame++)
        {
            bool flying = fly.HelicopterStateMachine.CurrentState == fly.FollowToPointState;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            OtherTicks += flying ? 0 : t1 - t0;
            if (flying)
            {
                flightTicks.Add(t1 - t0);
                flightAllocated += GC.GetAllocatedBytesForCurrentThread() - allocated;
            }

            if (shootingOpen && fly.HelicopterStateMachine.CurrentState == fly.OrbitalState)
            {
                TryShoot(registry, fly);
            }
        }

        WallSeconds = (Stopwatch.GetTimestamp() - wallStart) / (double)Stopwatch.Frequency;
        SimulatedSeconds = host.Scene.Clock.Time - start;
        ShootPanel.ToogleShoot.Leave(onToogleShoot);
        Result = finish.Count > finishesBefore ? finish.Last : null;
    }

    private void TryShoot(DependencyContainer registry, HelicopterFly fly)
    {
        var clock = host.Scene.Clock;
        var storage = host.Scene.Services.Get<GameStorage>();
        if (clock.Time - lastShot <= storage.ShootCooldown + 0.05f || fly.NodeIndex >= registry.LevelMaker.WorldNodes.Count)
        {
            return;
        }

        foreach (var stickman in registry.LevelMaker.WorldNodes[fly.NodeIndex].Stickmen)
        {
            if (stickman.IsSaved || !stickman.IsPositioned || stickman.Pelvis is not { } pelvis)
            {
                continue;
            }

            var from = registry.CameraGuide.MyCam.Transform.Position;
            GameManager.TriggerShoot.Raise(Vector3.Normalize(pelvis.Position - from));
            lastShot = clock.Time;
            return;
        }
    }
}
