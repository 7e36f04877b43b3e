/*
 * Checks how a bundle manifest is computed from direct dependencies and that it can itself be
 * stored in a bundle and read back. Graph is the valid example, in which several bundles share
 * "common". The second test gives FromDirect small graphs that it must reject.
 */
using System.Text;
using Engine.Tests.Fixtures;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class ManifestTests : AssetTestBase
{
    private static readonly Dictionary<string, IReadOnlyList<string>> Graph = new()
    {
        ["scene_game"] = new[] { "gameplay", "ui" },
        ["gameplay"] = new[] { "models", "common" },
        ["ui"] = new[] { "atlas", "common" },
        ["models"] = new[] { "common" },
        ["atlas"] = Array.Empty<string>(),
        ["common"] = Array.Empty<string>(),
    };

    [Fact]
    public void All_dependencies_are_the_direct_ones_depth_first_each_once_and_survive_the_manifest_bundle()
    {
        var manifest = BundleManifest.FromDirect(Graph);
        Assert.Equal(new[] { "gameplay", "ui" }, manifest.Direct("scene_game"));
        // The walk goes gameplay, models, common, then ui and atlas. "common" is met again under
        // gameplay and ui but stays at its first place.
        Assert.Equal(new[] { "gameplay", "models", "common", "ui", "atlas" }, manifest.All("scene_game"));
        Assert.Equal(new[] { "models", "common" }, manifest.All("gameplay"));
        Assert.Empty(manifest.All("common"));
        // An unlisted name gives an empty list and no exception.
        Assert.Empty(manifest.Direct("unknown"));

        var bytes = manifest.Encode();
        // "atlas" comes first although Graph starts with "scene_game", so the encoded order does
        // not follow insertion.
        Assert.StartsWith("""{"bundles":{"atlas":{"direct":[],"all":[]},"common":""", Encoding.UTF8.GetString(bytes));
        var bundle = Open(new MiniBundle(BundleManifest.BundleName).Bytes(BundleManifest.AssetName, bytes, AssetKind.Manifest));
        var read = bundle.Get<BundleManifest>("AssetBundleManifest")!;
        // The manifest must outlive its bundle, hence destroyLoaded is false and the checks come
        // after closing.
        bundle.Close(destroyLoaded: false);

        Assert.True(read);
        Assert.Equal(manifest.Bundles, read.Bundles);
        foreach (var name in Graph.Keys)
        {
            Assert.Equal(manifest.Direct(name), read.Direct(name));
            Assert.Equal(manifest.All(name), read.All(name));
        }
        Assert.Equal(bytes, read.Encode());
    }

    /// <summary>
    /// An empty secondNeeds means the second bundle has no dependencies.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "b", "a", "cycle: a -> b -> a")]
    [InlineData("a", "a", "b", "", "depends on itself")]
    [InlineData("a", "c", "b", "", "c, which is not listed")]
    public void Cycles_and_unknown_dependencies_are_refused(string first, string firstNeeds, string second, string secondNeeds, string message)
    {
        var graph = new Dictionary<string, IReadOnlyList<string>>
        {
            [first] = new[] { firstNeeds },
            [second] = secondNeeds.Length > 0 ? new[] { secondNeeds } : Array.Empty<string>(),
        };
        var e = Assert.Throws<ArgumentException>(() => BundleManifest.FromDirect(graph));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
