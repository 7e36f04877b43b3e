using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// What every pressable control stores: "interactable", "targetGraphic" (reference to a graphic, null for none),
/// "normalColor", "pressedColor", "disabledColor".
/// </summary>
internal static class UiControlValues
{
    public static void Write(UiControl c, JsonObject data, TemplateWriter writer)
    {
        data["interactable"] = c.Interactable;
        data["targetGraphic"] = writer.Reference(c.TargetGraphic);
        data["normalColor"] = TemplateValues.Of(c.NormalColor);
        data["pressedColor"] = TemplateValues.Of(c.PressedColor);
        data["disabledColor"] = TemplateValues.Of(c.DisabledColor);
    }

    public static void Read(UiControl c, JsonObject data, TemplateReader reader)
    {
        c.Interactable = TemplateValues.Bool(data, "interactable", c.Interactable);
        if (data.TryGetPropertyValue("targetGraphic", out var node))
        {
            var target = reader.Reference<UiGraphic>(node);
            // Null with a graphic on the object means the control was told to tint nothing; without one it tints
            // the object's graphic, as a fresh control does, so a graphic added later is still found.
            if (target != null || c.Owner.GetComponent<UiGraphic>() != null) c.TargetGraphic = target;
        }
        c.NormalColor = TemplateValues.Color(data, "normalColor", c.NormalColor);
        c.PressedColor = TemplateValues.Color(data, "pressedColor", c.PressedColor);
        c.DisabledColor = TemplateValues.Color(data, "disabledColor", c.DisabledColor);
    }
}
