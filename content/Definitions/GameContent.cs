/*
 * Gathers the definitions that other classes hold or build into one ContentCatalog, sorted by kind
 * into its lists. Create runs straight from top to bottom and returns a fresh catalog at each
 * call, though static definitions such as Fonts.Main are the same objects each time. A new
 * definition reaches the catalog only when it is added here, directly or through an All list added
 * here.
 */
namespace DoziZarevo.Content;

/// <summary>Everything DoziZarevo's builder makes from code.</summary>
public static class GameContent
{
    public static ContentCatalog Create()
    {
        // Nodes name their layer by these strings, as in new Node("Pfb_Ring", "Ring"), so a name
        // changed here must change there too.
        var catalog = new ContentCatalog
        {
            AppVersion = "1.0.0",
            Layers = new Dictionary<int, string>
            {
                [0] = "Default", [5] = "UI", [8] = "Ring", [9] = "Collect", [10] = "CheckFG", [11] = "Show",
            },
        };
        catalog.Fonts.Add(Fonts.Main);
        catalog.Fonts.Add(ToastAssets.Font);
        catalog.Textures.Add(ToastAssets.Pill);
        // Main's own Characters hold only ASCII and a few symbols, so this call is what ties the
        // launcher's Chinese text to the font, by its path.
        catalog.ShowsInFont(Fonts.Main.Path, Fonts.LauncherTexts);
        catalog.Atlases.Add(CommonAtlas.Atlas);
        catalog.Atlases.Add(IconAtlas.Atlas);
        // An atlas with no sprites is left out.
        if (MainSceneAtlas.Atlas.Sprites.Count > 0)
            catalog.Atlases.Add(MainSceneAtlas.Atlas);
        catalog.Atlases.AddRange(EffectTextures.All);
        catalog.Atlases.Add(LiveOpsAtlas.Atlas);
        catalog.Atlases.Add(LiveOps2Atlas.PassCheck);
        catalog.Atlases.Add(LiveOps2Atlas.GiftBag);
        catalog.Templates.Add(UiLoading.Create());
        catalog.Templates.Add(UiHome.Create());
        catalog.Templates.Add(UiPlay.Create());
        catalog.Templates.Add(UiComplete.Create());
        catalog.Templates.Add(UiGuide.Create());
        catalog.Skeletons.Add(UiGuide.Finger);
        catalog.Templates.Add(UiFail.Create());
        catalog.Templates.Add(UiUnlockNewElement.Create());
        catalog.Templates.AddRange(UiShop.All());
        catalog.Templates.AddRange(UiStoreProps.All());
        catalog.Templates.AddRange(UiLevelBundle.All());
        catalog.Templates.AddRange(UiLimitBundle.All());
        catalog.Templates.Add(UiGetReward.Create());
        catalog.Templates.Add(UiRewardItem.Create());
        catalog.Templates.Add(UiHomeIcon.Create());
        catalog.Templates.Add(UiUnlockNewElementReveal.Create());
        catalog.Templates.Add(UiTopBannerEx.Create());
        catalog.Templates.Add(UiCoin.Create());
        catalog.Templates.Add(UiStar.Create());
        catalog.Templates.Add(UiPause.Create());
        catalog.Templates.Add(UiSetting.Create());
        catalog.Templates.AddRange(GamePlayTemplates.All());
        catalog.Templates.AddRange(UiEndlessGiftBag.All());
        catalog.Templates.AddRange(UiPassCheck.All());
        catalog.Templates.AddRange(EffectTemplates.All());
        catalog.Scenes.Add(StartScene.Create());
        catalog.Scenes.Add(GameScene.Create());
        // Meshes and materials come after the templates and scenes that link to them: a link is
        // made from the definition itself, not looked up in the catalog.
        catalog.Meshes.AddRange(Meshes.All);
        catalog.Textures.AddRange(RingTextures.All);
        catalog.Materials.AddRange(Materials.All());
        catalog.Sounds.AddRange(Sounds.All);
        catalog.Tables.AddRange(Tables.All);
        return catalog;
    }
}
