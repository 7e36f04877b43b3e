/*
 * Converts an AudioSource to and from JSON fields; Write and Read must use the same key strings,
 * or a saved value is not found again on loading.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>AudioSource: "clip" (asset reference), "loop", "mute", "volume", "pitch".</summary>
internal sealed class AudioSourceCodec : IComponentCodec
{
    public Type ComponentType => typeof(AudioSource);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var a = (AudioSource)component;
        data["clip"] = writer.Reference(a.Clip);
        data["loop"] = a.Loop;
        data["mute"] = a.Mute;
        data["volume"] = a.Volume;
        data["pitch"] = a.Pitch;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var a = (AudioSource)component;
        // Unlike the fields below, which hand over their current value as the fallback, a missing
        // "clip" key passes null to the reader.
        a.Clip = reader.Reference<AudioClip>(data["clip"]);
        a.Loop = TemplateValues.Bool(data, "loop", a.Loop);
        a.Mute = TemplateValues.Bool(data, "mute", a.Mute);
        a.Volume = TemplateValues.Float(data, "volume", a.Volume);
        a.Pitch = TemplateValues.Float(data, "pitch", a.Pitch);
    }
}
