using Updraft.Game.Level;

namespace Updraft.Game.Content.Templates;

public static partial class StickmanTemplate
{
    /// <summary>
    /// The proportions of one kind, from its height, limb thickness and head size. The pelvis is the origin; the
    /// rest pose is a T pose: arms along ±x, legs down −y, spine and head up +y.
    /// </summary>
    internal sealed class Build
    {
        public Build(StickmanKind kind)
        {
            Height = kind.Height > 0 ? kind.Height : 2f;
            LimbRadius = kind.LimbThickness > 0 ? kind.LimbThickness : Height * 0.06f;
            HeadRadius = kind.HeadSize > 0 ? kind.HeadSize : Height * 0.12f;
            float h = Height;
            TorsoRadius = LimbRadius * 1.45f;
            SpineStart = 0.04f * h;
            SpineLength = 0.28f * h;
            ShoulderX = TorsoRadius + (0.02f * h);
            ShoulderY = SpineLength * 0.9f;
            UpperArm = 0.17f * h;
            LowerArm = 0.16f * h;
            HipX = 0.06f * h;
            HipY = -0.02f * h;
            UpperLeg = 0.24f * h;
            LowerLeg = 0.23f * h;
            Neck = 0.03f * h;
            HitRadius = MathF.Max(LimbRadius * 1.6f, 0.16f);

            // Mass follows the build: about 41 kg for a figure 1.8 units tall.
            MassScale = Math.Clamp(h / 1.8f * MathF.Sqrt(LimbRadius / (0.06f * h)), 0.5f, 3f);
        }

        public float Height { get; }

        public float LimbRadius { get; }

        public float HeadRadius { get; }

        public float TorsoRadius { get; }

        public float SpineStart { get; }

        public float SpineLength { get; }

        public float ShoulderX { get; }

        public float ShoulderY { get; }

        public float UpperArm { get; }

        public float LowerArm { get; }

        public float HipX { get; }

        public float HipY { get; }

        public float UpperLeg { get; }

        public float LowerLeg { get; }

        public float Neck { get; }

        /// <summary>Height of the head's centre above the head bone (the top of the neck).</summary>
        public float HeadCentre => Neck + HeadRadius;

        public float HitRadius { get; }

        public float MassScale { get; }

        public float MassOf(string bone) => MassScale * bone switch
        {
            PelvisName => 7f,
            "Spine" => 11f,
            "Head" => 3.5f,
            "UpperArmL" or "UpperArmR" => 1.5f,
            "LowerArmL" or "LowerArmR" => 1f,
            "UpperLegL" or "UpperLegR" => 4.5f,
            _ => 2.75f,
        };
    }
}
