namespace Updraft.Engine.Rendering;

/// <summary>
/// A short text on a rounded plate that floats in the world at its object's position and always faces the
/// camera, drawn over the 3D picture (a stickman's balloon counter). Its height is in world units, so it
/// shrinks with distance like the objects around it; the object's uniform scale multiplies it (for a pop or a shake).
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    public Color TextColor { get; set; } = Color.White;

    public Color PlateColor { get; set; } = new(0.12f, 0.14f, 0.2f, 0.85f);

    /// <summary>Height of the plate in world units.</summary>
    public float Height { get; set; } = 0.6f;

    /// <summary>
    /// Least height of the plate on screen, as a fraction of the picture's height, so that a far label stays
    /// readable. A plate held up to it grows upwards from where its bottom edge would be, so that it never comes
    /// down over what it floats above.
    /// </summary>
    public float MinScreenFraction { get; set; }

    /// <summary>
    /// The plate's height on screen and how far its centre is raised above the projected position, both in pixels,
    /// for a picture <paramref name="pictureHeight"/> pixels tall showing <paramref name="pixelsPerUnit"/> pixels per
    /// world unit at the label's distance. The renderer and <see cref="TryGetScreenRect"/> both place it so.
    /// </summary>
    public (float Height, float Raise) ScreenSize(float pixelsPerUnit, float pictureHeight)
    {
        float scale = Transform.LossyScale.Y;
        float world = Height * pixelsPerUnit;
        float least = MinScreenFraction * pictureHeight;
        if (world >= least)
        {
            return (world * scale, 0f);
        }

        return (least * scale, (least - world) * 0.5f * scale);
    }

    /// <summary>
    /// The plate's box on screen as <paramref name="camera"/> shows it, in pixels with the origin at the
    /// bottom-left; false when the label is empty or not in front of the camera. The width is reckoned from the
    /// text's length (the renderer measures its font), a little on the generous side.
    /// </summary>
    public bool TryGetScreenRect(Camera camera, out UI.UiRect rect)
    {
        var p = camera.WorldToScreenPoint(Transform.Position);
        if (Text.Length == 0 || p.Z <= camera.NearClip)
        {
            rect = default;
            return false;
        }

        float pixelsPerUnit = camera.PixelSize.Y / (2f * p.Z * MathF.Tan(camera.VerticalFieldOfView * 0.5f * Rotations.Deg2Rad));
        var (height, raise) = ScreenSize(pixelsPerUnit, camera.PixelSize.Y);
        float width = MathF.Max(height, height * (0.45f * Text.Length + 0.6f));
        rect = new UI.UiRect(p.X - width * 0.5f, p.Y + raise - height * 0.5f, width, height);
        return true;
    }

    protected internal override void OnActivate() => Scene.Registry<WorldLabel>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<WorldLabel>().Remove(this);
}
