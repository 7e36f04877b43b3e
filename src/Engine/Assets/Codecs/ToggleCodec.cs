using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Toggle: the control's "interactable", "targetGraphic", "normalColor", "pressedColor", "disabledColor", and
/// "isOn", "checkmark" (reference to a graphic), "onValueChanged" (calls).
/// </summary>
internal sealed class ToggleCodec : IComponentCodec
{
    public Type ComponentType => typeof(Toggle);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var t = (Toggle)component;
        UiControlValues.Write(t, data, writer);
        data["isOn"] = t.IsOn;
        data["checkmark"] = writer.Reference(t.Checkmark);
        data["onValueChanged"] = PersistentCallValues.Write(t.OnValueChanged, writer);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var t = (Toggle)component;
        UiControlValues.Read(t, data, reader);
        t.Checkmark = reader.Reference<UiGraphic>(data["checkmark"]);
        t.IsOn = TemplateValues.Bool(data, "isOn", t.IsOn);
        // Wired after the state is set, so making the copy calls nothing.
        PersistentCallValues.Read(t.OnValueChanged, data, "onValueChanged", reader);
    }
}
