using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Stickmen;

/// <summary>
/// The switch of a stickman's visible model. The model's pieces hang under the ragdoll's bones, so that they move
/// with them at no cost; the object carrying this component stands for the model as a whole: while it is active
/// in play the pieces are drawn, otherwise not.
/// </summary>
public sealed class StickmanModel : Component
{
    /// <summary>The model's pieces, each under its bone.</summary>
    public required IReadOnlyList<MeshRenderer> Renderers { get; init; }

    /// <summary>True while the pieces are drawn.</summary>
    public bool IsShown { get; private set; }

    protected override void OnActivate() => Show(true);

    protected override void OnDeactivate() => Show(false);

    private void Show(bool show)
    {
        IsShown = show;

        // By index: walking the list through its interface would box an enumerator each time a stickman is placed or put away.
        var renderers = Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            renderers[i].Enabled = show;
        }
    }
}
