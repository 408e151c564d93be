using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.UI;

/// <summary>
/// Fades a caption while a stickman's number badge comes near it, so no badge ever hides behind a caption: the
/// caption is gone while they touch and back in full once every badge is a caption's height away. It needs a
/// <see cref="FadeGroup"/> on its object.
/// </summary>
public sealed class CaptionClearance : Component
{
    private FadeGroup fade = null!;
    private RectTransform rect = null!;

    protected override void OnCreate()
    {
        fade = GetComponent<FadeGroup>() ?? throw new InvalidOperationException($"'{GameObject.Name}' needs a FadeGroup for its clearance");
        rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{GameObject.Name}' is not an interface element");
    }

    protected override void OnActivate() => Refresh();

    protected override void OnLateUpdate() => Refresh();

    public void Refresh()
    {
        float alpha = 1f;
        if (EngineCamera.MainOf(Scene) is { } camera)
        {
            var box = rect.ScreenBounds;
            float reach = MathF.Max(1f, box.Height);
            foreach (var label in Scene.Registry<WorldLabel>())
            {
                if (label.TryGetScreenRect(camera, out var badge))
                {
                    alpha = MathF.Min(alpha, Gap(box, badge) / reach);
                }
            }
        }

        fade.Alpha = alpha;
    }

    /// <summary>How far apart two boxes are along the axis that separates them most; 0 when they overlap.</summary>
    public static float Gap(UiRect a, UiRect b) =>
        MathF.Max(0f, MathF.Max(MathF.Max(b.X - a.Max.X, a.X - b.Max.X), MathF.Max(b.Y - a.Max.Y, a.Y - b.Max.Y)));
}
