using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>
/// Puts the current skin's texture on the helicopter body's shared material when the profile is loaded and
/// whenever <see cref="ChangeTexture"/> names a skin. The material is the state: every renderer sharing it
/// shows the new skin at once.
/// </summary>
public sealed partial class HelicopterSkin
{
    private SkinStorage skinStorage = null!;
    private PlayerStorage playerStorage = null!;
    private string mainTexID = "";

    /// <summary>The helicopter body; its shared material receives the skin texture.</summary>
    public required MeshRenderer BodyRenderer { get; init; }

    protected override void OnCreate()
    {
        mainTexID = Material.MainTexProperty;
        skinStorage = Scene.Services.Get<SkinStorage>();
        playerStorage = Scene.Services.Get<PlayerStorage>();
    }

    protected override void OnActivate()
    {
        GameManager.PlayerLoadedAction.Join(OnPlayerLoaded);
        ChangeTexture.Join(OnChangeTexture);
    }

    protected override void OnDeactivate()
    {
        GameManager.PlayerLoadedAction.Leave(OnPlayerLoaded);
        ChangeTexture.Leave(OnChangeTexture);
    }

    public void OnPlayerLoaded() => OnChangeTexture(playerStorage.ConcretePlayer.CurrentCopterSkin);

    /// <summary>
    /// Shows the first catalogue skin of <paramref name="skinType"/>. A type the catalogue lacks (a data error the
    /// content checks rule out) leaves the body as it is.
    /// </summary>
    public void OnChangeTexture(SkinType skinType)
    {
        foreach (var skin in skinStorage.Skins)
        {
            if (skin.SkinType == skinType)
            {
                BodyRenderer.SharedMaterial?.SetTexture(mainTexID, skin.SkinTexture);
                return;
            }
        }
    }
}
