using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.Tests.Fixtures;

/// <summary>
/// An installed set at version 1 and a server set at version 2, written in the builder's formats with real bundles:
/// "a" unchanged, "b" and "c" changed, "d" raised in version with the same bytes, "e" new, and a new manifest
/// "GameRes" (so four bundles to fetch). A third set, version 3, changes "b" and "e" again over the second. Every
/// bundle holds text assets "&lt;Name&gt;/Text" whose text tells the set.
/// </summary>
internal sealed class UpdateTrees
{
    public static readonly string[] Changed = ["b", "c", "e", "GameRes"];

    public UpdateTrees(string root, int padBytes = 0)
    {
        InstalledRoot = Path.Combine(root, "installed");
        ServerDir = Path.Combine(root, "server");
        Server3Dir = Path.Combine(root, "server3");
        string installed = Path.Combine(InstalledRoot, "Android");

        WriteSet(installed, 1, new()
        {
            ["a"] = ("a", 1), ["b"] = ("b-v1", 1), ["c"] = ("c-v1", 1), ["d"] = ("d", 1),
        }, new() { ["a"] = ["b"], ["b"] = [], ["c"] = [], ["d"] = [] }, padBytes);
        WriteSet(ServerDir, 2, new()
        {
            ["a"] = ("a", 1), ["b"] = ("b-v2", 2), ["c"] = ("c-v2", 2), ["d"] = ("d", 2), ["e"] = ("e-v2", 2),
        }, new() { ["a"] = ["b"], ["b"] = [], ["c"] = ["e"], ["d"] = [], ["e"] = [] }, padBytes);
        WriteSet(Server3Dir, 3, new()
        {
            ["a"] = ("a", 1), ["b"] = ("b-v3", 3), ["c"] = ("c-v2", 2), ["d"] = ("d", 2), ["e"] = ("e-v3", 3),
        }, new() { ["a"] = ["b"], ["b"] = [], ["c"] = ["e"], ["d"] = [], ["e"] = [] }, padBytes);
    }

    /// <summary>The installed-asset folder (holding "Android/").</summary>
    public string InstalledRoot { get; }

    /// <summary>The server's version folder: "Ver.dis", "ABAssetsInfo.dis" and "GameRes/".</summary>
    public string ServerDir { get; }

    /// <summary>The version folder of the third set.</summary>
    public string Server3Dir { get; }

    public byte[] ServerFile(string relative) => File.ReadAllBytes(Path.Combine(ServerDir, relative));

    public byte[] ServerBundle(string name) => ServerFile(Path.Combine("GameRes", name));

    /// <summary>Writes bundles (name → text and version), the manifest and the two list files of one set.</summary>
    private static void WriteSet(string android, long setVersion, Dictionary<string, (string Text, long Version)> bundles,
        Dictionary<string, string[]> dependencies, int padBytes)
    {
        string gameRes = Path.Combine(android, "GameRes");
        Directory.CreateDirectory(gameRes);
        var rows = new StringBuilder();
        foreach (var (name, (text, version)) in bundles)
        {
            var writer = new BundleWriter(name);
            writer.Add(name + "/Text.bytes", AssetKind.Text, Encoding.UTF8.GetBytes(text));
            // Noise does not compress, so the padding gives the bundle its size; seeded by the text, so a bundle
            // whose text stays the same keeps its bytes.
            if (padBytes > 0) writer.Add(name + "/Pad.bytes", AssetKind.Text, Noise(text, padBytes));
            writer.WriteTo(gameRes);
            rows.Append(Row(gameRes, name, version, name + "/Text"));
        }
        var manifest = new BundleWriter(BundleManifest.BundleName);
        manifest.Add(BundleManifest.AssetName, AssetKind.Manifest,
            BundleManifest.FromDirect(dependencies.ToDictionary(p => p.Key, p => (IReadOnlyList<string>)p.Value)).Encode());
        manifest.WriteTo(gameRes);
        rows.Insert(0, Row(gameRes, BundleManifest.BundleName, setVersion, BundleManifest.AssetName));
        File.WriteAllText(Path.Combine(android, "ABAssetsInfo.dis"), rows.ToString());
        File.WriteAllText(Path.Combine(android, "Ver.dis"), setVersion + "\n");
    }

    private static byte[] Noise(string seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed.Aggregate(17, (h, c) => h * 31 + c)).NextBytes(bytes);
        return bytes;
    }

    private static string Row(string gameRes, string name, long version, string includes)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(gameRes, name));
        return $"{name}|{Convert.ToHexStringLower(MD5.HashData(bytes))}|{bytes.Length}|{version}|{includes}\n";
    }
}
