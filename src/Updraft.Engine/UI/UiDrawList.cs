/*
 * Turns a scene's interface into flat draw records by walking its tree once per build. The walker
 * calls back for each active graphic with its matrix and inherited fade; the callback converts
 * these to y-down pixels and appends a record, so list order is paint order. The list and the
 * screen height are shared between the build and its callbacks, so both are set before the walk
 * starts.
 */
using System.Numerics;
using Updraft.Engine.Rendering;

namespace Updraft.Engine.UI;

/// <summary>
/// What the interface of a scene looks like this frame, as a list of draws in back-to-front order (see
/// <see cref="UiDrawItem"/> for the coordinates). Rebuilt by <see cref="Build"/>; allocation-free once warm.
/// </summary>
public sealed class UiDrawList
{
    /// <summary>Pressed buttons' own images are multiplied by this.</summary>
    public const float PressedDarkening = 0.8f;

    private readonly Collector collector = new();

    /// <summary>
    /// The same list is returned each time and refilled by the next Build, so a caller that keeps
    /// it sees its contents change.
    /// </summary>
    public IReadOnlyList<UiDrawItem> Items => collector.Items;

    public void Build(Scene scene) => collector.Build(scene);

    private sealed class Collector : UiTreeWalker
    {
        private readonly List<UiDrawItem> items = new(128);
        private float screenHeight;

        public Collector() => ApplyPressedLook = true;

        public List<UiDrawItem> Items => items;

        public void Build(Scene scene)
        {
            items.Clear();
            screenHeight = scene.ScreenSize.Y;
            WalkScene(scene);
        }

        protected override void OnGraphic(Component graphic, in Matrix3x2 toScreen, in UiRect rect, float alpha, bool blocksRaycasts, bool pressed)
        {
            // Fully faded graphics add no record, though the walker has still arranged their
            // layout.
            if (alpha <= 0f)
            {
                return;
            }

            // The matrix may scale and turn, so the rectangle's width and height are sent through
            // it as vectors: their lengths give the pixel size and the width's direction gives the
            // angle. The angle is negated because flipping y reverses the sense of turning.
            var center = Vector2.Transform(rect.Center, toScreen);
            var axisX = Vector2.TransformNormal(new Vector2(rect.Width, 0), toScreen);
            var axisY = Vector2.TransformNormal(new Vector2(0, rect.Height), toScreen);
            var size = new Vector2(axisX.Length(), axisY.Length());
            float rotation = -MathF.Atan2(axisX.Y, axisX.X) * Rotations.Rad2Deg;
            // Pixels per local unit along each axis; an empty side gives 0 instead of dividing by
            // zero.
            float unitX = rect.Width > 0 ? size.X / rect.Width : 0f;
            float unitY = rect.Height > 0 ? size.Y / rect.Height : 0f;
            // With a screen 1080 high, a centre at y 100 from the bottom becomes 980 from the top.
            var flipped = new Vector2(center.X, screenHeight - center.Y);

            if (graphic is Image image)
            {
                AddImage(image, flipped, size, rotation, MathF.Min(unitX, unitY), alpha, pressed);
            }
            else if (graphic is Text text && text.Runs.Count > 0 && text.Color.A * alpha > 0f)
            {
                items.Add(new UiDrawItem
                {
                    Kind = UiDrawKind.Text,
                    Center = flipped,
                    Size = size,
                    Rotation = rotation,
                    Color = text.Color.WithAlpha(text.Color.A * alpha),
                    Runs = text.Runs,
                    FontSize = text.FontSize * unitY,
                    Alignment = text.Alignment,
                    Bold = text.Bold,
                    Wrap = text.Wrap,
                });
            }
        }

        private void AddImage(Image image, Vector2 center, Vector2 size, float rotation, float unit, float alpha, bool pressed)
        {
            var color = image.Color;
            if (pressed)
            {
                color *= PressedDarkening;
            }

            color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0f || (image.FillAmount <= 0f))
            {
                return;
            }

            // Shrinks the longer side about the unchanged centre: a 200×100 box with aspect 1
            // becomes 100×100. An unknown aspect keeps the full rectangle.
            if (image.PreserveAspect && AspectOf(image) is float aspect and > 0f && size.Y > 0f)
            {
                size = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            }

            UiShadow? shadow = null;
            if (image.Shadow is { } s)
            {
                // The shadow fades with the groups but not with the image's own alpha. Its y is
                // negated for y down: offset (0, -10) at 2 pixels per unit becomes (0, 20), below
                // the image.
                shadow = new UiShadow(s.Color.WithAlpha(s.Color.A * alpha), new Vector2(s.Offset.X, -s.Offset.Y) * unit, s.Softness * unit);
            }

            items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Quad,
                Center = center,
                Size = size,
                Rotation = rotation,
                Color = color,
                CornerRadius = image.CornerRadius * unit,
                Shadow = shadow,
                Sprite = image.Texture == null ? image.Sprite : null,
                Texture = image.Texture,
                FillMethod = image.FillMethod,
                FillAmount = image.FillAmount,
            });
        }

        /// <summary>
        /// The render texture is preferred, matching the record, which drops the sprite when both
        /// are set.
        /// </summary>
        private static float? AspectOf(Image image)
        {
            if (image.Texture is { } t)
            {
                return t.Height > 0 ? (float)t.Width / t.Height : null;
            }

            if (image.Sprite is { } s)
            {
                return (float)s.Width / s.Height;
            }

            return null;
        }
    }
}
