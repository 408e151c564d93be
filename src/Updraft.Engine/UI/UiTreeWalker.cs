using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// Visits the active interface of a scene in draw order: canvases by sort order, then each tree depth-first,
/// an object's own graphics before its children, children in sibling order (so later siblings lie on top).
/// Layout groups place their children before those are visited; fade groups pass their opacity and raycast
/// switch down. Shared by drawing and hit testing so that what is hit is what is seen on top.
/// </summary>
internal abstract class UiTreeWalker
{
    private readonly List<Canvas> canvases = new(4);

    /// <summary>Draws pressed buttons smaller; hit testing keeps the rest rectangle so a press does not flicker at the edge.</summary>
    protected bool ApplyPressedLook { get; init; }

    protected Scene? CurrentScene { get; private set; }

    protected void WalkScene(Scene scene)
    {
        CurrentScene = scene;
        Canvas.CollectInDrawOrder(scene, canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.GameObject.GetComponent<RectTransform>() is not { } root)
            {
                continue;
            }

            var refRect = canvas.ReferenceRect;
            var rect = new UiRect(-refRect.Size * 0.5f, refRect.Size);
            var toScreen = Matrix3x2.CreateTranslation(refRect.Center) * canvas.CanvasToScreenMatrix;
            WalkNode(canvas, root.GameObject, toScreen, rect, 1f, true, isRoot: true);
        }

        CurrentScene = null;
    }

    /// <summary>One visited object, before its graphics and children, with its local rectangle, local-to-screen matrix and inherited fade.</summary>
    protected virtual void OnNode(GameObject obj, in Matrix3x2 toScreen, in UiRect rect, float alpha, bool blocksRaycasts)
    {
    }

    /// <summary>One graphic (an <see cref="Image"/> or a <see cref="Text"/>) with its local rectangle and local-to-screen matrix.</summary>
    protected abstract void OnGraphic(Component graphic, in Matrix3x2 toScreen, in UiRect rect, float alpha, bool blocksRaycasts, bool pressed);

    private void WalkNode(Canvas canvas, GameObject obj, Matrix3x2 parentToScreen, UiRect parentRect, float alpha, bool blocks, bool isRoot)
    {
        var comps = obj.Components;
        Matrix3x2 toScreen = parentToScreen;
        UiRect rect = parentRect;
        if (!isRoot && obj.GetComponent<RectTransform>() is { } rt)
        {
            var layoutRect = rt.UseFullScreen && obj.Transform.Parent?.GameObject == canvas.GameObject
                ? RectTransform.FullScreenRectInRootSpace(canvas)
                : parentRect;
            rt.ComputeLocal(layoutRect, out rect, out var toParent);
            toScreen = toParent * parentToScreen;
        }

        bool pressed = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case FadeGroup { IsActive: true } g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case LayoutGroup { IsActive: true } layout:
                    layout.Arrange(rect.Size);
                    break;
                case Button { IsActive: true, IsPressed: true } when ApplyPressedLook:
                    pressed = true;
                    break;
            }
        }

        if (pressed)
        {
            var c = rect.Center;
            toScreen = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(0.95f) * Matrix3x2.CreateTranslation(c) * toScreen;
        }

        OnNode(obj, toScreen, rect, alpha, blocks);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is { IsActive: true } c && c is Image or Text)
            {
                OnGraphic(c, toScreen, rect, alpha, blocks, pressed);
            }
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<Canvas>() == null)
            {
                WalkNode(canvas, child, toScreen, rect, alpha, blocks, isRoot: false);
            }
        }
    }
}
