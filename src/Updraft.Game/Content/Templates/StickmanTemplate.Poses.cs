/*
 * Turns tables of joint angles into five looping clips and gathers them in one AnimatorController,
 * which StickmanTemplate.Create requests once per template. CreateController calls one method per
 * pose; each hands its table to Clip, which walks bonePaths, spaces a bone's rotations evenly over
 * the clip and repeats the first at the end. Clip takes the fixed local position of each bone but
 * the pelvis from RestPosition. Paths and rest positions must agree with the skeleton that
 * StickmanTemplate.Assemble builds, because nothing here looks at the actual bones.
 */
using System.Numerics;
using Updraft.Engine.Animation;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Content.Templates;

public static partial class StickmanTemplate
{
    /// <summary>
    /// The five falling poses, as looping clips of the bones' local rotations (Euler degrees about the T pose). Every
    /// clip also holds each bone's rest position, so a figure whose joints drifted while it hung limp is whole again
    /// as soon as it plays. Sign guide: a left arm (along −x) rises with negative z and swings forward with positive y;
    /// a right arm mirrors it; a leg kicks forward with negative x and spreads outward with z away from the body; a
    /// knee bends with positive x; the pelvis leans forward with positive x.
    /// </summary>
    internal static class FallingPoses
    {
        /// <summary>
        /// These paths spell out the chain of bone names from below the stickman's root, where
        /// Assemble puts the animator. Only the pelvis name is a shared constant: renaming or
        /// reparenting another bone in Assemble means editing its path here, and the paths of the
        /// bones below it.
        /// </summary>
        private const string Pelvis = PelvisName;
        private const string Spine = "Pelvis/Spine";
        private const string Head = "Pelvis/Spine/Head";
        private const string UpperArmL = "Pelvis/Spine/UpperArmL";
        private const string LowerArmL = "Pelvis/Spine/UpperArmL/LowerArmL";
        private const string UpperArmR = "Pelvis/Spine/UpperArmR";
        private const string LowerArmR = "Pelvis/Spine/UpperArmR/LowerArmR";
        private const string UpperLegL = "Pelvis/UpperLegL";
        private const string LowerLegL = "Pelvis/UpperLegL/LowerLegL";
        private const string UpperLegR = "Pelvis/UpperLegR";
        private const string LowerLegR = "Pelvis/UpperLegR/LowerLegR";

        /// <summary>
        /// Clip writes curves for exactly these paths. A bone missing here would get no curve even
        /// if a pose table listed it, and would keep whatever pose it had when the clip began.
        /// </summary>
        private static readonly string[] bonePaths =
            [Pelvis, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR];

        /// <summary>
        /// Builds fresh clips on each call, because the rest positions in them depend on the
        /// measures passed in. Figures from one template share the result, so it must not be
        /// changed for a single figure.
        /// </summary>
        public static AnimatorController CreateController(Build b)
        {
            var controller = new AnimatorController();
            // States are tied to poses by index alone: the first name gets Starfish, the fifth
            // Panic. Reordering StateNames therefore changes which pose a name plays, and a list
            // of fewer than five names fails here with an index error.
            var names = StickmanAnimator.StateNames;
            // All five states name the same speed parameter, so one value governs the pace of
            // whichever pose is playing.
            controller.AddState(names[0], Starfish(b), speedParameter: StickmanAnimator.SpeedParameter);
            controller.AddState(names[1], Windmill(b), speedParameter: StickmanAnimator.SpeedParameter);
            controller.AddState(names[2], Bicycle(b), speedParameter: StickmanAnimator.SpeedParameter);
            controller.AddState(names[3], Skydiver(b), speedParameter: StickmanAnimator.SpeedParameter);
            controller.AddState(names[4], Panic(b), speedParameter: StickmanAnimator.SpeedParameter);
            return controller;
        }

        /// <summary>Arms and legs spread wide, fluttering.</summary>
        private static AnimationClip Starfish(Build b) => Clip(b, "State01", 1.4f, new()
        {
            [Pelvis] = [new(20, 0, -4), new(28, 0, 4)],
            [Spine] = [new(5, 0, 3), new(-3, 0, -3)],
            [Head] = [new(-20, 0, 0), new(-10, 8, 0)],
            [UpperArmL] = [new(0, 10, -40), new(0, -10, -60)],
            [LowerArmL] = [new(0, 0, -20), new(0, 20, -45)],
            [UpperArmR] = [new(0, 10, 60), new(0, -10, 40)],
            [LowerArmR] = [new(0, -20, 45), new(0, 0, 20)],
            [UpperLegL] = [new(-10, 0, -30), new(5, 0, -20)],
            [LowerLegL] = [new(30, 0, 0), new(15, 0, 0)],
            [UpperLegR] = [new(5, 0, 20), new(-10, 0, 30)],
            [LowerLegR] = [new(15, 0, 0), new(30, 0, 0)],
        });

