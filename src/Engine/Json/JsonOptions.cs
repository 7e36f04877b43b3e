using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>The one JSON profile of the game's saved and downloaded data.</summary>
public static class JsonOptions
{
    /// <summary>
    /// Public fields as well as properties, member and map-key names exactly as declared, integer map keys as decimal
    /// names, compact output in the order the members and entries come. Reading is standard strict JSON.
    /// Frozen, so no caller can change it for everyone else.
    /// </summary>
    public static JsonSerializerOptions Game { get; } = CreateGame();

    private static JsonSerializerOptions CreateGame()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            WriteIndented = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }
}
