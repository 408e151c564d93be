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

    protected internal override void OnActivate() => Scene.Registry<WorldLabel>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<WorldLabel>().Remove(this);
}
