using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Settings stored as JSON of a typed class ({"format": "settings/1", "type": name, "data": {…}}, fields and
/// properties by their declared names). Only registered types are read: the type name comes from data that may
/// have been downloaded, and must not pick just any class of the process.
/// </summary>
public sealed class SettingsAsset : Asset
{
    public const string Format = "settings/1";
    private static readonly ConcurrentDictionary<string, Type> Types = new(StringComparer.Ordinal);

    private SettingsAsset(string name, object value) : base(name) => Value = value;

    /// <summary>The settings object, of the type named in the file.</summary>
    public object Value { get; }

    /// <summary>The settings as <typeparamref name="T"/>, or null when they are of another type.</summary>
    public T? As<T>() where T : class => Value as T;

    /// <summary>Lets settings files name <paramref name="type"/> (by its full name unless given another).</summary>
    public static void RegisterType(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || type.IsInterface || typeof(EngineObject).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot hold settings; use a plain class", nameof(type));
        Types[name ?? type.FullName ?? type.Name] = type;
    }

    /// <summary>The file for <paramref name="value"/>, whose type must be registered under <paramref name="name"/> (or its full name).</summary>
    public static byte[] Encode(object value, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        var typeName = name ?? value.GetType().FullName ?? value.GetType().Name;
        var doc = new JsonObject
        {
            ["format"] = Format,
            ["type"] = typeName,
            ["data"] = JsonSerializer.SerializeToNode(value, value.GetType(), JsonOptions.Game),
        };
        return TemplateValues.ToBytes(doc);
    }

    internal static SettingsAsset Decode(byte[] bytes, string name)
    {
        var doc = TemplateValues.ParseObject(bytes, "the settings");
        TemplateValues.CheckFormat(doc, Format, "the settings");
        var typeName = TemplateValues.String(doc, "type", "");
        if (!Types.TryGetValue(typeName, out var type))
            throw new AssetFormatException($"settings type '{typeName}' is not registered with SettingsAsset.RegisterType");
        if (doc["data"] is not JsonObject data) throw new AssetFormatException("the settings have no \"data\" object");
        object? value;
        try { value = data.Deserialize(type, JsonOptions.Game); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new AssetFormatException($"the data is not a {type.Name}: {e.Message}");
        }
        return new SettingsAsset(name, value ?? throw new AssetFormatException("the data is null"));
    }
}
