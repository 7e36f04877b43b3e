using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Stores a game component by reflection: its public fields and those marked [Serialize], under "fields".
/// A game type deriving from an engine component also keeps what the engine codec stores.
/// </summary>
internal sealed class ReflectedCodec : IComponentCodec
{
    private const string FieldsKey = "fields";
    private readonly IComponentCodec? _base;
    private readonly FieldSet _fields;

    public ReflectedCodec(Type type, IComponentCodec? baseCodec)
    {
        ComponentType = type;
        _base = baseCodec;
        var stop = baseCodec?.ComponentType ?? typeof(Component);
        _fields = FieldSet.For(type, stop);
    }

    public Type ComponentType { get; }

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        _base?.Write(component, data, writer);
        if (_fields.Count == 0) return;
        var fields = new JsonObject();
        _fields.Write(component, fields, writer, 0);
        data[FieldsKey] = fields;
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        _base?.Read(component, data, reader);
        if (!data.TryGetPropertyValue(FieldsKey, out var node) || node == null) return;
        if (node is not JsonObject fields) throw TemplateValues.Expected(FieldsKey, "an object of field values", node);
        _fields.Read(component, fields, reader, 0);
    }
}
