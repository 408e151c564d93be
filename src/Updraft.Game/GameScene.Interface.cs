using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Game;

public static partial class GameScene
{
    /// <summary>The canvas's draw order among canvases: above any world-space overlay another subsystem adds.</summary>
    public const int InterfaceSortOrder = 10;

    /// <summary>
    /// The panel switcher, then the panels on one canvas, bottom to top: the in-level panel, the main menu,
    /// the result screen, the shop, the info bar with its settings window, the rate-us popup, the start screen. Every panel registers on creation and the switcher listens from
    /// its activation, both before the first frame's request for the start screen.
    /// </summary>
    /// <summary>
    /// Fills <paramref name="scene"/> with the start screen alone, as the first frame of a run shows it, for a host
    /// to draw while the game's scene is still being built (see <see cref="InterfaceLayout.AddStartPicture"/>).
    /// Needs no data file and touches nothing the game's scene uses.
    /// </summary>
    public static void BuildStartPicture(Scene scene, string version)
        => InterfaceLayout.AddStartPicture(scene, version, InterfaceSortOrder);

    static partial void AddInterface(Scene scene, GameContent content)
    {
        var services = scene.Services.Get<GameServices>();
        var playerStorage = scene.Services.Get<PlayerStorage>();

        var controller = new GameObject("UIController");
        controller.AddComponent<UIController>();
        controller.AddComponent<InterfaceShortcuts>();
        scene.Add(controller);

        var canvas = UiFactory.CreateCanvas("Interface", InterfaceSortOrder);
        InterfaceLayout.AddGamePanel(
            canvas.Transform, playerStorage, content.GameStorage, content.LevelStorage, scene.Services.Get<DependencyContainer>());
        InterfaceLayout.AddMainPanel(canvas.Transform, playerStorage);
        InterfaceLayout.AddResultPanel(canvas.Transform, playerStorage, content.SkinStorage);
        InterfaceLayout.AddShopPanel(canvas.Transform, playerStorage, content.SkinStorage);
        InterfaceLayout.AddInfoBar(canvas.Transform, playerStorage, content.GameStorage, services.SoundLevels, services.Motion, services.PictureQuality, services.Display);
        InterfaceLayout.AddRatePopup(canvas.Transform, playerStorage, services.UrlOpener, services.StorePageUrl);
        InterfaceLayout.AddPromoPanel(canvas.Transform, services.Version);
        scene.Add(canvas.GameObject);

        InterfaceLayout.AddSavedEffects(scene);
        InterfaceLayout.AddSaveNotice(scene, playerStorage);
    }
}
