using System.Text.Json.Nodes;

namespace Engine;

/// <summary>An engine component with nothing to store but its presence and "enabled" (RectClip).</summary>
internal sealed class NoSettingsCodec<T> : IComponentCodec where T : Component
{
    public Type ComponentType => typeof(T);

    public void Write(Component component, JsonObject data, TemplateWriter writer) { }

    public void Read(Component component, JsonObject data, TemplateReader reader) { }
}
