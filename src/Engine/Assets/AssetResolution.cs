namespace Engine;

/// <summary>Where a reference to an asset outside the referring bundle is looked for: other open bundles, then built-ins.</summary>
internal static class AssetResolution
{
    public static EngineObject? Elsewhere(string path, string? sub, Type type, Bundle? except)
    {
        foreach (var bundle in Bundle.AllOpen)
        {
            if (ReferenceEquals(bundle, except)) continue;
            if (bundle.TryResolveOwn(path, sub, type, out var found)) return found;
        }
        if (BuiltIns.TryResolve(path, sub, type, out var builtIn)) return builtIn;
        throw new AssetFormatException($"dangling asset reference: {path} is in no open bundle and no built-in resource");
    }
}
