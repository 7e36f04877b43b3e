/*
 * Stores a particle system as one nested JSON object per module and applies such data to an
 * existing system. Write emits every module in full. Read takes the modules one by one, skips
 * those that are absent and, within a module, keeps the present value of a setting that is
 * missing. The private helpers at the end check the shape of modules, ranges and lists of pairs,
 * and throw when it is wrong.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// ParticleSystem, one object per module:
/// "main" {duration, loop, startDelay, startDelayMultiplier, startLifetime, startSpeed, startSize, startColor,
/// gravityModifier, simulationSpace, maxParticles, playOnAwake} (ranges as [min, max] or one number, colours as
/// [min, max] or one colour), "emission" {rateOverTime, bursts [[time, count]…]}, "shape" {kind, radius, angle},
/// "colorOverLifetime" {enabled, colors [[time, colour]…], alphas [[time, alpha]…]},
/// "sizeOverLifetime" {enabled, keys [[time, value]…]}.
/// </summary>
internal sealed class ParticleSystemCodec : IComponentCodec
{
    public Type ComponentType => typeof(ParticleSystem);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var p = (ParticleSystem)component;
        var m = p.Main;
        // Ranges and the start colour are written as [min, max] even when both ends are equal; the
        // single-value form is accepted by Read but not produced here.
        data["main"] = new JsonObject
        {
            ["duration"] = m.Duration,
            ["loop"] = m.Loop,
            ["startDelay"] = Of(m.StartDelay),
            ["startDelayMultiplier"] = m.StartDelayMultiplier,
            ["startLifetime"] = Of(m.StartLifetime),
            ["startSpeed"] = Of(m.StartSpeed),
            ["startSize"] = Of(m.StartSize),
            ["startColor"] = new JsonArray(TemplateValues.Of(m.StartColor.Min), TemplateValues.Of(m.StartColor.Max)),
            ["gravityModifier"] = m.GravityModifier,
            ["simulationSpace"] = TemplateValues.Of(m.SimulationSpace),
            ["maxParticles"] = m.MaxParticles,
            ["playOnAwake"] = m.PlayOnAwake,
        };
        var bursts = new JsonArray();
        foreach (var b in p.Emission.Bursts) bursts.Add(new JsonArray(JsonValue.Create(b.Time), JsonValue.Create(b.Count)));
        // The emission settings share one object, so the burst list has to be built first; the
        // gradient and curve lists below follow the same pattern.
        data["emission"] = new JsonObject { ["rateOverTime"] = p.Emission.RateOverTime, ["bursts"] = bursts };
        data["shape"] = new JsonObject
        {
            ["kind"] = TemplateValues.Of(p.Shape.Kind),
            ["radius"] = p.Shape.Radius,
            ["angle"] = p.Shape.Angle,
        };
        var colors = new JsonArray();
        foreach (var k in p.ColorOverLifetime.Gradient.ColorKeys) colors.Add(new JsonArray(JsonValue.Create(k.Time), TemplateValues.Of(k.Color)));
        var alphas = new JsonArray();
        foreach (var k in p.ColorOverLifetime.Gradient.AlphaKeys) alphas.Add(new JsonArray(JsonValue.Create(k.Time), JsonValue.Create(k.Alpha)));
        // The keys are stored even when the module is disabled, so a round trip does not lose the
        // gradient.
        data["colorOverLifetime"] = new JsonObject { ["enabled"] = p.ColorOverLifetime.Enabled, ["colors"] = colors, ["alphas"] = alphas };
        var keys = new JsonArray();
        foreach (var k in p.SizeOverLifetime.Curve.Keys) keys.Add(new JsonArray(JsonValue.Create(k.Time), JsonValue.Create(k.Value)));
        data["sizeOverLifetime"] = new JsonObject { ["enabled"] = p.SizeOverLifetime.Enabled, ["keys"] = keys };
    }

    /// <summary>
    /// Values are assigned as they are read, so an exception in a later module leaves the earlier
    /// ones already applied.
    /// </summary>
    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var p = (ParticleSystem)component;
        if (Module(data, "main") is { } main)
        {
            var m = p.Main;
            m.Duration = TemplateValues.Float(main, "duration", m.Duration);
            m.Loop = TemplateValues.Bool(main, "loop", m.Loop);
            m.StartDelay = Range(main, "startDelay", m.StartDelay);
            m.StartDelayMultiplier = TemplateValues.Float(main, "startDelayMultiplier", m.StartDelayMultiplier);
            m.StartLifetime = Range(main, "startLifetime", m.StartLifetime);
            m.StartSpeed = Range(main, "startSpeed", m.StartSpeed);
            m.StartSize = Range(main, "startSize", m.StartSize);
            m.StartColor = ColorRange(main, "startColor", m.StartColor);
            m.GravityModifier = TemplateValues.Float(main, "gravityModifier", m.GravityModifier);
            m.SimulationSpace = TemplateValues.Enum(main, "simulationSpace", m.SimulationSpace);
            m.MaxParticles = TemplateValues.Int(main, "maxParticles", m.MaxParticles);
            m.PlayOnAwake = TemplateValues.Bool(main, "playOnAwake", m.PlayOnAwake);
        }
        if (Module(data, "emission") is { } emission)
        {
            p.Emission.RateOverTime = TemplateValues.Float(emission, "rateOverTime", p.Emission.RateOverTime);
            // A missing list keeps the present bursts, while an empty array replaces them with
            // none. [[0, 10], [1.5, 20]] gives two bursts, the second with time 1.5 and count 20.
            if (Pairs(emission, "bursts") is { } bursts)
                p.Emission.Bursts = bursts.Select(b => new ParticleBurst(TemplateValues.ToFloat(b[0], "bursts"), TemplateValues.ToInt(b[1], "bursts"))).ToArray();
        }
        if (Module(data, "shape") is { } shape)
        {
            p.Shape.Kind = TemplateValues.Enum(shape, "kind", p.Shape.Kind);
            p.Shape.Radius = TemplateValues.Float(shape, "radius", p.Shape.Radius);
            p.Shape.Angle = TemplateValues.Float(shape, "angle", p.Shape.Angle);
        }
        if (Module(data, "colorOverLifetime") is { } col)
        {
            p.ColorOverLifetime.Enabled = TemplateValues.Bool(col, "enabled", p.ColorOverLifetime.Enabled);
            // Pairs checks the list at once, but Select is lazy: the numbers and colours are
            // converted when ToArray runs below.
            var colors = Pairs(col, "colors")?.Select(k => new Gradient.ColorKey(TemplateValues.ToFloat(k[0], "colors"), TemplateValues.ToColor(k[1], "colors")));
            var alphas = Pairs(col, "alphas")?.Select(k => new Gradient.AlphaKey(TemplateValues.ToFloat(k[0], "alphas"), TemplateValues.ToFloat(k[1], "alphas")));
            // The gradient is replaced as a whole, not merged. If only one list is given, null is
            // passed for the other and the old gradient's keys are not carried over; if neither is
            // given, the old gradient stays.
            if (colors != null || alphas != null)
                p.ColorOverLifetime.Gradient = new Gradient(colors?.ToArray(), alphas?.ToArray());
        }
        if (Module(data, "sizeOverLifetime") is { } size)
        {
            p.SizeOverLifetime.Enabled = TemplateValues.Bool(size, "enabled", p.SizeOverLifetime.Enabled);
            // The curve is likewise rebuilt from the whole list, so keys it had before are dropped
            // and not combined with the new ones.
            if (Pairs(size, "keys") is { } keys)
                p.SizeOverLifetime.Curve = new Curve(keys.Select(k => new Curve.Key(TemplateValues.ToFloat(k[0], "keys"), TemplateValues.ToFloat(k[1], "keys"))).ToArray());
        }
    }

    /// <summary>
    /// The order, minimum first, is what Range expects.
    /// </summary>
    private static JsonArray Of(MinMax r) => new(JsonValue.Create(r.Min), JsonValue.Create(r.Max));

    /// <summary>
    /// Null for an absent key or a JSON null lets Read skip the module; any other node that is not
    /// an object throws, so a mistyped module is not silently ignored.
    /// </summary>
    private static JsonObject? Module(JsonObject data, string key) => data[key] switch
    {
        null => null,
        JsonObject o => o,
        var other => throw TemplateValues.Expected(key, "an object", other),
    };

    /// <summary>
    /// Accepts both forms of a range: [1, 2] gives a minimum of 1 and a maximum of 2, while 3 alone
    /// goes to the one-value constructor. An array of another length is not taken as a range and is
    /// passed to ToFloat as it is.
    /// </summary>
    private static MinMax Range(JsonObject o, string key, MinMax fallback)
    {
        var n = o[key];
        if (n == null) return fallback;
        if (n is JsonArray { Count: 2 } a) return new MinMax(TemplateValues.ToFloat(a[0], key), TemplateValues.ToFloat(a[1], key));
        return new MinMax(TemplateValues.ToFloat(n, key));
    }

    /// <summary>
    /// The element count tells the forms apart: two entries are two colours, each converted by
    /// itself, and anything else is converted as one colour. [1, 0, 0] has three entries, so it is
    /// a single colour.
    /// </summary>
    private static MinMaxColor ColorRange(JsonObject o, string key, MinMaxColor fallback)
    {
        var n = o[key];
        if (n == null) return fallback;
        // [min, max]; one colour alone is a text or an array of three or four numbers.
        if (n is JsonArray { Count: 2 } pair)
            return new MinMaxColor(TemplateValues.ToColor(pair[0], key), TemplateValues.ToColor(pair[1], key));
        return new MinMaxColor(TemplateValues.ToColor(n, key));
    }

    /// <summary>An array of two-element arrays, or null when the key is absent.</summary>
    private static List<JsonArray>? Pairs(JsonObject o, string key)
    {
        var n = o[key];
        if (n == null) return null;
        if (n is not JsonArray array) throw TemplateValues.Expected(key, "an array of pairs", n);
        var result = new List<JsonArray>(array.Count);
        // One bad entry, such as null or [1, 2, 3], rejects the whole list, so callers can index 0
        // and 1 without checking the length. The elements' own types are left for the callers to
        // convert.
        foreach (var item in array)
            result.Add(item is JsonArray { Count: 2 } pair ? pair : throw TemplateValues.Expected(key, "pairs like [time, value]", item));
        return result;
    }
}
