/*
 * Stores the settings of a layout that places its children along one line and reads them back.
 * LayoutValues handles the group's common keys and the pairs of axis flags.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// VerticalLayout and HorizontalLayout: "padding" [left, right, top, bottom], "childAlignment", "spacing",
/// "controlSize" and "forceExpand" ({"width": bool, "height": bool}).
/// </summary>
internal sealed class LinearLayoutCodec<T> : IComponentCodec where T : LinearLayout
{
    /// <summary>
    /// One codec serves each direction through its type argument; the methods need just the members
    /// of LinearLayout.
    /// </summary>
    public Type ComponentType => typeof(T);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var l = (LinearLayout)component;
        LayoutValues.WriteGroup(l, data);
        data["spacing"] = l.Spacing;
        data["controlSize"] = LayoutValues.Of(l.ControlSize);
        data["forceExpand"] = LayoutValues.Of(l.ForceExpand);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var l = (LinearLayout)component;
        LayoutValues.ReadGroup(l, data);
        l.Spacing = TemplateValues.Float(data, "spacing", l.Spacing);
        // A missing axis inside the object also keeps its present flag, not only a missing key.
        l.ControlSize = LayoutValues.Axes(data, "controlSize", l.ControlSize);
        l.ForceExpand = LayoutValues.Axes(data, "forceExpand", l.ForceExpand);
    }
}
