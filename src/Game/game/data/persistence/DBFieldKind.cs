namespace DoziZarevo.Game;

/// <summary>How a stored field's value is kept in the preferences, by its declared type.</summary>
public enum DBFieldKind
{
    /// <summary>A 32-bit integer: an integer entry.</summary>
    Int,

    /// <summary>A 32-bit float: a float entry.</summary>
    Float,

    /// <summary>A boolean: an integer entry 1 or 0, read as true only when it is 1.</summary>
    Bool,

    /// <summary>A text: a text entry.</summary>
    Text,

    /// <summary>Anything else (64-bit integers, maps): a text entry holding compact JSON.</summary>
    Json,
}
