using System.Numerics;
using Raylib_cs;
using Updraft.Engine.Rendering;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws every active <see cref="WorldLabel"/> over the 3D picture: a rounded plate with its text in the game's
/// bold font, centred on the label's projected position and as tall on screen as <see cref="WorldLabel.Height"/>
/// world units would be at that distance (held up to its least screen height, raised so as to grow upwards), so
/// it always faces the camera and shrinks with distance. Labels behind
/// the camera are skipped; nearer labels are drawn over farther ones.
/// </summary>
internal sealed class WorldLabelPass(TextRenderer text) : IRenderPass
{
    private const float SmallestPixels = 3f;

    private static readonly Comparison<Placed> farthestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly List<Placed> placed = new(32);

    public void Render(RenderView view)
    {
        var camera = view.Camera;
        if (camera == null || view.Scene.Registry<WorldLabel>().Count == 0)
        {
            return;
        }

        placed.Clear();
        var inverse = Quaternion.Inverse(camera.Transform.Rotation);
        foreach (var label in view.Scene.Registry<WorldLabel>())
        {
            var local = Vector3.Transform(label.Transform.Position - view.CameraPosition, inverse);
            if (local.Z <= camera.NearClip || label.Text.Length == 0)
            {
                continue;
            }

            float pixelsPerUnit = view.Height / (2f * local.Z * view.TanHalfFov);
            var (height, raise) = label.ScreenSize(pixelsPerUnit, view.Height);
            if (height < SmallestPixels)
            {
                continue;
            }

            float x = (local.X / (local.Z * view.TanHalfFov * view.Aspect) + 1f) * 0.5f * view.Width;
            float y = ((1f - local.Y / (local.Z * view.TanHalfFov)) * 0.5f * view.Height) - raise;
            placed.Add(new Placed(label, new Vector2(x, y), height, local.Z));
        }

        placed.Sort(farthestFirst);
        foreach (var p in placed)
        {
            Draw(p);
        }
    }

    public void Dispose() { }

    private void Draw(in Placed p)
    {
        var label = p.Label;
        float textSize = p.Height * 0.72f;
        var extent = text.Measure(label.Text, textSize);
        float width = MathF.Max(p.Height, extent.X + p.Height * 0.6f);
        var plate = new Rectangle(p.Centre.X - width * 0.5f, p.Centre.Y - p.Height * 0.5f, width, p.Height);

        // A faint shadow under the plate lifts it off busy backgrounds.
        var shadow = plate with { Y = plate.Y + p.Height * 0.06f };
        Raylib.DrawRectangleRounded(shadow, 0.6f, 12, new Raylib_cs.Color(0, 0, 0, (int)(60 * label.PlateColor.A)));
        Raylib.DrawRectangleRounded(plate, 0.6f, 12, RaylibSpace.ToRaylib(label.PlateColor));

        // Bold: the text twice, a hair apart.
        var topLeft = p.Centre - extent * 0.5f;
        float bold = MathF.Max(0.5f, textSize * 0.03f);
        text.Draw(label.Text, topLeft - new Vector2(bold * 0.5f, 0), textSize, label.TextColor);
        text.Draw(label.Text, topLeft + new Vector2(bold * 0.5f, 0), textSize, label.TextColor);
    }

    private readonly record struct Placed(WorldLabel Label, Vector2 Centre, float Height, float Depth);
}
