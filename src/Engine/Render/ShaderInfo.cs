using System.Numerics;

namespace Engine;

/// <summary>
/// What a built-in shader takes: its properties with their kinds and defaults, and its default queue.
/// The backend holds the program itself; the engine needs the schema to check materials and sort draws.
/// </summary>
public sealed class ShaderInfo
{
    private readonly Dictionary<string, (ShaderPropertyKind Kind, object Default)> _properties = new(StringComparer.Ordinal);

    public ShaderInfo(string name, int queue) { Name = name; Queue = queue; }

    public string Name { get; }

    /// <summary>Default draw queue: below 2500 opaque, from 2500 transparent.</summary>
    public int Queue { get; }

    public IReadOnlyDictionary<string, (ShaderPropertyKind Kind, object Default)> Properties => _properties;

    public ShaderInfo Float(string name, float value) { _properties[name] = (ShaderPropertyKind.Float, value); return this; }

    public ShaderInfo Color(string name, Color value) { _properties[name] = (ShaderPropertyKind.Color, value); return this; }

    public ShaderInfo Vector(string name, Vector4 value) { _properties[name] = (ShaderPropertyKind.Vector, value); return this; }

    public ShaderInfo Texture(string name) { _properties[name] = (ShaderPropertyKind.Texture, Texture2D.White); return this; }

    public bool TryGet(string name, out ShaderPropertyKind kind, out object def)
    {
        if (_properties.TryGetValue(name, out var p)) { kind = p.Kind; def = p.Default; return true; }
        kind = default;
        def = 0f;
        return false;
    }
}
