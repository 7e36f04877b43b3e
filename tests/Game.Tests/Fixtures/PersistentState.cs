using System.Security.Cryptography;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Fixtures;

/// <summary>Checks that the persistent asset list tells the truth about the bundle files beside it.</summary>
internal static class PersistentState
{
    /// <summary>
    /// Every bundle file that the stored list has a row for matches that row's size and digest. A file without a
    /// row is allowed (the manager maps none of its assets; when the installed set lacks the bundle it still reads
    /// the file for its dependents, and the file is then one of two whole verified copies), and so is a file whose
    /// row is the installed copy's (the manager reads the installed file then, and the row describes that one);
    /// temporary files of an interrupted store are not bundles.
    /// </summary>
    public static void AssertListDescribesFiles(string persistentAndroid, string when)
    {
        string listFile = Path.Combine(persistentAndroid, AssetBundleConst.AbAssetsInfoFile);
        if (!File.Exists(listFile))
            return;
        var rows = AssetBundleUtils.DecodeStringPair(File.ReadAllBytes(listFile));
        var installed = File.Exists(AssetBundleConst.StreamingAbAssetFile)
            ? AssetBundleUtils.DecodeStringPair(File.ReadAllBytes(AssetBundleConst.StreamingAbAssetFile))
            : new DictionaryList<string, GameAbInfo>();
        string gameRes = Path.Combine(persistentAndroid, AssetBundleConst.AssetsDirectory);
        if (!Directory.Exists(gameRes))
            return;
        foreach (string file in Directory.GetFiles(gameRes))
        {
            string name = Path.GetFileName(file);
            if (name.StartsWith('.') || rows.GetValue(name) is not { } row)
                continue;
            if (installed.GetValue(name) is { } own && own.AbMd5 == row.AbMd5)
                continue;
            byte[] bytes = File.ReadAllBytes(file);
            Assert.True(bytes.LongLength == row.FileSize && Convert.ToHexStringLower(MD5.HashData(bytes)) == row.AbMd5,
                $"{when}: {name} on disk ({bytes.Length} bytes) does not match its row {row}");
        }
    }

    /// <summary>
    /// After the bundle manager's initialisation: every bundle that it would read from the persistent folder is
    /// there and matches its stored row.
    /// </summary>
    public static void AssertChosenFilesExist(string when)
    {
        if (!File.Exists(AssetBundleConst.PersistentAbAssetFile))
            return;
        var rows = AssetBundleUtils.DecodeStringPair(File.ReadAllBytes(AssetBundleConst.PersistentAbAssetFile));
        for (int i = 0; i < rows.Count; i++)
        {
            GameAbInfo row = rows.GetValueAtNoCheck(i);
            string path = AssetBundleMgr.GetAssetBundlePath(row.AbName);
            if (!path.StartsWith(AssetBundleConst.PersistentABPath, StringComparison.Ordinal))
                continue;
            Assert.True(File.Exists(path), $"{when}: the manager reads {row.AbName} from the persistent folder, where it is missing");
            byte[] bytes = File.ReadAllBytes(path);
            Assert.True(bytes.LongLength == row.FileSize && Convert.ToHexStringLower(MD5.HashData(bytes)) == row.AbMd5,
                $"{when}: {row.AbName} on disk does not match its row {row}");
        }
    }
}
