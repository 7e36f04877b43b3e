/*
 * Stores a scroll view's references, scrolling settings and wired calls, and restores them on a
 * component. References go through the template's writer and reader, plain values through
 * TemplateValues, and the event's calls through PersistentCallValues.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// ScrollView: "content", "viewport" (references to rects; a null viewport is the view's own rect), "horizontal",
/// "vertical", "movement", "elasticity", "inertia", "decelerationRate", "scrollSensitivity", "onValueChanged" (calls).
/// </summary>
internal sealed class ScrollViewCodec : IComponentCodec
{
    public Type ComponentType => typeof(ScrollView);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var s = (ScrollView)component;
        data["content"] = writer.Reference(s.Content);
        var viewport = s.Viewport;
        // When the viewport is the view's own rect, null is written instead of a reference to it,
        // so the file keeps the default apart from a viewport that was chosen.
        data["viewport"] = ReferenceEquals(viewport, s.Transform) ? null : writer.Reference(viewport);
        data["horizontal"] = s.Horizontal;
        data["vertical"] = s.Vertical;
        data["movement"] = TemplateValues.Of(s.Movement);
        data["elasticity"] = s.Elasticity;
        data["inertia"] = s.Inertia;
        data["decelerationRate"] = s.DecelerationRate;
        data["scrollSensitivity"] = s.ScrollSensitivity;
        data["onValueChanged"] = PersistentCallValues.Write(s.OnValueChanged, writer);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var s = (ScrollView)component;
        // A missing key indexes as null, just like a stored null, so these two references do not
        // fall back to the component's current ones as the settings below do.
        s.Content = reader.Reference<UiRect>(data["content"]);
        s.Viewport = reader.Reference<UiRect>(data["viewport"]);
        s.Horizontal = TemplateValues.Bool(data, "horizontal", s.Horizontal);
        s.Vertical = TemplateValues.Bool(data, "vertical", s.Vertical);
        s.Movement = TemplateValues.Enum(data, "movement", s.Movement);
        s.Elasticity = TemplateValues.Float(data, "elasticity", s.Elasticity);
        s.Inertia = TemplateValues.Bool(data, "inertia", s.Inertia);
        s.DecelerationRate = TemplateValues.Float(data, "decelerationRate", s.DecelerationRate);
        s.ScrollSensitivity = TemplateValues.Float(data, "scrollSensitivity", s.ScrollSensitivity);
        // Added last, so assigning the settings above cannot raise the calls being restored.
        PersistentCallValues.Read(s.OnValueChanged, data, "onValueChanged", reader);
    }
}
