using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// InputField: the control's "interactable", "targetGraphic", "normalColor", "pressedColor", "disabledColor", and
/// "text", "textLabel" (reference to a label), "placeholder" (reference to a graphic), "onValueChanged" and
/// "onEndEdit" (calls).
/// </summary>
internal sealed class InputFieldCodec : IComponentCodec
{
    public Type ComponentType => typeof(InputField);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var f = (InputField)component;
        UiControlValues.Write(f, data, writer);
        data["text"] = f.Text;
        data["textLabel"] = writer.Reference(f.TextLabel);
        data["placeholder"] = writer.Reference(f.Placeholder);
        data["onValueChanged"] = PersistentCallValues.Write(f.OnValueChanged, writer);
        data["onEndEdit"] = PersistentCallValues.Write(f.OnEndEdit, writer);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var f = (InputField)component;
        UiControlValues.Read(f, data, reader);
        f.TextLabel = reader.Reference<Label>(data["textLabel"]);
        f.Placeholder = reader.Reference<UiGraphic>(data["placeholder"]);
        // Making the copy is no edit: nothing is raised.
        f.SetTextSilently(TemplateValues.String(data, "text", f.Text));
        PersistentCallValues.Read(f.OnValueChanged, data, "onValueChanged", reader);
        PersistentCallValues.Read(f.OnEndEdit, data, "onEndEdit", reader);
    }
}
