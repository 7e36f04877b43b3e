/*
 * Checks the trees that ContentBuild.Run writes to disk: equal bytes for equal sources, the exact
 * text of the bundle list, version numbers after a one-sprite change, refused versions, and the
 * built-in files. xUnit makes one GameBuilds for this class, so the tests share three finished
 * builds and only read them. The refusal test alone calls the builder again, and it requires that
 * no output folder appears. Digests and sizes are computed from the built bundles, while bundle
 * names and asset paths are spelled out here, so adding or renaming an asset means editing the
 * expected list.
 */
using System.Security.Cryptography;
using System.Text;
using DoziZarevo.AssetBuilder;
using Xunit;

namespace DoziZarevo.Content.Tests;

public sealed class BuildOutputTests : IClassFixture<GameBuilds>
{
    private readonly GameBuilds _builds;

    public BuildOutputTests(GameBuilds builds) => _builds = builds;

    /// <summary>
    /// The result is compared as exact text with the list's digest column, so the hex has to be
    /// lower case.
    /// </summary>
    private static string Md5(string file) => Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(file)));

    /// <summary>
    /// Compares the sets of paths first and the contents second, so a file missing from either tree
    /// fails before the loop tries to read it.
    /// </summary>
    [Fact]
    public void TwoBuildsOfTheSameSourcesAreTheSameBytes()
    {
        // These folder names have to match the ones GameBuilds passes to its two version 1 builds.
        var first = Path.Combine(_builds.Root, "first");
        var again = Path.Combine(_builds.Root, "again");
        // Paths are made relative because the two roots differ, and sorted because GetFiles
        // promises no order.
        var files = Directory.GetFiles(first, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(first, f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(files, Directory.GetFiles(again, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(again, f)).Order(StringComparer.Ordinal));
        // Two empty trees would also be equal, so one known bundle proves that something was
        // built.
        Assert.Contains(Path.Combine("Installed", "Android", "GameRes", "atlas"), files);
        foreach (var f in files)
            Assert.True(File.ReadAllBytes(Path.Combine(first, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, f))), $"{f} differs between two builds");
    }

    /// <summary>
    /// Assembles the whole expected file and compares it in one piece, so row order, separators and
    /// the final newline count too. The font row, for example, is font|digest|length|1|Fonts/Main
    /// followed by a newline.
    /// </summary>
    [Fact]
    public void TheListHasOneLinePerBundleFileWithItsDigestSizeVersionAndPaths()
    {
        var android = _builds.First.AndroidDir;
        var gameRes = Path.Combine(android, "GameRes");
        // Digest and length come from the bundle on disk; the version is fixed at 1 because the
        // first build ran as version 1 with no previous tree.
        string Line(string bundle, string includes) =>
            $"{bundle}|{Md5(Path.Combine(gameRes, bundle))}|{new FileInfo(Path.Combine(gameRes, bundle)).Length}|1|{includes}\n";
        // Rows and the paths within them stand in ordinal order, where capitals sort before small
        // letters: GameRes comes before atlas, CTMLevel before CirclePassActivity, and
        // Effect/Mat_Eff_Sparkle before Effect/eff_00_dianji. A new entry must be put in at its
        // ordinal place.
        var expected =
            Line("GameRes", "AssetBundleManifest") +
            Line("atlas", "Atlas/AtlasInfoFile,Atlas/Common,Atlas/Common_0,Atlas/EffectDot,Atlas/EffectDot_0,Atlas/EffectRing,Atlas/EffectRing_0,Atlas/EndlessGiftBag," +
                "Atlas/EndlessGiftBag_0,Atlas/Icon,Atlas/Icon_0,Atlas/LiveOps,Atlas/LiveOps_0,Atlas/MainScene,Atlas/MainScene_0,Atlas/PassCheck," +
                "Atlas/PassCheck_0") +
            Line("config", string.Join(",", new[]
            {
                "Activity", "BundleLevel", "CMLevel", "CTMLevel", "CirclePassActivity", "Constant", "Item", "Level", "LevelBox",
                "LevelBundle", "LuckyBonusActivity", "ModelUnlock", "PassLevelPack", "SoundVol", "StarBox", "Store", "TM3DLevel", "Type", "ZMLevel",
            }.Select(t => "Config/Config0/" + t))) +
            Line("effect", "Effect/Mat_Eff_FlashRing,Effect/Mat_Eff_Sparkle,Effect/eff_00_dianji") +
            Line("font", "Fonts/Main") +
            Line("gameplay", "GamePlay/Pfb_Block,GamePlay/Pfb_Pillar,GamePlay/Pfb_Ring,GamePlay/Pfb_ZmPillar,GamePlay/Ring_Flat,GamePlay/Ring_Round,GamePlay/Ring_Square,GamePlay/Ring_Tall,GamePlay/Ring_Thin") +
            Line("levels", "GameLevelConfig/CMLevelDiffSeedConfig,GameLevelConfig/LevelConfig,GameLevelConfig/ZmLevelShapeConfig") +
            Line("models", "Mesh/Block_RimX,Mesh/Block_RimZ,Mesh/CubePillar_Plate,Mesh/CubePillar_Pole,Mesh/CubePillar_Shadow,Mesh/Ground_Cm,Mesh/Ground_Tm," +
                "Mesh/Pillar_Base,Mesh/Pillar_Seg1,Mesh/Pillar_Seg2,Mesh/Pillar_Seg3,Mesh/Pillar_Seg4,Mesh/Ring_Flat,Mesh/Ring_Round,Mesh/Ring_Square,Mesh/Ring_Tall,Mesh/Ring_Thin," +
                "Mesh/Slot_Tray,Mesh/U_Trough,Texture/Ring_Dots,Texture/Ring_Stripes,Texture/Ring_Swirl") +
            Line("scene_game", "Game") +
            Line("sound", "Sound/AU_Back1,Sound/AU_Back3,Sound/AU_C1,Sound/AU_C2,Sound/AU_C3,Sound/AU_C4,Sound/AU_C5,Sound/AU_C6,Sound/AU_C7," +
                "Sound/AU_ClickRing,Sound/AU_Elim,Sound/AU_GameEnd,Sound/AU_GameStart,Sound/AU_Refresh,Sound/AU_Victory,Sound/BGM") +
            Line("ui", "UI/EndlessGiftItem/ElGItem,UI/EndlessGiftItem/UIEIGCircles,UI/GetReward/RewardItem,UI/HomeItem/AcItem,UI/LevelBundleItem/LevelBundleItem,UI/LimitBundle/uiLimitBundleProduct,UI/PassCheckItem/PcBankItem,UI/PassCheckItem/PcCommonItem," +
                "UI/Shop/ProductBundle,UI/Shop/ProductCoin,UI/Shop/ProductMore,UI/Shop/ProductNoAds,UI/Skeleton/finger,UI/uiCoin,UI/uiComplete,UI/uiEndlessGiftBag," +
                "UI/uiFail,UI/uiGetReward,UI/uiGuide,UI/uiHome,UI/uiLevelBundle,UI/uiLimitBundle,UI/uiLoading,UI/uiPassCheck," +
                "UI/uiPassCheckBuy,UI/uiPassCheckRule,UI/uiPause,UI/uiPlay,UI/uiSetting,UI/uiShop,UI/uiStar,UI/uiStoreProps," +
                "UI/uiStorePropsExtend,UI/uiTopBannerEx,UI/uiUnlockNewElement,UI/uiUnlockNewElementReveal");
        // Read as raw bytes, because File.ReadAllText would silently drop a byte-order mark and
        // the next check could not see it.
        var bytes = File.ReadAllBytes(Path.Combine(android, "ABAssetsInfo.dis"));
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "the list must not start with a byte-order mark");
        Assert.Equal(expected, Encoding.UTF8.GetString(bytes));
        Assert.Equal("1\n", File.ReadAllText(Path.Combine(android, "Ver.dis")));
        // Ties the returned rows to the folder in both directions: a bundle file without a row
        // fails, and so does a row without a file or out of ordinal order.
        Assert.Equal(Directory.GetFiles(gameRes).Select(Path.GetFileName).Order(StringComparer.Ordinal),
            _builds.First.Rows.Select(r => r.Name));
    }

    /// <summary>
    /// Compares the list of version 1 with that of version 2, which was built over it with the
    /// sprite "heart" repainted. Lines are paired by position, which works because both lists hold
    /// the same bundles in the same order.
    /// </summary>
    [Fact]
    public void ASecondBuildWithOneChangedSpriteGivesANewVersionToItsBundleAndTheManifestOnly()
    {
        var before = File.ReadAllLines(Path.Combine(_builds.First.AndroidDir, "ABAssetsInfo.dis"));
        var after = File.ReadAllLines(Path.Combine(_builds.Second.AndroidDir, "ABAssetsInfo.dis"));
        // Zip stops at the shorter list, so a lost or added row would go unnoticed without this
        // check.
        Assert.Equal(before.Length, after.Length);
        // Split at the bars, a row gives name, digest, size, version and paths at indexes 0 to 4.
        var changed = before.Zip(after).Where(p => p.First != p.Second).Select(p => p.Second.Split('|')).ToList();
        // The manifest bundle carries the set version: the game takes a downloaded manifest only with a newer set.
        Assert.Equal(new[] { "GameRes", "atlas" }, changed.Select(f => f[0]));
        Assert.All(changed, f => Assert.Equal("2", f[3]));
        // A bundle whose bytes did not change keeps version 1 although the set as a whole is now
        // version 2.
        Assert.All(before.Zip(after).Where(p => p.First == p.Second), p => Assert.Equal("1", p.Second.Split('|')[3]));
        Assert.Equal("2\n", File.ReadAllText(Path.Combine(_builds.Second.AndroidDir, "Ver.dis")));
        // The bar in the prefix keeps a bundle whose name merely begins with "atlas" from
        // matching, and Single fails on no match or on two.
        var atlas = after.Single(l => l.StartsWith("atlas|", StringComparison.Ordinal)).Split('|');
        Assert.Equal(Md5(Path.Combine(_builds.Second.AndroidDir, "GameRes", "atlas")), atlas[1]);
    }

    /// <summary>
    /// The previous tree has version 1. Version 1 is refused for not being larger than that, and
    /// version 0 for being below the lowest allowed number, so each case expects its own message.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void AVersionNotAboveThePreviousTreesIsRefused(long version)
    {
        var e = Assert.Throws<ContentException>(() => ContentBuild.Run(GameContent.Create(),
            new BuildOptions(Repository.ContentDir, Path.Combine(_builds.Root, "refused"), version, _builds.FirstData)));
        Assert.Contains(version < 1 ? "at least 1" : "must be larger than the previous tree's version 1", e.Message, StringComparison.Ordinal);
        // The refusal has to come before anything is written: not even the output folder may exist
        // afterwards.
        Assert.False(Directory.Exists(Path.Combine(_builds.Root, "refused")));
    }

    [Fact]
    public void BuiltInsHoldTheMaterialsTheStartSceneTheGroupTableAndTheProjectFile()
    {
        var builtIn = _builds.First.BuiltInDir;
        foreach (var file in new[] { "Mat/Mat_P.mat", "Mat/Mat_P2.mat", "Mat/Mat_Z.mat", "Mat/Mat_Z2.mat", "Start.scene", "GatewayConfig.json" })
            Assert.True(File.Exists(Path.Combine(builtIn, file)), $"{file} is not among the built-ins");
        // Compared as plain text, so key order matters and a space or a final newline would fail.
        // The layer numbers are the keys and are written as strings.
        Assert.Equal("""{"appVersion":"1.0.0","layers":{"0":"Default","5":"UI","8":"Ring","9":"Collect","10":"CheckFG","11":"Show"}}""",
            File.ReadAllText(Path.Combine(builtIn, "project.json")));
    }
}
