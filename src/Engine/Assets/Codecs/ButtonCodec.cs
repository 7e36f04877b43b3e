/*
 * Saves and restores a Button in two steps, leaving the shared control fields to UiControlValues
 * and the click calls to PersistentCallValues.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Button: the control's "interactable", "targetGraphic", "normalColor", "pressedColor", "disabledColor", and "onClick" (calls).</summary>
internal sealed class ButtonCodec : IComponentCodec
{
    public Type ComponentType => typeof(Button);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var b = (Button)component;
        UiControlValues.Write(b, data, writer);
        data["onClick"] = PersistentCallValues.Write(b.OnClick, writer);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var b = (Button)component;
        UiControlValues.Read(b, data, reader);
        // OnClick is handed over as an object and not assigned here; the key must match the one
        // Write sets.
        PersistentCallValues.Read(b.OnClick, data, "onClick", reader);
    }
}