        /// <summary>Arms circling in opposite directions, legs scissoring.</summary>
        private static AnimationClip Windmill(Build b) => Clip(b, "State02", 1.2f, new()
        {
            [Pelvis] = [new(15, 0, 0), new(15, 10, 0), new(15, 0, 0), new(15, -10, 0)],
            [Head] = [new(-15, 0, 0), new(-15, 10, 0), new(-15, 0, 0), new(-15, -10, 0)],
            [UpperArmL] = [new(0, 0, -70), new(0, 70, -10), new(0, 0, 40), new(0, -70, -10)],
            [LowerArmL] = [new(0, 0, -15), new(0, 0, -25), new(0, 0, -15), new(0, 0, -5)],
            [UpperArmR] = [new(0, 0, -40), new(0, 70, 10), new(0, 0, 70), new(0, -70, 10)],
            [LowerArmR] = [new(0, 0, 15), new(0, 0, 5), new(0, 0, 15), new(0, 0, 25)],
            [UpperLegL] = [new(-25, 0, -12), new(-2, 0, -12), new(20, 0, -12), new(-2, 0, -12)],
            [LowerLegL] = [new(40, 0, 0), new(30, 0, 0), new(20, 0, 0), new(30, 0, 0)],
            [UpperLegR] = [new(20, 0, 12), new(-2, 0, 12), new(-25, 0, 12), new(-2, 0, 12)],
            [LowerLegR] = [new(20, 0, 0), new(30, 0, 0), new(40, 0, 0), new(30, 0, 0)],
        });

        /// <summary>Legs pedalling in the air, arms up.</summary>
        private static AnimationClip Bicycle(Build b) => Clip(b, "State03", 0.9f, new()
        {
            [Pelvis] = [new(10, 0, 0), new(10, 0, 3), new(10, 0, 0), new(10, 0, -3)],
            [Spine] = [new(-5, 0, 0)],
            [Head] = [new(-25, 0, 0), new(-20, 0, 0), new(-25, 0, 0), new(-20, 0, 0)],
            [UpperArmL] = [new(0, 0, -70), new(0, 8, -78), new(0, 15, -85), new(0, 8, -78)],
            [LowerArmL] = [new(0, 0, -10), new(0, 0, -20), new(0, 0, -30), new(0, 0, -20)],
            [UpperArmR] = [new(0, -15, 85), new(0, -8, 78), new(0, 0, 70), new(0, -8, 78)],
            [LowerArmR] = [new(0, 0, 30), new(0, 0, 20), new(0, 0, 10), new(0, 0, 20)],
            [UpperLegL] = [new(-60, 0, -8), new(-25, 0, -8), new(5, 0, -8), new(-25, 0, -8)],
            [LowerLegL] = [new(80, 0, 0), new(30, 0, 0), new(15, 0, 0), new(70, 0, 0)],
            [UpperLegR] = [new(5, 0, 8), new(-25, 0, 8), new(-60, 0, 8), new(-25, 0, 8)],
            [LowerLegR] = [new(15, 0, 0), new(70, 0, 0), new(80, 0, 0), new(30, 0, 0)],
        });

        /// <summary>Belly down, limbs spread, rocking.</summary>
        private static AnimationClip Skydiver(Build b) => Clip(b, "State04", 1.6f, new()
        {
            [Pelvis] = [new(65, 0, -8), new(65, 0, 8)],
            [Spine] = [new(10, 0, 0), new(6, 0, 0)],
            [Head] = [new(-45, 0, 0), new(-40, 6, 0)],
            [UpperArmL] = [new(0, 20, -20), new(0, 30, -5)],
            [LowerArmL] = [new(0, 0, -35), new(0, 0, -20)],
            [UpperArmR] = [new(0, -30, 5), new(0, -20, 20)],
            [LowerArmR] = [new(0, 0, 20), new(0, 0, 35)],
            [UpperLegL] = [new(10, 0, -22), new(18, 0, -16)],
            [LowerLegL] = [new(40, 0, 0), new(55, 0, 0)],
            [UpperLegR] = [new(18, 0, 16), new(10, 0, 22)],
            [LowerLegR] = [new(55, 0, 0), new(40, 0, 0)],
        });

