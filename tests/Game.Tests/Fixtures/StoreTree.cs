using System.Text;
using Engine;

namespace Game.Tests.Fixtures;

/// <summary>
/// A throw-away installed tree and persistent folder for the bundle manager: tiny bundles written with the
/// engine's bundle writer, a dependency manifest, version files and asset lists.
/// </summary>
internal sealed class StoreTree
{
    public StoreTree(string root)
    {
        InstalledRoot = Path.Combine(root, "installed");
        PersistentRoot = Path.Combine(root, "persistent");
        Directory.CreateDirectory(InstalledRoot);
        Directory.CreateDirectory(PersistentRoot);
        AppPaths.Configure("GameTests", PersistentRoot, InstalledRoot);
    }

    public string InstalledRoot { get; }
    public string PersistentRoot { get; }

    private string Android(bool persistent) => Path.Combine(persistent ? PersistentRoot : InstalledRoot, "Android");

    /// <summary>A bundle holding one text asset per path (its text is the path), saved under its name.</summary>
    public StoreTree Bundle(string name, bool persistent = false, params string[] assetPaths)
    {
        var writer = new BundleWriter(name);
        foreach (var path in assetPaths)
            writer.Add(path, AssetKind.Text, Encoding.UTF8.GetBytes(path));
        writer.WriteTo(Path.Combine(Android(persistent), "GameRes"));
        return this;
    }

    /// <summary>The manifest bundle "GameRes" with these direct dependencies.</summary>
    public StoreTree Manifest(Dictionary<string, string[]> direct, bool persistent = false)
    {
        var graph = direct.ToDictionary(p => p.Key, p => (IReadOnlyList<string>)p.Value);
        var writer = new BundleWriter(BundleManifest.BundleName);
        writer.Add(BundleManifest.AssetName, AssetKind.Manifest, BundleManifest.FromDirect(graph).Encode());
        writer.WriteTo(Path.Combine(Android(persistent), "GameRes"));
        return this;
    }

    public StoreTree Version(long version, bool persistent = false) => Write("Ver.dis", version + "\n", persistent);

    /// <summary>Asset list rows "name|md5|size|ver|includes".</summary>
    public StoreTree List(bool persistent, params string[] rows) => Write("ABAssetsInfo.dis", string.Join("\n", rows) + "\n", persistent);

    private StoreTree Write(string file, string text, bool persistent)
    {
        Directory.CreateDirectory(Android(persistent));
        File.WriteAllText(Path.Combine(Android(persistent), file), text);
        return this;
    }
}
