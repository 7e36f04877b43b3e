using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The built-in materials: pillar segments ("Mat/Mat_P", storage pillar "Mat/Mat_P2"), pillar floors ("Mat/Mat_Z",
/// "Mat/Mat_Z2"), a lit material per ring colour with its matching grey one, the selection outline's pair, and the
/// play scene's grounds, slot tray, pile-block rim and cube-pillar shadow.
/// </summary>
public static class Materials
{
    public sealed record RingColour(string Name, Color32 Colour);

    public static readonly RingColour[] RingColours =
    {
        new("Red", new Color32(255, 84, 96)),
        new("Orange", new Color32(255, 150, 40)),
        new("Yellow", new Color32(255, 212, 58)),
        new("Green", new Color32(70, 206, 110)),
        new("Blue", new Color32(58, 134, 255)),
        new("Purple", new Color32(160, 96, 232)),
        new("Pink", new Color32(255, 116, 196)),
        new("Cyan", new Color32(38, 206, 222)),
        new("White", new Color32(242, 242, 246)),
        new("Brown", new Color32(156, 96, 56)),
        new("Black", new Color32(56, 58, 72)),
    };

    public const string GroundCm = "Mat_Ground_Cm";
    public const string GroundTm = "Mat_Ground_Tm";
    public const string UTrough = "Mat_U_Trough";
    public const string SlotTray = "Mat_SlotTray";
    public const string BlockRim = "Mat_BlockRim";
    public const string ZmShadow = "Mat_ZmShadow";

    public static string RingMaterialName(RingColour c) => "Mat_Ring_" + c.Name;

    public static string GreyMaterialName(RingColour c) => "Mat_Ring_" + c.Name + "_Grey";

    public static AssetLink Link(string name) => new("Mat/" + name + ".mat");

    public static IEnumerable<MaterialDefinition> All()
    {
        // Pale, clean pillars with a soft sheen; the storage pillar in a cool tint of its own.
        yield return Lit("Mat_P", new Color32(236, 232, 240), 0.45f, 40f);
        yield return Lit("Mat_P2", new Color32(196, 218, 250), 0.45f, 40f);
        yield return Lit("Mat_Z", new Color32(196, 176, 232), 0.35f, 30f);
        yield return Lit("Mat_Z2", new Color32(128, 168, 236), 0.35f, 30f);
        // The grounds take their gradient from the mesh's vertex colours.
        // Both grounds lie at the same height; "Ground_tm" draws first and "Ground_cm" over it where both show.
        yield return Ground(GroundTm, Shaders.QueueGeometry - 20);
        yield return Ground(GroundCm, Shaders.QueueGeometry - 10);
        // The trough is drawn right after the grounds and over them, so the lowered ground never covers what lies in it.
        yield return Trough(UTrough, Shaders.QueueGeometry - 5);
        // The slot tray: a glossy pearl bar; its cups are lighter in the mesh's vertex colours.
        yield return Lit(SlotTray, new Color32(150, 140, 226), 0.9f, 56f);
        yield return Lit(BlockRim, new Color32(196, 176, 232), 0.35f, 30f);
        // The cube pillar's shadow: black blob whose alpha fades in the mesh's vertex colours.
        yield return new MaterialDefinition("Mat/" + ZmShadow + ".mat", () =>
        {
            var m = new Material(Shaders.UnlitTransparent, ZmShadow);
            m.SetColor("_Color", Color.White);
            return m;
        }, Placement.BuiltIn);
        foreach (var c in RingColours)
        {
            yield return Ring(RingMaterialName(c), c.Colour, 0.6f);
            yield return Ring(GreyMaterialName(c), Grey(c.Colour), 0.2f);
        }
        yield return new MaterialDefinition("Mat/Mat_OutlineMask.mat", () => new Material(Shaders.OutlineMask, "Mat_OutlineMask"), Placement.BuiltIn);
        yield return new MaterialDefinition("Mat/Mat_OutlineFill.mat", () =>
        {
            var m = new Material(Shaders.OutlineFill, "Mat_OutlineFill");
            // What the outline sets at run time, so the first outlined frame already looks right.
            m.SetColor("_OutlineColor", new Color(0.16f, 1f, 0.54f, 1f));
            m.SetFloat("_OutlineWidth", 0.5f);
            return m;
        }, Placement.BuiltIn);
        yield return Particles(EffectMaterials.Sparkle, Shaders.ParticlesAdditive, EffectTextures.Dot);
        yield return Particles(EffectMaterials.FlashRing, Shaders.ParticlesAdditive, EffectTextures.Ring);
    }

    /// <summary>A particle material in the effect bundle sampling the single page of <paramref name="texture"/>.</summary>
    private static MaterialDefinition Particles(string path, string shader, AtlasDefinition texture) => new(path, () =>
    {
        var m = new Material(shader, AssetKinds.NameOf(path));
        // Only the page's path matters to the builder: the material file names its texture by it.
        var page = new Texture2D(1, 1, name: AssetKinds.NameOf(texture.PagePath(0)));
        AssetIdentity.Register(page, texture.PagePath(0));
        m.SetTexture("_MainTex", page);
        m.SetColor("_TintColor", Color.White);
        return m;
    });

    /// <summary>The colour's brightness as a light grey, so stacked rings read as one shape but not as the kind.</summary>
    private static Color32 Grey(Color32 c)
    {
        float luma = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
        byte v = (byte)MathF.Round(255f * (0.4f + 0.2f * luma));
        return new Color32(v, v, (byte)Math.Min(255, v + 10));
    }

    private static MaterialDefinition Lit(string name, Color colour, float specular, float glossiness) => new("Mat/" + name + ".mat", () =>
    {
        var m = new Material(Shaders.Lit, name);
        m.SetColor("_Color", colour);
        m.SetFloat("_SpecularIntensity", specular);
        m.SetFloat("_Glossiness", glossiness);
        return m;
    }, Placement.BuiltIn);

    private static MaterialDefinition Ground(string name, int queue) => new("Mat/" + name + ".mat", () =>
    {
        var m = new Material(Shaders.Lit, name) { RenderQueue = queue };
        m.SetColor("_Color", Color.White);
        m.SetFloat("_SpecularIntensity", 0.04f);
        m.SetFloat("_Glossiness", 8f);
        m.SetFloat("_ZTest", (float)CompareFunction.LessEqual);
        return m;
    }, Placement.BuiltIn);

    private static MaterialDefinition Trough(string name, int queue) => new("Mat/" + name + ".mat", () =>
    {
        var m = new Material(Shaders.Lit, name) { RenderQueue = queue };
        m.SetColor("_Color", Color.White);
        m.SetFloat("_SpecularIntensity", 0.04f);
        m.SetFloat("_Glossiness", 8f);
        m.SetFloat("_ZTest", (float)CompareFunction.Always);
        return m;
    }, Placement.BuiltIn);

    private static MaterialDefinition Ring(string name, Color32 colour, float specular) => new("Mat/" + name + ".mat", () =>
    {
        var m = new Material(Shaders.RingLit, name);
        m.SetColor("_Color", colour);
        m.SetFloat("_DiffuseIntensity", 1f);
        m.SetFloat("_SpecularIntensity", specular);
        m.SetFloat("_Glossiness", 28f);
        return m;
    }, Placement.BuiltIn);
}
