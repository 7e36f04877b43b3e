using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The effect templates. "Effect/eff_00_dianji" is the hit of three rings vanishing in the collection slot: a
/// flash ring that swells past the rings' radius (≈0.58), a soft glow at its heart and a burst of sparkles, all
/// over within a second. The game plays it at the middle ring turned by Euler(−90, 0, 0) and destroys it after
/// 1.2 s, and it ends an effect by Duration and StartDelayMultiplier, so every system starts at once, does not
/// loop and has its particles gone before the object is.
/// </summary>
public static class EffectTemplates
{
    public const string SlotHitPath = "Effect/eff_00_dianji.mold";

    /// <summary>The slot camera draws only this layer.</summary>
    public const string SlotLayer = "Collect";

    private static readonly float[][] FadeAlphas = [[0f, 0.9f], [0.2f, 1f], [1f, 0f]];

    public static IEnumerable<TemplateDefinition> All()
    {
        var root = new Node("eff_00_dianji", SlotLayer);
        Burst(root, duration: 0.8f, count: 40, lifetime: [0.35f, 0.7f], speed: [1.2f, 2.6f], size: [0.12f, 0.26f],
            colours: [new Color32(255, 250, 210), new Color32(255, 196, 110)], gravity: 0.25f, shape: ParticleShapeKind.Sphere, radius: 0.15f,
            sizeKeys: [[0f, 1f], [0.6f, 0.8f], [1f, 0f]], material: EffectMaterials.Sparkle, sortingOrder: 2);
        root.Add("FlashRing", n => Burst(n, duration: 0.6f, count: 1, lifetime: [0.45f, 0.45f], speed: [0f, 0f], size: [1.1f, 1.1f],
            colours: [new Color32(255, 255, 235), new Color32(255, 255, 235)], gravity: 0f, shape: ParticleShapeKind.Sphere, radius: 0f,
            sizeKeys: [[0f, 0.4f], [0.35f, 1.5f], [1f, 2f]], material: EffectMaterials.FlashRing, sortingOrder: 1));
        root.Add("Glow", n => Burst(n, duration: 0.6f, count: 1, lifetime: [0.3f, 0.3f], speed: [0f, 0f], size: [2.0f, 2.0f],
            colours: [new Color32(255, 236, 180), new Color32(255, 236, 180)], gravity: 0f, shape: ParticleShapeKind.Sphere, radius: 0f,
            sizeKeys: [[0f, 0.6f], [0.3f, 1f], [1f, 0.8f]], material: EffectMaterials.Sparkle, sortingOrder: 0));
        yield return new TemplateDefinition(SlotHitPath, root, Array.Empty<BoundPath>());
    }

    private static void Burst(Node node, float duration, int count, float[] lifetime, float[] speed, float[] size, Color32[] colours,
        float gravity, ParticleShapeKind shape, float radius, float[][] sizeKeys, string material, int sortingOrder)
    {
        node.Component("ParticleSystem")
            .Set("main", new FieldValues()
                .Set("duration", duration).Set("loop", false)
                .Set("startDelay", 0f).Set("startDelayMultiplier", 1f)
                .Set("startLifetime", lifetime).Set("startSpeed", speed).Set("startSize", size)
                .Set("startColor", colours).Set("gravityModifier", gravity)
                .Set("simulationSpace", ParticleSimulationSpace.Local)
                .Set("maxParticles", Math.Max(count, 1)).Set("playOnAwake", true))
            .Set("emission", new FieldValues().Set("rateOverTime", 0f).Set("bursts", new[] { new object[] { 0f, count } }))
            .Set("shape", new FieldValues().Set("kind", shape).Set("radius", radius).Set("angle", 0f))
            // Quick to full strength, then fading out over the rest of each particle's life.
            .Set("colorOverLifetime", new FieldValues().Set("enabled", true)
                .Set("colors", new object[] { new object[] { 0f, Color.White }, new object[] { 1f, Color.White } })
                .Set("alphas", FadeAlphas))
            .Set("sizeOverLifetime", new FieldValues().Set("enabled", true).Set("keys", sizeKeys));
        node.Component("ParticleRenderer").Set("material", new AssetLink(material)).Set("sortingOrder", sortingOrder);
    }
}
