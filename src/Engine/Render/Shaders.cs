/*
 * Holds the table of built-in shader schemas, filled by the static constructor before the first
 * lookup and read through Find and Names. Each entry starts as a ShaderInfo with its own
 * properties, passes through WithState, which adds nine render-state floats to that same object,
 * and is stored by Add under its name. Names are compared ordinally, so case matters.
 */
namespace Engine;

/// <summary>The built-in shaders and their properties.</summary>
public static class Shaders
{
    /// <summary>
    /// The two values lie on either side of 2500, where ShaderInfo.Queue splits opaque from
    /// transparent.
    /// </summary>
    public const int QueueGeometry = 2000;
    public const int QueueTransparent = 3000;

    public const string RingLit = "Std/RingLit";
    public const string Lit = "Std/Lit";
    public const string Unlit = "Std/Unlit";
    public const string UnlitTransparent = "Std/UnlitTransparent";
    public const string OutlineMask = "Std/OutlineMask";
    public const string OutlineFill = "Std/OutlineFill";
    public const string ParticlesAdditive = "Particles/Additive";
    public const string ParticlesAlpha = "Particles/Alpha";
    public const string UiDefault = "UI/Default";
    public const string UiGrey = "UI/Grey";
    public const string TextDefault = "Text/Default";

    /// <summary>
    /// Field initializers run before the static constructor's body, so the table exists when the
    /// first Add runs.
    /// </summary>
    private static readonly Dictionary<string, ShaderInfo> Known = new(StringComparer.Ordinal);

    static Shaders()
    {
        // Passes no state arguments, so it takes every WithState default, as Lit and Unlit do.
        Add(WithState(new ShaderInfo(RingLit, QueueGeometry)
            .Texture("_DiffuseTex").Float("_DiffuseIntensity", 1f).Float("_SpecularIntensity", 0.5f)
            .Color("_Color", Color.White).Float("_Glossiness", 24f)));
        Add(WithState(new ShaderInfo(Lit, QueueGeometry).Texture("_MainTex").Color("_Color", Color.White)
            .Float("_SpecularIntensity", 0.15f).Float("_Glossiness", 16f)));
        Add(WithState(new ShaderInfo(Unlit, QueueGeometry).Texture("_MainTex").Color("_Color", Color.White)));
        Add(WithState(new ShaderInfo(UnlitTransparent, QueueTransparent).Texture("_MainTex").Color("_Color", Color.White),
            zWrite: 0, src: 5, dst: 10));
        // Queue 3100 sorts below OutlineFill's 3110, and both use stencil reference 1: the fill's
        // stencil test relies on what the mask left, so keep this order.
        Add(WithState(new ShaderInfo(OutlineMask, QueueTransparent + 100), zWrite: 0, colorMask: 0,
            stencilComp: 8, stencilPass: 2, stencilRef: 1, cull: 0));
        Add(WithState(new ShaderInfo(OutlineFill, QueueTransparent + 110).Color("_OutlineColor", Color.White)
                .Float("_OutlineWidth", 0.5f), zWrite: 0, stencilComp: 6, stencilRef: 1, src: 5, dst: 10, cull: 0));
        // Differs from ParticlesAlpha only in dst, 1 here against 10 there.
        Add(WithState(new ShaderInfo(ParticlesAdditive, QueueTransparent).Texture("_MainTex").Color("_TintColor", Color.White),
            zWrite: 0, src: 5, dst: 1, cull: 0));
        Add(WithState(new ShaderInfo(ParticlesAlpha, QueueTransparent).Texture("_MainTex").Color("_TintColor", Color.White),
            zWrite: 0, src: 5, dst: 10, cull: 0));
        // The UI pair replaces the default zTest of 4 with 8; TextDefault keeps 4.
        Add(WithState(new ShaderInfo(UiDefault, QueueTransparent).Texture("_MainTex").Color("_Color", Color.White),
            zWrite: 0, zTest: 8, src: 5, dst: 10, cull: 0));
        // Same schema and state as UiDefault, so a difference in look has to come from the
        // backend's program.
        Add(WithState(new ShaderInfo(UiGrey, QueueTransparent).Texture("_MainTex").Color("_Color", Color.White),
            zWrite: 0, zTest: 8, src: 5, dst: 10, cull: 0));
        Add(WithState(new ShaderInfo(TextDefault, QueueTransparent).Texture("_MainTex").Color("_Color", Color.White),
            zWrite: 0, src: 5, dst: 10, cull: 0));
    }

    /// <summary>The schema of a shader, or null when no built-in shader has that name.</summary>
    public static ShaderInfo? Find(string name) => Known.TryGetValue(name, out var s) ? s : null;

    public static IEnumerable<string> Names => Known.Keys;

    /// <summary>
    /// The indexer overwrites, so a second schema with the same name would replace the first
    /// without an error.
    /// </summary>
    private static void Add(ShaderInfo info) => Known[info.Name] = info;

    // Render state is read from material properties, so a material (the outline's) can change it.
    private static ShaderInfo WithState(ShaderInfo s, float zWrite = 1, float zTest = 4, float cull = 2, float colorMask = 15,
        float stencilRef = 0, float stencilComp = 8, float stencilPass = 0, float src = 1, float dst = 0) =>
        s.Float("_ZWrite", zWrite).Float("_ZTest", zTest).Float("_Cull", cull).Float("_ColorMask", colorMask)
            .Float("_StencilRef", stencilRef).Float("_StencilComp", stencilComp).Float("_StencilPass", stencilPass)
            .Float("_SrcBlend", src).Float("_DstBlend", dst);
}
