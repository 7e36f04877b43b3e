namespace Engine;

/// <summary>Named sprites cut from one or more packed pages.</summary>
public sealed class SpriteAtlas : Asset
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name = "") : base(name) { }

    public int Count => _sprites.Count;

    public IEnumerable<string> SpriteNames => _sprites.Keys;

    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
    }

    /// <summary>The sprite of that name, or null (with a warning) when the atlas has none.</summary>
    public Sprite? GetSprite(string name)
    {
        if (name != null && _sprites.TryGetValue(name, out var s)) return s;
        EngineLog.Warning($"atlas {Name} has no sprite {name}");
        return null;
    }

    public bool Contains(string name) => name != null && _sprites.ContainsKey(name);
}
