using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// An event's persistent calls as an array of {"target": reference to a component, "method": name, "argument": a
/// fixed text, whole number, number or flag (left out for none)}. Only the wiring is stored; the method is found by
/// name when the event is raised.
/// </summary>
internal static class PersistentCallValues
{
    public static JsonArray Write(UiEventBase e, TemplateWriter writer)
    {
        var calls = new JsonArray();
        foreach (var call in e.PersistentCalls)
        {
            var o = new JsonObject { ["target"] = writer.Reference(call.Target), ["method"] = call.MethodName };
            if (call.Argument != null) o["argument"] = Argument(call);
            calls.Add(o);
        }
        return calls;
    }

    /// <summary>Adds the calls stored under <paramref name="key"/> (none when the key is missing or null).</summary>
    public static void Read(UiEventBase e, JsonObject data, string key, TemplateReader reader)
    {
        if (!data.TryGetPropertyValue(key, out var node) || node == null) return;
        if (node is not JsonArray array) throw TemplateValues.Expected(key, "an array of calls", node);
        // Checked whole before any is added, so a bad entry leaves no half-wired event.
        var calls = new PersistentCall[array.Count];
        for (int i = 0; i < calls.Length; i++)
        {
            string what = $"{key}[{i}]";
            if (array[i] is not JsonObject o) throw TemplateValues.Expected(what, "{\"target\": reference, \"method\": name}", array[i]);
            var target = reader.Reference<Component>(o["target"]);
            var method = TemplateValues.ToText(o["method"], what + ".method");
            calls[i] = new PersistentCall(target, method, ReadArgument(o["argument"], what + ".argument"));
        }
        foreach (var call in calls) e.AddPersistentCall(call);
    }

    private static JsonValue Argument(PersistentCall call) => call.Argument switch
    {
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        float f when float.IsFinite(f) => JsonValue.Create(f),
        _ => throw new AssetFormatException(
            $"the call to {call.MethodName} has the argument {call.Argument} ({call.Argument!.GetType().Name}); only a finite string, int, float or bool can be stored"),
    };

    private static object? ReadArgument(JsonNode? node, string what)
    {
        if (node == null) return null;
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out string? s)) return s;
            if (v.TryGetValue(out bool b)) return b;
            if (v.TryGetValue(out int i)) return i;
            // A whole number too large for an int, or a fraction: the call converts it to the parameter's type.
            return TemplateValues.ToFloat(node, what);
        }
        throw TemplateValues.Expected(what, "a text, number or true/false", node);
    }
}
