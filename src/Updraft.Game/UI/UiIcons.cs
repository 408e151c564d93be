/*
 * Turns formulas into the textures behind the menu icons. A property paints its icon on the first
 * read, keeps it in a static field and hands out that same texture afterwards, so callers share
 * one object and need no set-up call. Paint walks the pixels and asks a shape function for the
 * distance at each one: negative inside, positive outside. The shape functions combine the helpers
 * at the end of the class: the smaller of two distances joins shapes, the larger with a negated
 * distance cuts one out, and subtracting a width thickens a line.
 */
using System.Numerics;
using Updraft.Engine.Rendering;

namespace Updraft.Game.UI;

/// <summary>
/// The menu screens' pictograms, drawn in code once and shared: white shapes on a transparent ground, so an
/// image tints them to any colour. Each shape is a signed distance in the unit square (-1…1, y up), turned into
/// coverage over about one pixel so edges stay smooth when scaled.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// Shapes are given as fractions of half this side, so changing it alters sharpness, not
    /// proportions. At 128 one pixel is 1/64 of a unit.
    /// </summary>
    private const int Size = 128;

    private static Texture2D? gear;
    private static Texture2D? note;
    private static Texture2D? speaker;
    private static Texture2D? vibration;
    private static Texture2D? padlock;
    private static Texture2D? star;
    private static Texture2D? cross;
    private static Texture2D? calm;
    private static Texture2D? screen;
    private static Texture2D? pause;

    public static Texture2D Gear => gear ??= Paint("Gear icon", GearShape);

    public static Texture2D Note => note ??= Paint("Music icon", NoteShape);

    public static Texture2D Speaker => speaker ??= Paint("Sound icon", SpeakerShape);

    public static Texture2D Vibration => vibration ??= Paint("Vibration icon", VibrationShape);

    public static Texture2D Padlock => padlock ??= Paint("Padlock icon", PadlockShape);

    public static Texture2D Star => star ??= Paint("Star icon", StarShape);

    public static Texture2D Cross => cross ??= Paint("Close icon", CrossShape);

    /// <summary>Three gentle waves: motion calmed down.</summary>
    public static Texture2D Calm => calm ??= Paint("Calm icon", CalmShape);

    /// <summary>A monitor on its stand: the window's display settings.</summary>
    public static Texture2D Screen => screen ??= Paint("Screen icon", ScreenShape);

    public static Texture2D Pause => pause ??= Paint("Pause icon", PauseShape);

    private static Texture2D Paint(string name, Func<Vector2, float> shape)
    {
        var t = new Texture2D(name, Size, Size);
        float half = Size * 0.5f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Row 0 is the bottom of the picture, as for every texture here.
                var p = new Vector2(x + 0.5f - half, y + 0.5f - half) / half;
                // Times half, the distance is in pixels: on the outline coverage is 0.5, half a
                // pixel inside it is 1, half a pixel outside it is 0. A shape that misjudges
                // distance near its outline therefore gets a harder or softer edge.
                float coverage = Math.Clamp(0.5f - (shape(p) * half), 0f, 1f);
                t[x, y] = Color.White.WithAlpha(coverage);
            }
        }

        t.Apply();
        return t;
    }

    private static float GearShape(Vector2 p)
    {
        float body = Circle(p, Vector2.Zero, 0.62f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            // Turning the point back by the tooth's angle lets one box on the +x axis serve for
            // all eight teeth. It spans 0.5 to 0.9 from the centre, so its root is buried in the
            // 0.62 disc.
            var q = Rotate(p, -a);
            body = MathF.Min(body, RoundedBox(q - new Vector2(0.7f, 0f), new Vector2(0.2f, 0.14f), 0.05f));
        }

        // The hole is cut after the teeth are joined; a part added after this step could fill it
        // again.
        return MathF.Max(body, -Circle(p, Vector2.Zero, 0.26f));
    }

    private static float NoteShape(Vector2 p)
    {
        var headA = new Vector2(-0.42f, -0.5f);
        var headB = new Vector2(0.42f, -0.36f);
        float heads = MathF.Min(Ellipse(p, headA, new Vector2(0.25f, 0.19f)), Ellipse(p, headB, new Vector2(0.25f, 0.19f)));
        // The stems start at the height of their heads' centres and end inside the beam, so no gap
        // or square corner shows at either join.
        float stems = MathF.Min(Box(p - new Vector2(-0.22f, 0.08f), new Vector2(0.06f, 0.58f)), Box(p - new Vector2(0.62f, 0.22f), new Vector2(0.06f, 0.58f)));
        float beam = Segment(p, new Vector2(-0.22f, 0.6f), new Vector2(0.62f, 0.74f)) - 0.12f;
        return MathF.Min(heads, MathF.Min(stems, beam));
    }

    private static float SpeakerShape(Vector2 p)
    {
        float box = RoundedBox(p - new Vector2(-0.56f, 0f), new Vector2(0.17f, 0.24f), 0.04f);
        // The cone runs from x -0.45 to 0.08, and its half-height grows from 0.24, the box's own,
        // to about 0.85. It starts left of the box's right edge at -0.39, so the two overlap.
        float cone = MathF.Max(MathF.Max(-(p.X + 0.45f), p.X - 0.08f), MathF.Abs(p.Y) - (0.24f + ((p.X + 0.45f) * 1.15f)));
        float waves = MathF.Min(Arc(p, new Vector2(0.05f, 0f), 0.42f, 0.07f), Arc(p, new Vector2(0.05f, 0f), 0.72f, 0.07f));
        return MathF.Min(MathF.Min(box, cone), waves);
    }

    private static float ScreenShape(Vector2 p)
    {
        // The absolute value measures from the outline on both sides, so taking off 0.08 leaves a
        // hollow frame 0.16 thick, centred on the box's edge.
        float frame = MathF.Abs(RoundedBox(p - new Vector2(0f, 0.16f), new Vector2(0.78f, 0.52f), 0.1f)) - 0.08f;
        float neck = RoundedBox(p - new Vector2(0f, -0.5f), new Vector2(0.09f, 0.16f), 0.02f);
        float foot = RoundedBox(p - new Vector2(0f, -0.7f), new Vector2(0.36f, 0.07f), 0.05f);
        return MathF.Min(frame, MathF.Min(neck, foot));
    }

    private static float CalmShape(Vector2 p)
    {
        // Starts above any real distance, so the first wave replaces it.
        float waves = float.MaxValue;
        for (int i = -1; i <= 1; i++)
        {
            // A low sine stroke with round ends; the slope is small, so the vertical gap is close to the distance.
            float x = Math.Clamp(p.X, -0.62f, 0.62f);
            float y = (i * 0.42f) + (0.1f * MathF.Sin(x * 5.2f));
            waves = MathF.Min(waves, Vector2.Distance(p, new Vector2(x, y)) - 0.085f);
        }

        return waves;
    }

    private static float VibrationShape(Vector2 p)
    {
        float phone = MathF.Abs(RoundedBox(p, new Vector2(0.3f, 0.56f), 0.1f)) - 0.065f;
        float button = Circle(p, new Vector2(0f, -0.4f), 0.06f);
        float waves = float.MaxValue;
        for (int side = -1; side <= 1; side += 2)
        {
            // Arc draws only towards +x; mirroring the point for side -1 gives the same waves on
            // the left.
            var q = new Vector2(p.X * side, p.Y);
            waves = MathF.Min(waves, Arc(q, new Vector2(0.05f, 0f), 0.5f, 0.06f));
            waves = MathF.Min(waves, Arc(q, new Vector2(0.05f, 0f), 0.76f, 0.06f));
        }

        return MathF.Min(MathF.Min(phone, button), waves);
    }

    private static float PadlockShape(Vector2 p)
    {
        float body = RoundedBox(p - new Vector2(0f, -0.3f), new Vector2(0.52f, 0.42f), 0.1f);
        float shackle = MathF.Abs(Circle(p, new Vector2(0f, 0.2f), 0.3f)) - 0.09f;
        // Keeps only the part of the ring above y 0.1. The straight legs take over from there and
        // run down into the body, whose top is at 0.12.
        shackle = MathF.Max(shackle, -(p.Y - 0.1f));
        float legs = MathF.Min(Box(p - new Vector2(-0.3f, 0.12f), new Vector2(0.09f, 0.1f)), Box(p - new Vector2(0.3f, 0.12f), new Vector2(0.09f, 0.1f)));
        float keyhole = MathF.Min(Circle(p, new Vector2(0f, -0.22f), 0.11f), Box(p - new Vector2(0f, -0.4f), new Vector2(0.045f, 0.14f)));
        // The keyhole comes off the joined lock last, so no other part can cover it.
        return MathF.Max(MathF.Min(body, MathF.Min(shackle, legs)), -keyhole);
    }

    /// <summary>A five-pointed star, its inner radius half the outer: plumper than the regular star, to read at a small size.</summary>
    private static float StarShape(Vector2 p)
    {
        const float outer = 0.92f;
        const float inner = outer * 0.5f;
        float a = MathF.Atan2(p.X, p.Y);
        float sector = MathF.PI / 5f;
        // Folds the angle into 0 to 36°, from a tip to the neighbouring valley, so a single edge
        // stands for all ten. Adding a full 72° before the second remainder is needed because %
        // keeps the sign of a negative angle: -10° becomes 62°, then 26°.
        float local = MathF.Abs(((a % (2f * sector)) + (2f * sector)) % (2f * sector) - sector);
        var q = new Vector2(MathF.Sin(local), MathF.Cos(local)) * p.Length();
        var tip = new Vector2(0f, outer);
        var valley = new Vector2(MathF.Sin(sector), MathF.Cos(sector)) * inner;
        float d = Segment(q, tip, valley);
        var edge = valley - tip;
        // The cross product tells which side of the edge the point is on. At the centre it is
        // about -0.25, so negative means inside, and the unsigned distance from Segment gets its
        // sign from it.
        float side = (edge.X * (q.Y - tip.Y)) - (edge.Y * (q.X - tip.X));
        return side < 0 ? -d : d;
    }

    private static float CrossShape(Vector2 p)
    {
        float a = Segment(p, new Vector2(-0.55f, -0.55f), new Vector2(0.55f, 0.55f));
        float b = Segment(p, new Vector2(-0.55f, 0.55f), new Vector2(0.55f, -0.55f));
        return MathF.Min(a, b) - 0.13f;
    }

    /// <summary>Two upright rounded bars.</summary>
    private static float PauseShape(Vector2 p)
    {
        var bar = new Vector2(0.17f, 0.6f);
        return MathF.Min(RoundedBox(p - new Vector2(-0.3f, 0f), bar, 0.1f), RoundedBox(p - new Vector2(0.3f, 0f), bar, 0.1f));
    }

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>An approximate distance to an axis-aligned ellipse, good enough for a one-pixel edge.</summary>
    private static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        var q = (p - c) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var d = Vector2.Abs(p) - half;
        // Outside, the first term is the distance to the nearest edge or corner and the second is
        // 0; inside, the first is 0 and the second is minus the depth to the nearest side.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    /// <summary>
    /// The box is shrunk by the radius and then grown by it, so the outer size stays at half. The
    /// radius must not exceed the smaller half-side.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius) => Box(p, half - new Vector2(radius)) - radius;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping holds the nearest point between the ends, which makes thickened lines
        // round-ended. The ends must differ, or the division is by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>A band of half-width <paramref name="width"/> along a circle, kept to the 90° facing +x.</summary>
    private static float Arc(Vector2 p, Vector2 c, float radius, float width)
    {
        var q = p - c;
        float ring = MathF.Abs(q.Length() - radius) - width;
        // Negative within 45° of +x; 0.7071, which is 1/√2, turns the difference into a true
        // distance from the cutting lines, so the arc's ends are as smooth as its sides.
        float wedge = (MathF.Abs(q.Y) - q.X) * 0.7071f;
        return MathF.Max(ring, wedge);
    }

    /// <summary>
    /// Anticlockwise for a positive angle in radians, with y up.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float angle)
    {
        float c = MathF.Cos(angle);
        float s = MathF.Sin(angle);
        return new Vector2((c * p.X) - (s * p.Y), (s * p.X) + (c * p.Y));
    }
}
