/*
 * Hit tests by walking the tree in draw order, each containing target overwriting the shared hit
 * field, so the last one left is on top.
 */
using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>Finds the topmost raycast target under a screen point: the last one in draw order that contains it.</summary>
internal sealed class UiRaycaster : UiTreeWalker
{
    private Vector2 point;
    private GameObject? hit;

    public GameObject? Raycast(Scene scene, Vector2 screenPoint)
    {
        point = screenPoint;
        hit = null;
        WalkScene(scene);
        var result = hit;
        // Cleared so the raycaster does not keep the object alive between calls.
        hit = null;
        return result;
    }

    protected override void OnGraphic(Component graphic, in Matrix3x2 toScreen, in UiRect rect, float alpha, bool blocksRaycasts, bool pressed)
    {
        bool target = graphic switch
        {
            Image image => image.RaycastTarget,
            Text text => text.RaycastTarget,
            _ => false,
        };
        // A matrix flattened by zero scale has no inverse, so such a graphic cannot be hit.
        if (!target || !blocksRaycasts || !Matrix3x2.Invert(toScreen, out var toLocal))
        {
            return;
        }

        if (rect.Contains(Vector2.Transform(point, toLocal)))
        {
            hit = graphic.GameObject;
        }
    }
}
