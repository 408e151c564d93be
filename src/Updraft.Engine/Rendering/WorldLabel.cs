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
        float height = Height * Transform.LossyScale.Y * pixelsPerUnit;
        float width = MathF.Max(height, height * (0.45f * Text.Length + 0.6f));
        rect = new UI.UiRect(p.X - width * 0.5f, p.Y - height * 0.5f, width, height);
        return true;
    }

    protected internal override void OnActivate() => Scene.Registry<WorldLabel>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<WorldLabel>().Remove(this);
}
