namespace DoziZarevo.Content;

/// <summary>
/// One component of a template node: its type as templates name it (an engine codec's short name such as
/// "Image", or a game component's full type name) and its stored values. A game component's own fields go under
/// "fields", as the engine stores components it reads by reflection; the type itself is not needed here.
/// </summary>
public sealed class ComponentEntry
{
    internal ComponentEntry(Node owner, string type, bool isGameComponent)
    {
        Owner = owner;
        Type = type;
        IsGameComponent = isGameComponent;
    }

    public Node Owner { get; }

    public string Type { get; }

    /// <summary>A component of the game, stored by name and fields.</summary>
    public bool IsGameComponent { get; }

    public bool Enabled { get; set; } = true;

    /// <summary>An engine component's settings, or a game component's fields.</summary>
    public FieldValues Values { get; } = new();

    public ComponentEntry Set(string key, object? value)
    {
        Values.Set(key, value);
        return this;
    }

    public override string ToString() => $"{Owner.Path}: {Type}";
}
