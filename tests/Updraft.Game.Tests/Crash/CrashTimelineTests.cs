/*
 * Plays whole crash sequences in the real scene and checks what is visible, moving or physical at
 * given frames. A sequence goes from the missile's hit through the passengers' jumps, the camera's
 * pull-back and the blast to the hand-over event, and ends with a reset that hides the airliner.
 * Most waits are counted from the hit frame, which is measured, while the later moments are
 * calculated from the jump times. Further tests cover the overlay picture, allocations, restored
 * poses, smoke, slow motion and the random blast strengths.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Crash;

namespace Updraft.Game.Tests.Crash;

/// <summary>One crash sequence in the real scene, frame by frame at 1/64 s (so that every wait is a whole number of frames).</summary>
public class CrashTimelineTests
{
    private const int PerSecond = 64;

    [Fact]
    public void OneSequence_RunsHitEvacuationMoveAwayBlastHandOverAndReset_AtTheirMoments()
    {
        // Multiples of 1/8 s, so each jump is a whole number of frames: 32, 48, 40 and 72,
        // together 192 frames or 3 s.
        float[] jumps = [0.5f, 0.75f, 0.625f, 1.125f];
        using var stage = new CrashStage(jumps);
        var hides = stage.Host.Record(GameManager.HideAirplaneCrush);
        var airplane = stage.Airplane;
        var camera = airplane.PlaneAccidentCamera;
        var dummies = stage.Passengers.Dummies;

        stage.Play();
        Assert.True(airplane.OriginalPlane.GameObject.ActiveInHierarchy, "the intact airliner shows at once");
        Assert.False(airplane.SecondPlane.GameObject.ActiveSelf);
        Assert.True(airplane.MyCamera.Enabled && airplane.AudioListener.Enabled, "the crash camera and its listener are on");
        // The flight's first step runs as it is launched: the missile has left its launch point by one step.
        Assert.Equal(CrashStage.MissileSpeed / PerSecond, Vector3.Distance(stage.Director.RocketInitialPoint.Position, stage.Missile.Transform.Position), 3);
        Assert.True(camera.IsWatching && stage.Missile.IsFlying && airplane.IsFlying);
        Assert.All(dummies, d => Assert.False(d.GameObject.ActiveSelf));

        var start = airplane.Transform.Position;
        stage.Host.RunFrames(10);
        var towardsMissile = Vector3.Normalize(stage.Missile.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, towardsMissile) > 0.9999f, "the rig watches the missile");
        // 12 units a second for 10 frames of 1/64 s make 1.875 units.
        Assert.Equal(CrashStage.AirplaneSpeed * 10f / PerSecond, Vector3.Distance(start, airplane.Transform.Position), 3);

        // The left operand is read first, so this is the frame before the wait plus the number of
        // frames waited. The missile hides itself on arrival, which marks the hit.
        int hit = stage.Host.Frame + stage.Host.RunUntil(() => !stage.Missile.GameObject.ActiveSelf, 30 * PerSecond, "the missile should reach the airliner");
        Assert.True(airplane.SecondPlane.GameObject.ActiveSelf && !airplane.OriginalPlane.GameObject.ActiveSelf, "the hit shows the broken-open airliner");
        Assert.True(airplane.Explosion.IsAlive && !camera.IsWatching && camera.IsLooking);
        Assert.All(stage.Physic.SecondRigidBodies, b => Assert.False(b.IsKinematic));
        Assert.All(stage.Physic.SecondParticles, p => Assert.True(p.IsEmitting));

        // One second later the passengers go, strictly one after another, each for his own jump time.
        int turn = hit + PerSecond;
        // Stops one frame short of the turn, so the single frame after the next check proves the
        // exact moment and not just that the jump has happened.
        stage.Host.RunFrames(turn - 1 - stage.Host.Frame);
        Assert.False(dummies[0].GameObject.ActiveSelf, "the first passenger waits a second after the hit");
        stage.Host.RunFrames(1);
        for (int i = 0; i < dummies.Count; i++)
        {
            Assert.True(dummies[i].GameObject.ActiveSelf && dummies[i].IsJumping, $"passenger {i} jumps at frame {turn}");
            for (int j = i + 1; j < dummies.Count; j++)
            {
                Assert.False(dummies[j].GameObject.ActiveSelf, $"passenger {j} waits while passenger {i} jumps");
            }

            // The next passenger's turn is the frame on which this one's jump ends: the turns fall
            // at hit + 64, + 96, + 144 and + 184, and the last jump ends at hit + 256.
            turn += (int)(jumps[i] * PerSecond);
            stage.Host.RunFrames(turn - 1 - stage.Host.Frame);
            // During the jump the passenger is moved by animation: kinematic and still attached to
            // a parent. One frame later he is detached and left to physics.
            Assert.True(dummies[i].Body.IsKinematic && dummies[i].Transform.Parent != null, $"passenger {i} is still jumping");
            Assert.Equal("Jump", dummies[i].Animator.CurrentStateName);
            stage.Host.RunFrames(1);
            Assert.Null(dummies[i].Transform.Parent);
            Assert.False(dummies[i].Body.IsKinematic);
            Assert.Equal("Fall", dummies[i].Animator.CurrentStateName);
        }

        // E: the camera pulls back for a second, then the wreck blows apart.
        int evacuated = stage.Host.Frame;
        // Traced with these jumps: (1 + 3) × 64 puts the end of the evacuation at hit + 256. No
        // frame is lost between passengers.
        Assert.Equal(hit + (int)((1f + jumps.Sum()) * PerSecond), evacuated);
        stage.Host.RunFrames(PerSecond - 1);
        Assert.False(airplane.CrushedBomber.GameObject.ActiveSelf);
        stage.Host.RunFrames(1);
        Assert.True(airplane.CrushedBomber.GameObject.ActiveSelf && !airplane.SecondPlane.GameObject.ActiveSelf);
        Assert.Equal(camera.MoveAwayPosition, camera.CameraTransform.LocalPosition);
        Assert.All(stage.Physic.DestroyedRigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(stage.Physic.DestroyedParticles, p => Assert.True(p.IsEmitting));

        stage.Host.RunUntil(() => hides.Count > 0, 10 * PerSecond, "the hand-over should come two seconds after the blast");
        // The 3 is one second of pull-back and two seconds after the blast, so the hand-over falls
        // at hit + (1 + 3 + 3) × 64 = hit + 448.
        Assert.Equal(hit + (int)((1f + jumps.Sum() + 3f) * PerSecond), hides.Frames[0]);
        Assert.False(airplane.IsFlying || airplane.AudioListener.Enabled);
        Assert.True(airplane.MyCamera.Enabled, "the picture lasts through the overlay's fade-out");

        // The reset follows one second after the hand-over; the airliner must last through frame
        // 63 and be gone on frame 64.
        stage.Host.RunFrames(PerSecond - 1);
        Assert.True(airplane.GameObject.ActiveSelf);
        stage.Host.RunFrames(1);
        Assert.False(airplane.GameObject.ActiveSelf || stage.Missile.GameObject.ActiveSelf);
        Assert.False(airplane.MyCamera.Enabled || camera.IsLooking);
        // Counted after the reset, so a second hand-over raised by the reset itself would be
        // caught.
        Assert.Single(hides.Frames);
    }

    [Fact]
    public void ThePlayButtonsRoad_PutsTheCrashCamerasPictureOnTheInLevelPanelsOverlay()
    {
        using var stage = new CrashStage();
        // The overlay belongs to the in-level panel, so that panel is shown first; otherwise the
        // picture could not be active in the hierarchy.
        Game.UI.UIController.ShowUIPanelAloneAction.Raise(Game.UI.UIPanelType.Game);
        stage.Play();
        var panel = stage.Find<Game.UI.GamePanelController>();
        Assert.NotNull(panel.AirplanePicture);
        Assert.Same(stage.Airplane.MyCamera.TargetTexture, panel.AirplanePicture!.Texture);
        Assert.True(panel.AirplaneRenderTexture.GameObject.ActiveInHierarchy, "the overlay fades in while the crash plays");
    }

    [Fact]
    public void ASequencePlayedAgain_AllocatesNothingInItsFrames_OverlayFadesIncluded()
    {
        using var stage = new CrashStage();
        var hides = stage.Host.Record(GameManager.HideAirplaneCrush);
        long allocated = 0;
        for (int play = 0; play < 3; play++)
        {
            Game.UI.UIController.ShowUIPanelAloneAction.Raise(Game.UI.UIPanelType.Game);
            // The recorder keeps counting across plays, so the end of this play is seen as a
            // change from the count at its start.
            int before = hides.Count;
            stage.Play();
            for (int frame = 0; frame < 60 * PerSecond && hides.Count == before; frame++)
            {
                // The counter is read right around the step, which keeps the test's own
                // allocations, such as the recorder's and the closures', out of the sum as far as
                // they fall outside the step.
                long start = GC.GetAllocatedBytesForCurrentThread();
                stage.Host.Step();
                // The first two plays warm up code and buffers, and their sum is thrown away as 0.
                // The third play's frames are what the final check adds up.
                allocated = play == 2 ? allocated + GC.GetAllocatedBytesForCurrentThread() - start : 0;
            }

            Assert.True(hides.Count > before, "the sequence should hand the screen back");

            // Through the reset and the overlay's fade-out, then back to the menu as after a lost level.
            stage.Host.RunUntil(() => !stage.Airplane.GameObject.ActiveSelf, 10 * PerSecond, "the sequence should end with its reset");
            // Returns the game to the menu so that the next round opens the in-level panel, and
            // fades its overlay in, from the same state.
            GameManager.LevelFinishAction.Raise(LevelResult.lose);
            GameManager.ToMainMenu.Raise();
            stage.Host.RunFrames(PerSecond);
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheReset_PutsEveryPieceAndPassengerBack_KinematicAtItsRecordedPose()
    {
        using var stage = new CrashStage();
        var physic = stage.Physic;
        stage.Play();
        stage.Host.RunUntil(() => !stage.Airplane.GameObject.ActiveSelf, 60 * PerSecond, "the sequence should end with its reset");

        for (int i = 0; i < physic.SecondRigidBodies.Count; i++)
        {
            // The recorded positions and rotations are lists parallel to the bodies, so index i
            // must mean the same piece in all three.
            var body = physic.SecondRigidBodies[i];
            Assert.True(body.IsKinematic);
            Assert.Equal(physic.SecondLocalPos[i], body.Transform.LocalPosition);
            Assert.Equal(physic.SecondLocalRot[i], body.Transform.LocalRotation);
        }

        for (int i = 0; i < physic.DestroyedRigidbodies.Count; i++)
        {
            var body = physic.DestroyedRigidbodies[i];
            Assert.True(body.IsKinematic);
            Assert.Equal(physic.DestroyedLocalPos[i], body.Transform.LocalPosition);
            Assert.Equal(physic.DestroyedLocalRot[i], body.Transform.LocalRotation);
        }

        Assert.Equal(Vector3.Zero, stage.Airplane.Transform.LocalPosition);
        foreach (var dummy in stage.Passengers.Dummies)
        {
            // Jumping detached the passengers from their parent, so the reset has to attach them
            // again before a local position of zero means their starting place.
            Assert.Same(stage.Passengers.Transform, dummy.Transform.Parent);
            Assert.False(dummy.GameObject.ActiveSelf);
            Assert.True(dummy.Body.IsKinematic);
            Assert.Equal(Vector3.Zero, dummy.Transform.LocalPosition);
            Assert.Equal(Vector3.Zero, dummy.Pelvis.LocalPosition);
        }
    }

    [Fact]
    public void Smoke_GoesOnEveryOtherPanelOfTheBrokenModel_AndOnEveryPieceOfTheWreck()
    {
        using var stage = new CrashStage();
        stage.Play();
        var physic = stage.Physic;
        Assert.Equal(5, physic.SecondRigidBodies.Count);
        // A smoke emitter is a child of the piece it marks, so its parent gives the index: 0, 2
        // and 4 of the five panels.
        Assert.Equal([0, 2, 4], physic.SecondParticles.Select(p => IndexOf(physic.SecondRigidBodies, p.Transform.Parent!)));
        Assert.Equal(Enumerable.Range(0, physic.DestroyedRigidbodies.Count), physic.DestroyedParticles.Select(p => IndexOf(physic.DestroyedRigidbodies, p.Transform.Parent!)));
    }

    [Fact]
    public void ASlowMoFactorOfZero_FreezesTheAirliner_ButNotTheMissile()
    {
        using var stage = new CrashStage();
        // Changed before the sequence starts. Zero stops the airliner's own movement entirely, and
        // the missile must not be scaled by the same factor.
        stage.Storage.SlowMoFactor = 0f;
        stage.Play();
        var plane = stage.Airplane.Transform.Position;
        var missile = stage.Missile.Transform.Position;
        stage.Host.RunFrames(PerSecond / 2);
        Assert.Equal(plane, stage.Airplane.Transform.Position);
        // Half a second at speed 30 covers 15 units; the limit of 13.5 leaves room for the
        // flight's frame steps.
        Assert.True(Vector3.Distance(missile, stage.Missile.Transform.Position) > CrashStage.MissileSpeed * 0.45f, "the missile flies on at its own speed");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheBlasts_DrawTheirStrengthAnewForEveryPiece(int seed)
    {
        // Seeded: the strengths are random draws, and the test must not depend on what ran before it.
        GameRandom.Seed(seed);
        // Built after the seeding, so that draws made while the scene is set up also come from the
        // seeded sequence.
        using var stage = new CrashStage();
        stage.Play();
        stage.Host.RunUntil(() => !stage.Missile.GameObject.ActiveSelf, 30 * PerSecond, "the missile should arrive");
        // A few frames after the hit, so the blast has reached the bodies' velocities while the
        // pieces are still near their places.
        stage.Host.RunFrames(4);
        var centre = stage.Airplane.ExplosionCentre.Position;

        // Alike pieces alike placed would fly off alike under one shared strength.
        var outward = stage.Physic.SecondRigidBodies.Select(b => Vector3.Dot(b.Velocity, Vector3.Normalize(b.Position - centre)) * b.Mass).ToList();
        Assert.True(outward.Distinct().Count() == outward.Count, string.Join(", ", outward));
        // The pushes must also point outward: a negative value would be a piece drawn towards the
        // centre.
        Assert.All(outward, v => Assert.True(v > 0f));
    }

    /// <summary>
    /// Compares transforms by identity. A parent that is no listed body gives -1, which matches no
    /// expected index and so fails the smoke test.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Engine.Physics.Rigidbody> bodies, Engine.Transform parent)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Transform == parent)
            {
                return i;
            }
        }

        return -1;
    }
}
