/*
 * Converts the settings that several layout codecs have in common, so that they share one JSON
 * form. The group methods work directly on the caller's object, while the axis methods convert a
 * single value that the caller stores under a key of its own.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// What layout codecs share: a group's "padding" [left, right, top, bottom] and "childAlignment", and a pair of
/// axis flags as {"width": bool, "height": bool}.
/// </summary>
internal static class LayoutValues
{
    public static void WriteGroup(LayoutGroup g, JsonObject data)
    {
        var p = g.Padding;
        // The four sides borrow a Vector4 to become an array; ReadGroup unpacks X, Y, Z, W in this
        // same order, so both must change together.
        data["padding"] = TemplateValues.Of(new Vector4(p.Left, p.Right, p.Top, p.Bottom));
        data["childAlignment"] = TemplateValues.Of(g.ChildAlignment);
    }

    public static void ReadGroup(LayoutGroup g, JsonObject data)
    {
        var old = g.Padding;
        var p = TemplateValues.Vector4(data, "padding", new Vector4(old.Left, old.Right, old.Top, old.Bottom));
        g.Padding = new LayoutPadding(p.X, p.Y, p.Z, p.W);
        g.ChildAlignment = TemplateValues.Enum(data, "childAlignment", g.ChildAlignment);
    }

    public static JsonObject Of(LayoutAxes axes) => new() { ["width"] = axes.Width, ["height"] = axes.Height };

    public static LayoutAxes Axes(JsonObject data, string key, LayoutAxes fallback)
    {
        // An explicit null counts as absent.
        if (!data.TryGetPropertyValue(key, out var node) || node == null) return fallback;
        if (node is not JsonObject o) throw TemplateValues.Expected(key, "{\"width\": true or false, \"height\": true or false}", node);
        // Each axis falls back by itself: {"width": true} over a fallback of false, false gives
        // true, false.
        return new LayoutAxes(TemplateValues.Bool(o, "width", fallback.Width), TemplateValues.Bool(o, "height", fallback.Height));
    }
}
