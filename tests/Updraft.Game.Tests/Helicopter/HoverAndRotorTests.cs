/*
 * Checks the helicopter's moving parts: the up-and-down bob of its body, the spin of its two
 * rotors and the menu point it circles. Raising ToMainMenu starts the bob and StopShake settles it
 * again, while the rotor speed follows Storage.SlowMoFactor. Expected values are worked out from
 * the number of frames run, so an additional or missing step shows up as a wrong height or angle.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;

namespace Updraft.Game.Tests.Helicopter;

public class HoverAndRotorTests
{
    [Fact]
    public void MainMenu_StartsTheBob_AndASecondStartDoesNotRestartIt()
    {
        using var s = new CopterScene();
        var body = s.Controller.Oscillator.MeshTransform;
        GameManager.ToMainMenu.Raise();
        Assert.True(s.Controller.Oscillator.IsShaking);
        // One step of 1.8 / 60 = 0.03 has been taken: cos(0.03) * 0.22 is about 0.2199.
        Assert.Equal(MathF.Cos(1.8f / 60f) * 0.22f, body.LocalPosition.Y, 5);

        s.Host.RunFrames(30);
        GameManager.ToMainMenu.Raise();
        s.Host.RunFrames(1);

        // 32 bob steps in all: the second start changed nothing.
        Assert.Equal(MathF.Cos(32 * 1.8f / 60f) * 0.22f, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void StopShake_SettlesTheBodyToRestHeight_InTimeToAlignBack()
    {
        using var s = new CopterScene();
        var oscillator = s.Controller.Oscillator;
        GameManager.ToMainMenu.Raise();
        s.Host.RunFrames(20);
        Assert.NotEqual(0f, oscillator.MeshTransform.LocalPosition.Y);

        oscillator.StopShake();
        Assert.False(oscillator.IsShaking);
        s.Host.RunSeconds(1.2f);

        // No tolerance is given, so the settling has to end on zero itself and not merely close to
        // it.
        Assert.Equal(0f, oscillator.MeshTransform.LocalPosition.Y);
    }

    [Fact]
    public void StopShake_AtRestHeight_EndsAtOnce()
    {
        using var s = new CopterScene();
        int before = s.Scene.Routines.RunningCount;
        s.Controller.Oscillator.StopShake();
        // With nothing to settle, no routine may be left running after the call.
        Assert.Equal(before, s.Scene.Routines.RunningCount);
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(0.99f, 0.99f)]
    [InlineData(0.5f, 0.5f)]
    public void Rotors_TurnAtOneAndAHalfTimesSpeedOnlyAtExactlyNormalSpeed(float slowMo, float factor)
    {
        using var s = new CopterScene();
        s.Storage.SlowMoFactor = slowMo;
        var blades = s.Copter.GameObject.Find("MainRotor")!.Transform;
        var tail = s.Copter.GameObject.Find("TailRotor")!.Transform;
        var bladesBefore = blades.LocalRotation;
        var tailBefore = tail.LocalRotation;

        s.Host.RunFrames(6);

        // 900 degrees per second, a tenth of a second: well under a half turn, so the angle is unambiguous.
        float expected = 900f * factor * 0.1f;
        Assert.Equal(expected, Rotations.Angle(bladesBefore, blades.LocalRotation), 1);
        Assert.Equal(expected, Rotations.Angle(tailBefore, tail.LocalRotation), 1);
        // The angle alone does not tell the axis, so the rotor's own axis must also point the same
        // way as before.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, blades.LocalRotation), Vector3.Transform(Vector3.UnitY, bladesBefore)) > 0.9999f, "the main rotor turns about its own up");
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, tail.LocalRotation), Vector3.Transform(Vector3.UnitZ, tailBefore)) > 0.9999f, "the tail rotor turns about its own forward");
    }

    [Fact]
    public void RotationSpot_RegistersItself_OffsetFromGroupAlongZ()
    {
        using var s = new CopterScene();
        var spot = s.Find<RotationSpot>();
        Assert.Same(spot.Transform, s.Registry.InMenuRotationPoint);
        Assert.Equal(new Vector3(0, 0, 12), spot.Transform.Position);
    }
}
