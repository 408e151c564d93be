/*
 * Checks the helicopter's state machine, first alone with recording states and then in the real
 * scene. There the helicopter is idle at first, circles an anchor (Desired) in the orbital state,
 * and flies to a hover point near a moved anchor in the follow state, whose arrival leads back to
 * orbiting. Storage.SlowMoFactor is shared by these states and scales the orbit, so the tests also
 * use it to tell which transition ran last.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Helicopter;

public class HelicopterStateTests
{
    /// <summary>
    /// The states write to one common log, so the order of calls between them can be checked.
    /// </summary>
    private sealed class RecordingState(string name, List<string> log) : IState
    {
        public void Enter() => log.Add(name + ".Enter");

        public void Exit() => log.Add(name + ".Exit");

        public void Update() => log.Add(name + ".Update");
    }

    [Fact]
    public void StateMachine_ChangingToTheCurrentState_ExitsAndEntersItAgain()
    {
        var log = new List<string>();
        var machine = new HelicopterStateMachine();
        var a = new RecordingState("a", log);
        var b = new RecordingState("b", log);

        machine.Initialize(a);
        // Initialize fills PreviousState with the first state too, so it is not null before the
        // first change.
        Assert.Same(a, machine.PreviousState);
        machine.ChangeState(b);
        machine.ChangeState(b);

        Assert.Equal(["a.Enter", "a.Exit", "b.Enter", "b.Exit", "b.Enter"], log);
        Assert.Same(b, machine.CurrentState);
        Assert.Same(b, machine.PreviousState);
    }

    [Fact]
    public void NewHelicopter_IsIdle_WithItsAnchorUnparentedAtTheOrigin()
    {
        // Stops before the main menu, which would already have put the helicopter into orbit.
        using var s = new CopterScene(toMainMenu: false);
        Assert.Same(s.Fly.IdleState, s.Fly.HelicopterStateMachine.CurrentState);
        Assert.Null(s.Fly.Desired.Parent);
        Assert.Equal(Vector3.Zero, s.Fly.Desired.Position);
        Assert.Equal(Quaternion.Identity, s.Fly.Desired.Rotation);
        Assert.Same(s.Fly, s.Shooting.HelicopterFly);
    }

    [Fact]
    public void MainMenu_CirclesTheMenuPoint_CounterClockwiseAtCircSpeed_WithTheNoseOnIt()
    {
        using var s = new CopterScene();
        // Position and slow-motion factor are moved away first, so the checks below show that the
        // raise itself resets them.
        s.Copter.Position = new Vector3(30, 5, -7);
        s.Storage.SlowMoFactor = 0.3f;

        GameManager.ToMainMenu.Raise();

        var anchor = s.Registry.InMenuRotationPoint.Position;
        // The menu point lies offsetFromGroup = 12 along z, so a helicopter at the origin is
        // already on the orbit's circle.
        Assert.Equal(new Vector3(0, 0, 12), anchor);
        Assert.Equal(anchor, s.Fly.Desired.Position);
        Assert.Equal(Vector3.Zero, s.Copter.Position);
        Assert.Same(s.Fly.OrbitalState, s.Fly.HelicopterStateMachine.CurrentState);
        Assert.Equal(1f, s.Storage.SlowMoFactor);
        Assert.Same(s.Registry.InMenuView, s.Camera.Transform.Parent);

        s.Host.RunFrames(60);

        // 20 degrees in one second; counter-clockwise seen from above starts towards +x from the south.
        var offset = s.Copter.Position - anchor;
        Assert.Equal(12f, offset.Length(), 3);
        // The angle is measured from the side facing -z. At the start the offset is (0, 0, -12),
        // giving 0; after 20 degrees it is about (4.10, 0, -11.28), giving 20.
        float angle = MathF.Atan2(offset.X, -offset.Z) * Rotations.Rad2Deg;
        Assert.Equal(20f, angle, 1);
        Assert.Equal(0f, s.Copter.Position.Y, 4);
        Assert.True(Vector3.Dot(s.Copter.Forward, Vector3.Normalize(anchor - s.Copter.Position)) > 0.9999f);
    }

    [Fact]
    public void Orbit_WithSlowMoFactorZero_StandsStill_KeepingTheNoseOnTheAnchor()
    {
        using var s = new CopterScene();
        GameManager.ToMainMenu.Raise();
        s.Host.RunFrames(10);
        s.Storage.SlowMoFactor = 0;
        var before = s.Copter.Position;
        // Moving the anchor must not drag the helicopter along. With a zero factor the orbit adds
        // no step, but the nose still turns to the anchor's new place.
        s.Fly.Desired.Position += new Vector3(3, 0, 0);

        s.Host.RunFrames(30);

        Assert.True(Vector3.Distance(before, s.Copter.Position) < 1e-4f);
        Assert.True(Vector3.Dot(s.Copter.Forward, Vector3.Normalize(s.Fly.Desired.Position - s.Copter.Position)) > 0.9999f);
    }

    [Fact]
    public void Flight_GoesToTheHoverPointOnTheHelicoptersSide_AndTurnsFullyOnlyAsItLands()
    {
        using var s = new CopterScene();
        // Recorded from before the flight, so the zero count at the end covers the arrival as
        // well.
        var shooting = s.Host.Record(ShootPanel.ToogleShoot);
        s.Copter.SetPositionAndRotation(new Vector3(0, 10, 0), Quaternion.Identity);
        s.Fly.Desired.Position = new Vector3(40, 4, 40);

        s.Fly.HelicopterStateMachine.ChangeState(s.Fly.FollowToPointState);

        // The side of the helicopter, horizontally: towards the origin from the anchor, 12 units out, at the anchor's height.
        var expected = new Vector3(40, 4, 40) + (Vector3.Normalize(new Vector3(-1, 0, -1)) * 12f);
        var state = s.Fly.FollowToPointState;
        Assert.Equal(expected.X, state.Destination.X, 4);
        Assert.Equal(4f, state.Destination.Y, 4);
        Assert.Equal(expected.Z, state.Destination.Z, 4);
        // The hover point is about (31.5, 4, 31.5), some 45 units away, which takes about 4.5
        // seconds at speed 10.
        float duration = Vector3.Distance(expected, new Vector3(0, 10, 0)) / 10f;
        Assert.Equal(duration, state.TimeToLerp, 4);

        // About 269.8 frames of flight, rounded down and less 3, stops the run at frame 266, just
        // before landing.
        int frames = (int)MathF.Floor(duration * 60f) - 3;
        s.Host.RunFrames(frames);
        var look = Rotations.LookRotation(s.Fly.Desired.Position - s.Copter.Position, Vector3.UnitY);
        float left = Rotations.Angle(s.Copter.Rotation, look);
        // Some turning must remain this close to the end, which shows that the turn is spread over
        // the whole flight.
        Assert.True(left > 0.05f, $"the turn lands before the flight: {left} degrees left after {frames} frames of {duration} s");
        Assert.Same(s.Fly.FollowToPointState, s.Fly.HelicopterStateMachine.CurrentState);

        // These frames pass the landing, so the helicopter has already begun to circle; hence the
        // checks use its distance and height instead of the destination itself.
        s.Host.RunFrames(5);

        // Landed and orbiting since: on the circle of radius offsetFromGroup at the anchor's height.
        Assert.Equal(12f, Vector3.Distance(s.Fly.Desired.Position, s.Copter.Position), 3);
        Assert.Equal(4f, s.Copter.Position.Y, 3);
        Assert.Same(s.Fly.OrbitalState, s.Fly.HelicopterStateMachine.CurrentState);
        // The arrival sets the tuning's slowDownFactor of 0.5.
        Assert.Equal(0.5f, s.Storage.SlowMoFactor);

        // Outside a running level the arrival hands nothing over.
        Assert.Equal(0, shooting.Count);
    }

    [Fact]
    public void Flight_FromStraightAboveTheAnchor_EndsOnTheAnchorItself()
    {
        using var s = new CopterScene();
        s.Fly.Desired.Position = new Vector3(5, 0, 5);
        // Straight above the anchor there is no horizontal direction to offset along, so the 12
        // units are dropped instead of normalising a zero vector.
        s.Copter.Position = new Vector3(5, 20, 5);

        s.Fly.HelicopterStateMachine.ChangeState(s.Fly.FollowToPointState);

        Assert.Equal(new Vector3(5, 0, 5), s.Fly.FollowToPointState.Destination);
    }

    [Fact]
    public void Flight_OfLengthZero_ArrivesAtTheNextTweenUpdate()
    {
        using var s = new CopterScene();
        // The anchor is exactly 12 units from the origin, so the hover point is where the
        // helicopter already stands and the flight takes no time. It faces sideways at first, so
        // the arrival still has to turn it.
        s.Fly.Desired.Position = new Vector3(0, 0, 12);
        s.Copter.SetPositionAndRotation(Vector3.Zero, Rotations.Euler(0, 90, 0));

        s.Fly.HelicopterStateMachine.ChangeState(s.Fly.FollowToPointState);
        Assert.Equal(0f, s.Fly.FollowToPointState.TimeToLerp);
        s.Host.RunFrames(1);

        Assert.Same(s.Fly.OrbitalState, s.Fly.HelicopterStateMachine.CurrentState);
        Assert.True(Vector3.Dot(s.Copter.Forward, Vector3.UnitZ) > 0.999f, "the turning fraction clamps to 1");
    }

    [Fact]
    public void MainMenu_DuringAFlight_StillLetsTheOldFlightLandAndRunItsArrival()
    {
        using var s = new CopterScene();
        // The hover point is about 48 units off, a flight of roughly 4.8 seconds, so the 6 seconds
        // run below are enough for it to land.
        s.Fly.Desired.Position = new Vector3(0, 0, 60);
        s.Fly.HelicopterStateMachine.ChangeState(s.Fly.FollowToPointState);
        s.Host.RunFrames(10);

        GameManager.ToMainMenu.Raise();
        Assert.Equal(1f, s.Storage.SlowMoFactor);
        s.Host.RunSeconds(6f);

        // The main menu also ends in the orbital state, so the state alone proves nothing. Only
        // the factor falling from 1 to 0.5 shows that the old flight's arrival ran.
        Assert.Equal(0.5f, s.Storage.SlowMoFactor);
        Assert.Same(s.Fly.OrbitalState, s.Fly.HelicopterStateMachine.CurrentState);
    }
}
