namespace Updraft.Engine.UI;

/// <summary>
/// Opacity and input switches over a subtree. <see cref="Alpha"/> multiplies the opacity of everything below
/// (nested groups multiply); <see cref="Interactable"/> false disables the widgets below while they still catch
/// presses; <see cref="BlocksRaycasts"/> false lets presses pass through the whole subtree. A transparent group
/// that still blocks raycasts still catches presses.
/// </summary>
public sealed class FadeGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an active group on <paramref name="obj"/> or above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is FadeGroup { IsActive: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
