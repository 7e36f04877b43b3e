using System.Numerics;
using Engine;

namespace DoziZarevo.Desktop;

/// <summary>
/// Shows a UI template from the installed bundles before the launcher exists to do it: finds the template's
/// bundle in the installed asset list, opens the bundles it depends on (from the manifest bundle) and then
/// its own, and puts a copy under a new overlay canvas "TopRoot".
/// </summary>
internal static class InstalledUi
{
    public static string AndroidFolder => Path.Combine(AppPaths.InstalledAssetsPath, "Android");

    public static bool Available => File.Exists(Path.Combine(AndroidFolder, "ABAssetsInfo.dis"));

    /// <param name="assetPath">The template's path as the game asks for it ("UI/uiLoading.mold").</param>
    public static SceneObject? Show(string assetPath)
    {
        var bundleName = BundleOf(assetPath);
        if (bundleName == null)
        {
            EngineLog.Error($"{assetPath} is in no bundle of {Path.Combine(AndroidFolder, "ABAssetsInfo.dis")}");
            return null;
        }
        var folder = Path.Combine(AndroidFolder, "GameRes");
        var manifestBundle = Bundle.Open(SafePath.Combine(folder, BundleManifest.BundleName));
        var manifest = manifestBundle?.Get<BundleManifest>(BundleManifest.AssetName);
        manifestBundle?.Close(destroyLoaded: false);
        if (manifest == null) return null;
        foreach (var dependency in manifest.All(bundleName))
            if (Bundle.Open(SafePath.Combine(folder, dependency)) == null) return null;

        var bundle = Bundle.Open(SafePath.Combine(folder, bundleName));
        var template = bundle?.Get<TemplateAsset>(AssetKinds.NameOf(assetPath));
        if (template == null) return null;

        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Background = new Color32(38, 31, 84);
        var top = new SceneObject("TopRoot", typeof(UiRect));
        top.Layer = Layers.UI;
        top.AddComponent<Canvas>();
        var scaler = top.AddComponent<CanvasScaler>();
        // Tall screens keep the reference width, wide ones its height, so nothing is cut off.
        scaler.Match = Display.Width / (float)Display.Height < 768f / 1366f ? 0f : 1f;
        var instance = template.Instantiate(top.Transform);
        if (instance != null)
        {
            instance.Transform.LocalPosition = Vector3.Zero;
            instance.Transform.LocalScale = Vector3.One;
        }
        return instance;
    }

    private static string? BundleOf(string assetPath)
    {
        var ending = Path.GetExtension(assetPath);
        var key = assetPath[..^ending.Length];
        foreach (var line in File.ReadAllLines(Path.Combine(AndroidFolder, "ABAssetsInfo.dis")))
        {
            var fields = line.Trim().Split('|');
            if (fields.Length < 5) continue;
            if (fields[4].Split(',', StringSplitOptions.RemoveEmptyEntries).Any(i => string.Equals(i, key, StringComparison.OrdinalIgnoreCase))) return fields[0];
        }
        return null;
    }
}
