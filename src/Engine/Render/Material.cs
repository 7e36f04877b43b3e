/*
 * Keeps a shader name and four tables of set values, one per kind, and answers value reads from
 * those tables before the shader's declared defaults. Setters pass through Check, which refuses a
 * kind that clashes with the declaration, then store the value and call Changed, which raises
 * Version. State gathers the render state properties into one RenderState on first read and keeps
 * it until Changed or a new Shader drops it. ParticleRenderer reads State and RenderQueue for each
 * draw item it builds.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A shader with property values. Render state (depth test, stencil, blend, culling) comes from properties too,
/// so a material can change it at run time, as the selection outline's materials do.
/// </summary>
public sealed class Material : Asset
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private string _shader;
    /// <summary>
    /// Null only when neither the named shader nor Shaders.Unlit is found, so readers test for it.
    /// </summary>
    private ShaderInfo? _info;
    /// <summary>
    /// Null means no override, and RenderQueue then takes the shader's queue.
    /// </summary>
    private int? _queue;
    private RenderState? _state;

    public Material(string shader, string name = "") : base(name)
    {
        _shader = shader ?? Shaders.Unlit;
        _info = ResolveShader(_shader);
    }

    /// <summary>A copy with the same shader and values (a renderer's own instance).</summary>
    public Material(Material source) : base(source.Name)
    {
        _shader = source._shader;
        _info = source._info;
        _queue = source._queue;
        // Entries are copied one by one so later sets on either material leave the other alone;
        // the textures themselves stay shared. _state stays null and is built from the copied
        // values when first read.
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string Shader
    {
        get => _shader;
        set
        {
            // Values already set stay in their tables across a shader change. The cached state
            // must go, because its unset values come from the shader's defaults.
            _shader = value ?? Shaders.Unlit;
            _info = ResolveShader(_shader);
            _state = null;
            Version++;
        }
    }

    public ShaderInfo? ShaderInfo => _info;

    /// <summary>Counts changes of values.</summary>
    public int Version { get; private set; }

    public int RenderQueue
    {
        get => _queue ?? _info?.Queue ?? Shaders.QueueGeometry;
        set => _queue = value;
    }

    public bool HasProperty(string name) =>
        _info?.TryGet(name, out _, out _) == true || _floats.ContainsKey(name) || _colors.ContainsKey(name) ||
        _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (!Check(name, ShaderPropertyKind.Float)) return;
        _floats[name] = value;
        Changed(name);
    }

    /// <summary>
    /// With nothing set, an undeclared name or one declared as another kind reads as 0.
    /// </summary>
    public float GetFloat(string name)
    {
        if (_floats.TryGetValue(name, out var v)) return v;
        return _info != null && _info.TryGet(name, out var kind, out var def) && kind == ShaderPropertyKind.Float ? (float)def : 0f;
    }

    /// <summary>
    /// Ints share the float table, and State casts them back.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetColor(string name, Color value)
    {
        if (!Check(name, ShaderPropertyKind.Color)) return;
        _colors[name] = value;
        Changed(name);
    }

    /// <summary>
    /// Falls back to white, where the float and vector getters fall back to zero.
    /// </summary>
    public Color GetColor(string name)
    {
        if (_colors.TryGetValue(name, out var v)) return v;
        return _info != null && _info.TryGet(name, out var kind, out var def) && kind == ShaderPropertyKind.Color ? (Color)def : Color.White;
    }

    public void SetVector(string name, Vector4 value)
    {
        if (!Check(name, ShaderPropertyKind.Vector)) return;
        _vectors[name] = value;
        Changed(name);
    }

    public Vector4 GetVector(string name)
    {
        if (_vectors.TryGetValue(name, out var v)) return v;
        return _info != null && _info.TryGet(name, out var kind, out var def) && kind == ShaderPropertyKind.Vector ? (Vector4)def : Vector4.Zero;
    }

    public void SetTexture(string name, Texture2D? value)
    {
        if (!Check(name, ShaderPropertyKind.Texture)) return;
        _textures[name] = value;
        Changed(name);
    }

    /// <summary>
    /// A destroyed texture reads as null although its entry stays in the table.
    /// </summary>
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var t) && t is { IsDestroyed: false } ? t : null;

    /// <summary>The shader's first texture property ("_MainTex" for most shaders).</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>
    /// When the shader declares no texture, FirstOrDefault gives a pair with a null key, which
    /// leads to "_MainTex".
    /// </summary>
    private string MainTextureName =>
        _info?.Properties.FirstOrDefault(p => p.Value.Kind == ShaderPropertyKind.Texture).Key ?? "_MainTex";

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;

    /// <summary>
    /// Casting to int drops the fraction, and clamping keeps each value in its range: _Cull set to
    /// 7 gives 2, _ColorMask set to -1 gives 0. _ZWrite counts as on from 0.5.
    /// </summary>
    public RenderState State => _state ??= new RenderState(
        (CompareFunction)Math.Clamp((int)GetFloat("_ZTest"), 0, 8),
        GetFloat("_ZWrite") >= 0.5f,
        (CullMode)Math.Clamp((int)GetFloat("_Cull"), 0, 2),
        Math.Clamp((int)GetFloat("_ColorMask"), 0, 15),
        Math.Clamp((int)GetFloat("_StencilRef"), 0, 255),
        (CompareFunction)Math.Clamp((int)GetFloat("_StencilComp"), 0, 8),
        (StencilOp)Math.Clamp((int)GetFloat("_StencilPass"), 0, 7),
        (BlendFactor)Math.Clamp((int)GetFloat("_SrcBlend"), 0, 10),
        (BlendFactor)Math.Clamp((int)GetFloat("_DstBlend"), 0, 10));

    /// <summary>A property of another kind than the shader declares is refused with a log line.</summary>
    private bool Check(string name, ShaderPropertyKind kind)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (_info != null && _info.TryGet(name, out var declared, out _) && declared != kind)
        {
            EngineLog.Error($"material {Name}: {name} is a {declared} property of {_shader}, not a {kind}");
            return false;
        }
        // Names the shader does not declare are accepted under whichever kind the caller uses.
        return true;
    }

    private void Changed(string name)
    {
        Version++;
        // Only names that State reads drop the cache: the _Z prefix covers _ZTest and _ZWrite, and
        // _Stencil covers the three stencil values. A property newly read by State must match here
        // too, or its changes would not show.
        if (name.Length > 1 && name[0] == '_' && (name.StartsWith("_Z", StringComparison.Ordinal) || name.StartsWith("_Stencil", StringComparison.Ordinal) ||
            name is "_Cull" or "_ColorMask" or "_SrcBlend" or "_DstBlend"))
            _state = null;
    }

    private static ShaderInfo? ResolveShader(string name)
    {
        var info = Shaders.Find(name);
        if (info == null) EngineLog.Warning($"shader {name} is not built in; drawn as {Shaders.Unlit}");
        return info ?? Shaders.Find(Shaders.Unlit);
    }
}
