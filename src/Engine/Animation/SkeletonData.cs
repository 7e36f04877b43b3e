using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The named animations of a skeletal image, read from a <c>.skel.json</c> text by <see cref="Parse"/>. The
/// "skeleton" is the image's own node tree: each timeline animates one property of a node found by its path of
/// child names below the image. The format (strict JSON) is:
/// <code>
/// {
///   "animations": {
///     "press": {
///       "duration": 0.8,
///       "timelines": [
///         { "node": "hand", "property": "position",
///           "keys": [ { "time": 0, "value": [0, 0] }, { "time": 0.4, "value": [0, -30] }, { "time": 0.8, "value": [0, 0] } ] },
///         { "node": "hand", "property": "scale", "keys": [ { "time": 0, "value": 1 }, { "time": 0.4, "value": [0.9, 0.9] } ] },
///         { "node": "hand", "property": "rotation", "keys": [ { "time": 0, "value": 0 }, { "time": 0.4, "value": -15 } ] },
///         { "node": "hand/ring", "property": "alpha", "keys": [ { "time": 0, "value": 0 }, { "time": 0.4, "value": 1, "curve": "stepped" } ] },
///         { "node": "hand", "property": "sprite", "keys": [ { "time": 0, "value": "finger_up" }, { "time": 0.4, "value": "finger_down" } ] }
///       ]
///     }
///   }
/// }
/// </code>
/// <list type="bullet">
/// <item><c>animations</c> (required): an object of animations by name; names are unique and case-sensitive.</item>
/// <item><c>duration</c>: seconds of one loop, 0 or more; when left out, the time of the animation's last key.</item>
/// <item><c>timelines</c>: a list; each has <c>node</c> (a path of child names joined by "/", "" for the image's
/// own node), <c>property</c> and <c>keys</c> (at least one).</item>
/// <item><c>property</c>: <c>position</c> (anchored position [x, y] in canvas units), <c>scale</c> ([x, y], or
/// one number for both), <c>rotation</c> (degrees about the view axis, counter-clockwise), <c>alpha</c> (0..1, of
/// the node's graphic, or of its canvas group when it has no graphic), <c>sprite</c> (a sprite name in the
/// image's atlas, or null for none).</item>
/// <item>a key: <c>time</c> (seconds from the loop's start, 0 or more), <c>value</c>, and optionally
/// <c>curve</c>: <c>"linear"</c> (the default: values move evenly to the next key) or <c>"stepped"</c> (the
/// value holds until the next key). Sprite keys are always stepped. Keys may come in any order.</item>
/// </list>
/// Before a timeline's first key the first key's value applies, after its last key the last one's. Unknown
/// members are ignored, so a file can carry notes.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, SkeletonAnimation> _animations = new(StringComparer.Ordinal);

    public SkeletonData(IEnumerable<SkeletonAnimation> animations, string name = "")
    {
        ArgumentNullException.ThrowIfNull(animations);
        Name = name ?? "";
        foreach (var a in animations)
        {
            if (!_animations.TryAdd(a.Name, a)) throw new ArgumentException($"two animations are named \"{a.Name}\"", nameof(animations));
        }
    }

    public string Name { get; }

    public IReadOnlyCollection<string> AnimationNames => _animations.Keys;

    public SkeletonAnimation? FindAnimation(string name) =>
        name != null && _animations.TryGetValue(name, out var a) ? a : null;

    /// <summary>Reads a <c>.skel.json</c> text (format above); throws <see cref="FormatException"/> saying what is wrong and where.</summary>
    public static SkeletonData Parse(string json, string name = "")
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"skeleton {name}: not valid JSON ({e.Message})", e); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(name, "", "the file must hold a JSON object");
            if (!root.TryGetProperty("animations", out var animations) || animations.ValueKind != JsonValueKind.Object)
                throw Bad(name, "", "\"animations\" must be an object of animations by name");
            var list = new List<SkeletonAnimation>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in animations.EnumerateObject())
            {
                if (!seen.Add(member.Name)) throw Bad(name, member.Name, "the name is used twice");
                list.Add(ReadAnimation(name, member.Name, member.Value));
            }
            return new SkeletonData(list, name);
        }
    }

    private static SkeletonAnimation ReadAnimation(string skeleton, string animation, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(skeleton, animation, "an animation must be an object");
        var timelines = new List<SkeletonTimeline>();
        if (e.TryGetProperty("timelines", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array) throw Bad(skeleton, animation, "\"timelines\" must be a list");
            int index = 0;
            foreach (var t in list.EnumerateArray())
            {
                timelines.Add(ReadTimeline(skeleton, $"{animation} timeline {index}", t));
                index++;
            }
        }
        float duration;
        if (e.TryGetProperty("duration", out var d))
        {
            duration = Number(skeleton, animation, d, "duration");
            if (duration < 0) throw Bad(skeleton, animation, "the duration must be 0 or more seconds");
        }
        else
        {
            duration = timelines.Count == 0 ? 0f : timelines.Max(t => t.Keys[^1].Time);
        }
        return new SkeletonAnimation(animation, duration, timelines);
    }

    private static SkeletonTimeline ReadTimeline(string skeleton, string where, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(skeleton, where, "a timeline must be an object");
        string node = "";
        if (e.TryGetProperty("node", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) throw Bad(skeleton, where, "\"node\" must be a path text");
            node = n.GetString() ?? "";
        }
        if (!e.TryGetProperty("property", out var p) || p.ValueKind != JsonValueKind.String)
            throw Bad(skeleton, where, "\"property\" must be one of position, scale, rotation, alpha, sprite");
        var property = p.GetString() switch
        {
            "position" => SkeletonProperty.Position,
            "scale" => SkeletonProperty.Scale,
            "rotation" => SkeletonProperty.Rotation,
            "alpha" => SkeletonProperty.Alpha,
            "sprite" => SkeletonProperty.Sprite,
            var other => throw Bad(skeleton, where, $"property \"{other}\" is not one of position, scale, rotation, alpha, sprite"),
        };
        if (!e.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw Bad(skeleton, where, "\"keys\" must be a list of at least one key");
        var read = new List<SkeletonKey>();
        int index = 0;
        foreach (var k in keys.EnumerateArray())
        {
            read.Add(ReadKey(skeleton, $"{where} key {index}", property, k));
            index++;
        }
        return new SkeletonTimeline(node, property, read);
    }

    private static SkeletonKey ReadKey(string skeleton, string where, SkeletonProperty property, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad(skeleton, where, "a key must be an object");
        if (!e.TryGetProperty("time", out var t)) throw Bad(skeleton, where, "\"time\" is missing");
        float time = Number(skeleton, where, t, "time");
        if (time < 0) throw Bad(skeleton, where, "the time must be 0 or more seconds");
        bool stepped = false;
        if (e.TryGetProperty("curve", out var c))
        {
            stepped = c.ValueKind == JsonValueKind.String ? c.GetString() switch
            {
                "linear" => false,
                "stepped" => true,
                var other => throw Bad(skeleton, where, $"curve \"{other}\" is not linear or stepped"),
            } : throw Bad(skeleton, where, "\"curve\" must be \"linear\" or \"stepped\"");
        }
        if (!e.TryGetProperty("value", out var v)) throw Bad(skeleton, where, "\"value\" is missing");
        switch (property)
        {
            case SkeletonProperty.Sprite:
                if (v.ValueKind is not (JsonValueKind.String or JsonValueKind.Null)) throw Bad(skeleton, where, "a sprite value is a sprite name or null");
                return new SkeletonKey(time, Vector2.Zero, v.GetString(), Stepped: true);
            case SkeletonProperty.Rotation:
            case SkeletonProperty.Alpha:
                float x = Number(skeleton, where, v, "value");
                return new SkeletonKey(time, new Vector2(x, 0f), null, stepped);
            case SkeletonProperty.Scale when v.ValueKind == JsonValueKind.Number:
                float s = Number(skeleton, where, v, "value");
                return new SkeletonKey(time, new Vector2(s, s), null, stepped);
            default:
                if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Bad(skeleton, where, "the value must be a pair [x, y]");
                return new SkeletonKey(time, new Vector2(Number(skeleton, where, v[0], "x"), Number(skeleton, where, v[1], "y")), null, stepped);
        }
    }

    private static float Number(string skeleton, string where, JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw Bad(skeleton, where, $"\"{what}\" must be a finite number");
        return (float)d;
    }

    private static FormatException Bad(string skeleton, string where, string what)
    {
        string at = where.Length == 0 ? "" : $" animation {where}";
        string file = skeleton.Length == 0 ? "skeleton" : $"skeleton {skeleton}";
        return new FormatException($"{file}{at}: {what}");
    }
}
