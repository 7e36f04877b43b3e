/*
 * Stores a grid layout's settings in one flat JSON object and reads them back. The padding and
 * child alignment common to layout groups are delegated to LayoutValues, and the grid's own cell
 * and constraint settings are handled here.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// GridLayout: "padding" [left, right, top, bottom], "childAlignment", "cellSize" [x,y], "spacing" [x,y],
/// "constraint", "constraintCount".
/// </summary>
internal sealed class GridLayoutCodec : IComponentCodec
{
    public Type ComponentType => typeof(GridLayout);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var g = (GridLayout)component;
        // The shared keys land in the same object as the grid's own, so a new key here must not
        // reuse "padding" or "childAlignment": the later assignment would replace the earlier.
        LayoutValues.WriteGroup(g, data);
        data["cellSize"] = TemplateValues.Of(g.CellSize);
        data["spacing"] = TemplateValues.Of(g.Spacing);
        data["constraint"] = TemplateValues.Of(g.Constraint);
        data["constraintCount"] = g.ConstraintCount;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var g = (GridLayout)component;
        LayoutValues.ReadGroup(g, data);
        g.CellSize = TemplateValues.Vector2(data, "cellSize", g.CellSize);
        g.Spacing = TemplateValues.Vector2(data, "spacing", g.Spacing);
        g.Constraint = TemplateValues.Enum(data, "constraint", g.Constraint);
        g.ConstraintCount = TemplateValues.Int(data, "constraintCount", g.ConstraintCount);
    }
}
