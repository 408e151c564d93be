/*
 * Makes the drawn figure in two stages: the constructor sizes the meshes and colours the materials
 * once, then BuildModel hangs renderers for them under one set of bones. StickmanTemplate.Create
 * makes one instance per template and Assemble calls BuildModel for each figure it puts together,
 * so those figures share meshes and materials but own their objects. The pieces are children of
 * the bones and so follow them without further code. The object returned is not their parent: it
 * carries a StickmanModel that lists their renderers.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Content.Templates;

public static partial class StickmanTemplate
{
    /// <summary>
    /// The visible model of one kind: capsule limbs and torso and a sphere head in the body colour, hands and feet and
    /// the accessory in the accent colour, two dark eyes. Made once per kind; clones share these meshes and materials.
    /// </summary>
    internal sealed class Looks
    {
        private readonly StickmanKind kind;
        /// <summary>
        /// The constructor takes mesh sizes from these measures and BuildModel takes offsets, so
        /// both must read the same set for the pieces to meet at the joints.
        /// </summary>
        private readonly Build b;
        /// <summary>
        /// Renderers get this as a shared material: a colour changed here at run time would show on
        /// the other figures of the kind too.
        /// </summary>
        private readonly Material body;
        private readonly Material accent;
        private readonly Material dark;
        private readonly Mesh torso;
        private readonly Mesh pelvis;
        private readonly Mesh upperArm;
        private readonly Mesh lowerArm;
        private readonly Mesh upperLeg;
        private readonly Mesh lowerLeg;
        private readonly Mesh head;
        private readonly Mesh hand;
        private readonly Mesh foot;
        private readonly Mesh eye;

        public Looks(StickmanKind kind, Build b)
        {
            this.kind = kind;
            this.b = b;
            body = new Material($"Stickman {kind.StickmanType} body") { Color = kind.BodyColor, Gloss = 0.15f };
            accent = new Material($"Stickman {kind.StickmanType} accent") { Color = kind.AccentColor, Gloss = 0.25f };
            dark = new Material("Stickman eyes") { Color = Color.FromHex("#1B2A4A") };
            float r = b.LimbRadius;
            // Capsule lengths are the bone's length plus two radii, so that the round ends reach
            // past the joints and neighbouring limbs overlap, leaving no gap when a joint bends.
            torso = Primitives.MakeCapsule(b.TorsoRadius, b.SpineLength + (2 * b.TorsoRadius), 14, 5);
            // Spans both hips, 2 × HipX, plus the rounded ends; BuildModel lays it on its side.
            pelvis = Primitives.MakeCapsule(b.TorsoRadius * 0.95f, (2 * b.HipX) + (2 * b.TorsoRadius), 14, 5);
            upperArm = Primitives.MakeCapsule(r, b.UpperArm + (2 * r), 10, 4);
            lowerArm = Primitives.MakeCapsule(r * 0.9f, b.LowerArm + (2 * r), 10, 4);
            upperLeg = Primitives.MakeCapsule(r * 1.1f, b.UpperLeg + (2 * r), 10, 4);
            lowerLeg = Primitives.MakeCapsule(r, b.LowerLeg + (2 * r), 10, 4);
            head = Primitives.UvSphere(b.HeadRadius, 20, 14);
            hand = Primitives.UvSphere(r * 1.5f, 10, 8);
            // Longest in z, the direction the face looks, so that the foot points forward.
            foot = Primitives.Ellipsoid(new Vector3(r * 1.4f, r * 1.1f, r * 2.2f), 10, 8);
            eye = Primitives.UvSphere(b.HeadRadius * 0.14f, 8, 6);
            // Must come after b is set, because AccessoryParts reads that field.
            AccessoryMeshes = AccessoryParts(kind.Accessory);
        }

        /// <summary>
        /// Offset and Rotation are local to the bone that OnSpine picks: the spine if true, the
        /// head if false.
        /// </summary>
        private List<(Mesh Mesh, Vector3 Offset, Quaternion Rotation, bool OnSpine)> AccessoryMeshes { get; }

        /// <summary>
        /// The model's pieces under their bones, drawn only while the returned switch object (under
        /// <paramref name="root"/>, hidden at first) is active; <paramref name="bones"/> in the ragdoll's body order.
        /// </summary>
        public GameObject BuildModel(Transform root, Transform[] bones)
        {
            // The pieces hang under the bones, so this object's active state does not reach them
            // through the hierarchy; its StickmanModel is the link to them.
            var model = new GameObject(ModelName);
            model.Transform.SetParent(root, keepWorldPose: false);
            model.SetActive(false);
            var renderers = new List<MeshRenderer>(24);
            // Read by position, so a change to the order of the bones array in Assemble must be
            // made here too, or limbs are drawn on the wrong bones.
            var (pelvisBone, upperLegL, lowerLegL, upperLegR, lowerLegR) = (bones[0], bones[1], bones[2], bones[3], bones[4]);
            var (upperArmL, lowerArmL, upperArmR, lowerArmR, spineBone, headBone) = (bones[5], bones[6], bones[7], bones[8], bones[9], bones[10]);
            // Capsules stand along y; a quarter turn about z lays them along x for the arms and
            // pelvis. Both ends are alike, so one turn serves left and right.
            var alongX = Rotations.AngleAxis(90, Vector3.UnitZ);

            Piece("Pelvis", pelvis, body, pelvisBone, Vector3.Zero, alongX);
            Piece("Torso", torso, body, spineBone, new Vector3(0, b.SpineLength * 0.5f, 0), Quaternion.Identity);
            Piece("Head", head, body, headBone, new Vector3(0, b.HeadCentre, 0), Quaternion.Identity);
            // With a head radius of 1 the eye centres lie at (±0.35, 0.15, 0.9) from the head's
            // centre, about 0.98 away: just under the surface, so that eyes of radius 0.14 bulge
            // out of it.
            float eyeX = b.HeadRadius * 0.35f;
            float eyeY = b.HeadCentre + (b.HeadRadius * 0.15f);
            float eyeZ = b.HeadRadius * 0.9f;
            Piece("EyeL", eye, dark, headBone, new Vector3(-eyeX, eyeY, eyeZ), Quaternion.Identity);
            Piece("EyeR", eye, dark, headBone, new Vector3(eyeX, eyeY, eyeZ), Quaternion.Identity);

            // A bone's origin is its upper joint, so the limb's middle is half a length along it:
            // −x for a left arm, +x for a right arm, −y for a leg.
            Piece("UpperArmL", upperArm, body, upperArmL, new Vector3(-b.UpperArm * 0.5f, 0, 0), alongX);
            Piece("LowerArmL", lowerArm, body, lowerArmL, new Vector3(-b.LowerArm * 0.5f, 0, 0), alongX);
            Piece("HandL", hand, accent, lowerArmL, new Vector3(-b.LowerArm, 0, 0), Quaternion.Identity);
            Piece("UpperArmR", upperArm, body, upperArmR, new Vector3(b.UpperArm * 0.5f, 0, 0), alongX);
            Piece("LowerArmR", lowerArm, body, lowerArmR, new Vector3(b.LowerArm * 0.5f, 0, 0), alongX);
            Piece("HandR", hand, accent, lowerArmR, new Vector3(b.LowerArm, 0, 0), Quaternion.Identity);

            Piece("UpperLegL", upperLeg, body, upperLegL, new Vector3(0, -b.UpperLeg * 0.5f, 0), Quaternion.Identity);
            Piece("LowerLegL", lowerLeg, body, lowerLegL, new Vector3(0, -b.LowerLeg * 0.5f, 0), Quaternion.Identity);
            // Half a limb radius below the ankle and one radius forward, so that the foot sticks
            // out in front of the shin.
            Piece("FootL", foot, accent, lowerLegL, new Vector3(0, -b.LowerLeg - (b.LimbRadius * 0.5f), b.LimbRadius), Quaternion.Identity);
            Piece("UpperLegR", upperLeg, body, upperLegR, new Vector3(0, -b.UpperLeg * 0.5f, 0), Quaternion.Identity);
            Piece("LowerLegR", lowerLeg, body, lowerLegR, new Vector3(0, -b.LowerLeg * 0.5f, 0), Quaternion.Identity);
            Piece("FootR", foot, accent, lowerLegR, new Vector3(0, -b.LowerLeg - (b.LimbRadius * 0.5f), b.LimbRadius), Quaternion.Identity);

            int n = 0;
            foreach (var (mesh, offset, rotation, onSpine) in AccessoryMeshes)
            {
                // The running number keeps the names of a two-part accessory apart, as in "Mesh
                // Cap0" and "Mesh Cap1".
                Piece($"{kind.Accessory}{n++}", mesh, accent, onSpine ? spineBone : headBone, offset, rotation);
            }

            // Receives the list that Piece has filled by now, accessory included.
            model.AddComponent(new StickmanModel { Renderers = renderers });
            return model;

            void Piece(string name, Mesh mesh, Material material, Transform bone, Vector3 offset, Quaternion rotation)
            {
                // Named apart from the bones, so that no animation path can resolve to a piece.
                var piece = new GameObject($"Mesh {name}");
                piece.Transform.SetParent(bone, keepWorldPose: false);
                piece.Transform.SetLocalPositionAndRotation(offset, rotation);
                // Starts disabled to match the inactive model object.
                renderers.Add(piece.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, Enabled = false }));
            }
        }

        /// <summary>What each accessory is made of, placed on the head (or, for the scarf, round the top of the spine).</summary>
        private List<(Mesh, Vector3, Quaternion, bool)> AccessoryParts(StickmanAccessory accessory)
        {
            float hr = b.HeadRadius;
            // The head's centre, not its crown, in the head bone's space; the crown is at top +
            // hr.
            float top = b.HeadCentre;
            var parts = new List<(Mesh, Vector3, Quaternion, bool)>();
            // An accessory without a case leaves the list empty, and BuildModel then adds no piece
            // for it.
            switch (accessory)
            {
                case StickmanAccessory.Cap:
                    parts.Add((Primitives.Ellipsoid(new Vector3(hr * 1.04f, hr * 0.62f, hr * 1.04f), 18, 10), new Vector3(0, top + (hr * 0.32f), 0), Quaternion.Identity, false));
                    parts.Add((Primitives.Box(new Vector3(hr * 1.4f, hr * 0.08f, hr * 0.9f)), new Vector3(0, top + (hr * 0.4f), hr * 0.95f), Quaternion.Identity, false));
                    break;
                case StickmanAccessory.Headband:
                    parts.Add((Primitives.MakeCylinder(hr * 1.04f, hr * 0.28f, 20), new Vector3(0, top + (hr * 0.3f), 0), Quaternion.Identity, false));
                    break;
                case StickmanAccessory.Beanie:
                    parts.Add((Primitives.Ellipsoid(new Vector3(hr * 1.06f, hr * 0.8f, hr * 1.06f), 18, 10), new Vector3(0, top + (hr * 0.35f), 0), Quaternion.Identity, false));
                    // The bobble spans 0.9 to 1.5 head radii above the centre, so it sinks into
                    // the beanie, whose top is at 0.35 + 0.8 = 1.15.
                    parts.Add((Primitives.UvSphere(hr * 0.3f, 10, 8), new Vector3(0, top + (hr * 1.2f), 0), Quaternion.Identity, false));
                    break;
                case StickmanAccessory.TopHat:
                    // The crown runs from 0.7 to 1.9 head radii above the centre (1.3 ± 0.6) and
                    // the brim below from 0.7 to 0.8, so their undersides are level.
                    parts.Add((Primitives.MakeCylinder(hr * 0.75f, hr * 1.2f, 18), new Vector3(0, top + (hr * 1.3f), 0), Quaternion.Identity, false));
                    parts.Add((Primitives.MakeCylinder(hr * 1.25f, hr * 0.1f, 20), new Vector3(0, top + (hr * 0.75f), 0), Quaternion.Identity, false));
                    break;
                case StickmanAccessory.Helmet:
                    parts.Add((Primitives.Ellipsoid(new Vector3(hr * 1.12f, hr * 0.9f, hr * 1.12f), 18, 10), new Vector3(0, top + (hr * 0.2f), -hr * 0.05f), Quaternion.Identity, false));
                    break;
                case StickmanAccessory.Scarf:
                    // Centred on the spine's end, where the head bone begins, but tied to the
                    // spine so that it stays put when the head turns.
                    parts.Add((Primitives.MakeCylinder(b.TorsoRadius * 1.25f, b.Neck + (b.LimbRadius * 1.2f), 18), new Vector3(0, b.SpineLength, 0), Quaternion.Identity, true));
                    // The loose end hangs on the chest, off to the right arm's side and tilted by
                    // 12 degrees.
                    parts.Add((Primitives.Box(new Vector3(b.LimbRadius * 1.6f, b.SpineLength * 0.45f, b.LimbRadius * 0.5f)), new Vector3(b.TorsoRadius * 0.5f, b.SpineLength * 0.72f, b.TorsoRadius * 1.1f), Rotations.AngleAxis(-12, Vector3.UnitZ), true));
                    break;
            }

            return parts;
        }
    }
}
