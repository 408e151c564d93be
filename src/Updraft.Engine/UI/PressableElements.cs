using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// Lists the buttons, toggles and sliders of a scene's interface that a person can see and press: active under an
/// active canvas, not faded out, and hit by a press at their centre (so an element hidden behind a popup, or one
/// that lets presses through, is left out). Elements come in draw order, the topmost last.
/// </summary>
public sealed class PressableElements
{
    /// <summary>Below this inherited opacity an element counts as faded out.</summary>
    public const float VisibleAlpha = 0.02f;

    private readonly Scanner scanner = new();
    private readonly UiRaycaster raycaster = new();

    /// <summary>Fills <paramref name="into"/> (cleared first) with what <paramref name="scene"/> shows now.</summary>
    public void Collect(Scene scene, List<PressableElement> into)
    {
        into.Clear();
        scanner.Scan(scene);
        foreach (var (element, bounds) in scanner.Found)
        {
            var hit = raycaster.Raycast(scene, bounds.Center);
            if (hit == null || !ReferenceEquals(PressedBy(hit), element))
            {
                continue;
            }

            into.Add(Describe(element, bounds));
        }
    }

    /// <summary>The element a press on <paramref name="hit"/> goes to: the nearest button, toggle or slider at or above it.</summary>
    private static Component? PressedBy(GameObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (ElementOn(t.GameObject) is { } element)
            {
                return element;
            }
        }

        return null;
    }

    private static Component? ElementOn(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Button or Toggle or Slider && comps[i].IsActive)
            {
                return comps[i];
            }
        }

        return null;
    }

    private static PressableElement Describe(Component element, UiRect bounds)
    {
        var label = element.GameObject.GetComponentInChildren<Text>();
        string? text = label == null ? null : RichText.ToPlainText(label.Content);
        if (string.IsNullOrEmpty(text))
        {
            text = null;
        }

        bool fadeAllows = FadeGroup.AllowsInteraction(element.GameObject);
        return element switch
        {
            Button b => new PressableElement(element.GameObject.Name, "button", text, null, b.IsInteractable, bounds, element),
            Toggle t => new PressableElement(element.GameObject.Name, "toggle", text, t.IsOn, t.Interactable && fadeAllows, bounds, element),
            Slider s => new PressableElement(element.GameObject.Name, "slider", text, null, s.Draggable && fadeAllows, bounds, element, s.Value),
            _ => throw new InvalidOperationException($"'{element.GameObject.Name}' is no pressable element"),
        };
    }

    private sealed class Scanner : UiTreeWalker
    {
        public List<(Component Element, UiRect Bounds)> Found { get; } = new(32);

        public void Scan(Scene scene)
        {
            Found.Clear();
            WalkScene(scene);
        }

        protected override void OnNode(GameObject obj, in Matrix3x2 toScreen, in UiRect rect, float alpha, bool blocksRaycasts)
        {
            if (alpha < VisibleAlpha || !blocksRaycasts || ElementOn(obj) is not { } element)
            {
                return;
            }

            var a = Vector2.Transform(rect.Min, toScreen);
            var b = Vector2.Transform(rect.Max, toScreen);
            var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), toScreen);
            var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), toScreen);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            Found.Add((element, new UiRect(min, max - min)));
        }

        protected override void OnGraphic(Component graphic, in Matrix3x2 toScreen, in UiRect rect, float alpha, bool blocksRaycasts, bool pressed)
        {
        }
    }
}
