namespace Engine;

/// <summary>One change of a group that a store applies as a whole (<see cref="IPrefsStore.Apply"/>).</summary>
public readonly struct PrefsChange
{
    private PrefsChange(PrefsChangeKind kind, string key, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Key = key;
        IntValue = intValue;
        FloatValue = floatValue;
        Text = text;
    }

    public PrefsChangeKind Kind { get; }

    /// <summary>The key changed; empty for <see cref="PrefsChangeKind.Clear"/>.</summary>
    public string Key { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    /// <summary>The text of a <see cref="PrefsChangeKind.PutString"/>; null for the other kinds.</summary>
    public string? Text { get; }

    public static PrefsChange PutInt(string key, int value) => new(PrefsChangeKind.PutInt, Checked(key), value, 0f, null);

    public static PrefsChange PutFloat(string key, float value) => new(PrefsChangeKind.PutFloat, Checked(key), 0, value, null);

    public static PrefsChange PutString(string key, string value) =>
        new(PrefsChangeKind.PutString, Checked(key), 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    public static PrefsChange Remove(string key) => new(PrefsChangeKind.Remove, Checked(key), 0, 0f, null);

    public static PrefsChange Clear() => new(PrefsChangeKind.Clear, "", 0, 0f, null);

    /// <summary>False for a default-constructed change, which no factory makes.</summary>
    internal bool IsValid => Key != null && (Kind != PrefsChangeKind.PutString || Text != null);

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
