/*
 * Checks which texture the helicopter's body shows after a profile load and after a ChangeTexture
 * raise. Most checks run in a CopterScene with a small catalogue and compare textures by reference
 * through the shared material of the body parts. The last one builds two helicopters straight from
 * a template to see that they do not share that material.
 */
using Updraft.Engine.Rendering;
using Updraft.Game.Content.Templates;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;

namespace Updraft.Game.Tests.Helicopter;

public class HelicopterSkinTests
{
    private static readonly Texture2D alpha = new("alpha", 1, 1);
    private static readonly Texture2D betaFirst = new("beta first", 1, 1);
    private static readonly Texture2D betaSecond = new("beta second", 1, 1);

    /// <summary>
    /// Beta is listed twice with different textures so that a lookup taking the last entry would
    /// show. Gamma is left out on purpose for the unknown-skin check.
    /// </summary>
    private static Skin[] Catalogue() =>
    [
        new(SkinType.Alpha, alpha, alpha),
        new(SkinType.Beta, betaFirst, betaFirst),
        new(SkinType.Beta, betaSecond, betaSecond),
    ];

    [Fact]
    public void ProfileLoad_PutsTheCurrentSkinOnTheSharedBodyMaterial_SeenByTheWholeBody()
    {
        using var s = new CopterScene(skins: Catalogue());
        var fuselage = s.Renderer("Fuselage");
        var tail = s.Renderer("Tail");

        Assert.Same(fuselage.SharedMaterial, tail.SharedMaterial);
        Assert.Same(alpha, fuselage.SharedMaterial!.GetTexture("_MainTex"));
        Assert.Same(alpha, tail.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void ChangeTexture_ShowsTheFirstCatalogueEntryOfTheType()
    {
        using var s = new CopterScene(skins: Catalogue());
        HelicopterSkin.ChangeTexture.Raise(SkinType.Beta);
        Assert.Same(betaFirst, s.Renderer("Tail").SharedMaterial!.MainTexture);

        // With no Gamma entry in the catalogue the raise changes nothing, and the earlier Beta
        // texture stays.
        HelicopterSkin.ChangeTexture.Raise(SkinType.Gamma);
        Assert.Same(betaFirst, s.Renderer("Fuselage").SharedMaterial!.MainTexture);
    }

    [Fact]
    public void ChangeTexture_WhileTheHelicopterIsInactive_IsMissed_UntilTheNextProfileLoad()
    {
        using var s = new CopterScene(skins: Catalogue());
        // An inactive helicopter does not hear the raise, and switching it on again does not catch
        // up.
        s.Copter.GameObject.SetActive(false);
        HelicopterSkin.ChangeTexture.Raise(SkinType.Beta);
        s.Copter.GameObject.SetActive(true);
        Assert.Same(alpha, s.Renderer("Fuselage").SharedMaterial!.MainTexture);

        // The profile must hold the new skin before the raise, because the load takes the skin
        // from it.
        s.Fixture.Player.CurrentCopterSkin = SkinType.Beta;
        GameManager.PlayerLoadedAction.Raise();
        Assert.Same(betaFirst, s.Renderer("Fuselage").SharedMaterial!.MainTexture);
    }

    [Fact]
    public void TwoHelicopters_DoNotShareTheirBodyMaterial()
    {
        var template = HelicopterTemplate.Create(BulletTemplate.Create());
        var a = template.Build().Find("Fuselage")!.GetComponent<MeshRenderer>()!;
        var b = template.Build().Find("Fuselage")!.GetComponent<MeshRenderer>()!;
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
    }
}
