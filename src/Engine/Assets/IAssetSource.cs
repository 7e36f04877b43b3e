namespace Engine;

/// <summary>Resolves the asset references of data being decoded: a bundle, the built-ins, or both in turn.</summary>
internal interface IAssetSource
{
    /// <summary>The asset at <paramref name="path"/> as <paramref name="type"/>, or throws <see cref="AssetFormatException"/>.</summary>
    EngineObject? Resolve(string path, string? sub, Type type);
}
