/*
 * Stores a canvas group's opacity and flags as four plain JSON values and reads them back under
 * the same keys. Nothing here refers to another object or asset, so neither the writer nor the
 * reader is called.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>CanvasGroup: "alpha", "interactable", "blocksHits", "ignoreParentGroups".</summary>
internal sealed class CanvasGroupCodec : IComponentCodec
{
    public Type ComponentType => typeof(CanvasGroup);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var g = (CanvasGroup)component;
        data["alpha"] = g.Alpha;
        data["interactable"] = g.Interactable;
        data["blocksHits"] = g.BlocksHits;
        data["ignoreParentGroups"] = g.IgnoreParentGroups;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var g = (CanvasGroup)component;
        // Each read offers the group's present value as the fallback, so {"alpha": 0.5} alone
        // changes Alpha and leaves the three flags as they were.
        g.Alpha = TemplateValues.Float(data, "alpha", g.Alpha);
        g.Interactable = TemplateValues.Bool(data, "interactable", g.Interactable);
        g.BlocksHits = TemplateValues.Bool(data, "blocksHits", g.BlocksHits);
        g.IgnoreParentGroups = TemplateValues.Bool(data, "ignoreParentGroups", g.IgnoreParentGroups);
    }
}
