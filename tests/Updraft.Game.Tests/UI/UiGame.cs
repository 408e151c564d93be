using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Content;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

/// <summary>The real game scene with helpers to reach its panels and to click through the ordinary pointer path.</summary>
public sealed class UiGame : IDisposable
{
    public UiGame(string? storedProfile = null, GameContent? content = null)
    {
        Game = new GameFixture(storedProfile, content);
    }

    public GameFixture Game { get; }

    public Scene Scene => Game.Scene;

    public UiInput Input => UiInput.Of(Scene);

    public PromoPanelController Promo => Find<PromoPanelController>();

    public MainPanelController Main => Find<MainPanelController>();

    public ResultPanelController Result => Find<ResultPanelController>();

    public T Find<T>() where T : class => Scene.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>Clicks at the centre of the element on screen; fails when something else is on top there.</summary>
    public void Click(Component element)
    {
        var rect = UiFactory.RectOf(element);
        var at = rect.ScreenCenter;
        var hit = Input.Raycast(at);
        Assert.True(hit != null && (hit == element.GameObject || hit.Transform.IsChildOf(element.Transform)),
            $"'{element.GameObject.Name}' is not what a click at its centre reaches (it reaches '{hit?.Name ?? "nothing"}')");
        Input.Tap(rect);
    }

    /// <summary>Runs the first frame and lets the start screen fill its bar, so the main menu is on screen.</summary>
    public void RunToMainMenu()
    {
        Game.Host.RunFrames(1);
        Game.Host.RunUntil(() => Main.PanelContainer.ActiveSelf, 600, "the main menu should follow the start screen");
    }

    public static bool IsShown(GameObject container) => container.ActiveInHierarchy;

    public void Dispose() => Game.Dispose();
}
