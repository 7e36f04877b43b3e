namespace DoziZarevo.Content;

/// <summary>
/// The stored values of a component or of a record inside one, in the order they were set. Values are texts,
/// numbers, flags, enums (stored by name), vectors, colours, <see cref="AssetLink"/>s, references to
/// <see cref="Node"/>s or <see cref="ComponentEntry"/>s of the same template, nested <see cref="FieldValues"/>, and
/// lists of these.
/// </summary>
public sealed class FieldValues
{
    private readonly List<KeyValuePair<string, object?>> _values = new();

    public IReadOnlyList<KeyValuePair<string, object?>> Values => _values;

    /// <summary>Sets (or replaces, keeping its place) one value.</summary>
    public FieldValues Set(string key, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        int at = _values.FindIndex(kv => kv.Key == key);
        if (at >= 0) _values[at] = new(key, value);
        else _values.Add(new(key, value));
        return this;
    }

    public object? this[string key] => _values.FirstOrDefault(kv => kv.Key == key).Value;
}
