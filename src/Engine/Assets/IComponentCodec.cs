using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Writes one kind of component's settings into its JSON object of a template and reads them back. The keys
/// "id", "type" and "enabled" belong to the template; a codec uses any others. Object and asset references go
/// through the writer and reader, so copies point at their own objects.
/// </summary>
public interface IComponentCodec
{
    /// <summary>The component type this codec handles (a Transform subtype is written as the object's "xf" block).</summary>
    Type ComponentType { get; }

    void Write(Component component, JsonObject data, TemplateWriter writer);

    /// <summary>Called before the object is live: OnCreate runs after every component of the tree is read.</summary>
    void Read(Component component, JsonObject data, TemplateReader reader);
}
