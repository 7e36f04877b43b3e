using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Remembers where each loaded asset came from, so a template or material written from live objects names its
/// assets by path. Loading from bundles and built-ins registers automatically; the asset builder registers the
/// assets it makes before writing what refers to them.
/// </summary>
public static class AssetIdentity
{
    private static ConditionalWeakTable<EngineObject, object> _refs = new();

    static AssetIdentity() => StaticState.Register(() => _refs = new ConditionalWeakTable<EngineObject, object>());

    public static void Register(EngineObject asset, string path, string? sub = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentException.ThrowIfNullOrEmpty(path);
        _refs.AddOrUpdate(asset, new AssetRef(path, sub));
    }

    public static bool TryGet(EngineObject asset, out AssetRef reference)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (_refs.TryGetValue(asset, out var value))
        {
            reference = (AssetRef)value;
            return true;
        }
        reference = default;
        return false;
    }
}