        /// <summary>Arms thrown above the head and shaking, knees jerking up.</summary>
        private static AnimationClip Panic(Build b) => Clip(b, "State05", 0.6f, new()
        {
            [Pelvis] = [new(5, 0, -6), new(5, 0, 6)],
            [Spine] = [new(-8, 0, 0)],
            [Head] = [new(-15, -20, 0), new(-15, 20, 0)],
            [UpperArmL] = [new(0, 25, -80), new(0, -5, -65)],
            [LowerArmL] = [new(0, 0, -30), new(0, 25, -50)],
            [UpperArmR] = [new(0, -25, 80), new(0, 5, 65)],
            [LowerArmR] = [new(0, 0, 30), new(0, -25, 50)],
            [UpperLegL] = [new(-50, 0, -10), new(-20, 0, -10)],
            [LowerLegL] = [new(85, 0, 0), new(40, 0, 0)],
            [UpperLegR] = [new(-20, 0, 10), new(-50, 0, 10)],
            [LowerLegR] = [new(40, 0, 0), new(85, 0, 0)],
        });

        /// <summary>
        /// A looping clip whose bones pass through <paramref name="poses"/> at equal steps and back to the first;
        /// a bone not listed holds its rest rotation.
        /// </summary>
        private static AnimationClip Clip(Build b, string name, float length, Dictionary<string, Vector3[]> poses)
        {
            var clip = new AnimationClip(name, length, isLooping: true);
            // Goes through the full bone list rather than the table, so that each clip sets all
            // the bones and nothing is left over from an earlier pose or from hanging limp.
            foreach (var path in bonePaths)
            {
                // A bone left out of the table gets one zero rotation, as the spine does in
                // Windmill, which holds it at its T pose angle. A bone that is listed needs at
                // least one rotation: an empty array would fail at keys[0] below.
                var keys = poses.TryGetValue(path, out var p) ? p : [Vector3.Zero];
                // One slot more than the poses, for the closing key that repeats the first.
                var timed = new (float, Vector3)[keys.Length + 1];
                for (int i = 0; i < keys.Length; i++)
                {
                    // Multiplying by the float length first keeps the division from being a
                    // whole-number one. Four poses in a clip of length 1.2 fall at 0, 0.3, 0.6 and
                    // 0.9, and the closing key at 1.2; two poses in one of length 1.4 fall at 0
                    // and 0.7, and the closing key at 1.4.
                    timed[i] = (length * i / keys.Length, keys[i]);
                }

                // Ending on the first pose lets the loop start over without a jump. With a single
                // pose both keys are equal, so the bone holds still.
                timed[^1] = (length, keys[0]);
                clip.AddEulerCurve(path, timed);
                // The pelvis is turned but not placed: it carries the whole figure, and a position
                // key would pin it to one spot under the root.
                if (path != Pelvis)
                {
                    // A single key at time 0 holds the position for the whole clip, since only
                    // rotations vary in these poses.
                    clip.AddPositionCurve(path, (0f, RestPosition(b, path)));
                }
            }

            return clip;
        }

        /// <summary>
        /// Repeats the local positions that Assemble gives the bones, so a change to one must be
        /// made in the other, or limbs shift off their joints when a clip plays. Each is measured
        /// from the parent bone: a left forearm sits at −UpperArm on x, the far end of the upper
        /// arm, and both shins at −UpperLeg on y. Clip does not ask for the pelvis, so the fallback
        /// would matter only for a newly added path, which it would place at its parent's origin.
        /// </summary>
        private static Vector3 RestPosition(Build b, string path) => path switch
        {
            Spine => new Vector3(0, b.SpineStart, 0),
            Head => new Vector3(0, b.SpineLength, 0),
            UpperArmL => new Vector3(-b.ShoulderX, b.ShoulderY, 0),
            LowerArmL => new Vector3(-b.UpperArm, 0, 0),
            UpperArmR => new Vector3(b.ShoulderX, b.ShoulderY, 0),
            LowerArmR => new Vector3(b.UpperArm, 0, 0),
            UpperLegL => new Vector3(-b.HipX, b.HipY, 0),
            LowerLegL => new Vector3(0, -b.UpperLeg, 0),
            UpperLegR => new Vector3(b.HipX, b.HipY, 0),
            LowerLegR => new Vector3(0, -b.UpperLeg, 0),
            _ => Vector3.Zero,
        };
    }
}
