namespace Engine;

/// <summary>Finds scenes by name for <see cref="Scenes"/>: in the open bundles, then among the built-ins.</summary>
internal static class AssetScenes
{
    public static Func<Scene, bool>? Resolve(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var bundle in Bundle.AllOpen)
        {
            if (!bundle.SceneNames.Contains(name, StringComparer.OrdinalIgnoreCase)) continue;
            var owner = bundle;
            return scene =>
            {
                var asset = owner.Get<SceneAsset>(name);
                return asset != null && asset.Build(scene);
            };
        }
        if (BuiltIns.FindScene(name) is not { } builtIn) return null;
        return builtIn.Build;
    }
}
