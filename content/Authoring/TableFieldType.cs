namespace DoziZarevo.Content;

/// <summary>How a table cell is stored: 32-bit integer, 32-bit float, one-byte flag, or UTF-8 text with a 16-bit byte length.</summary>
public enum TableFieldType
{
    Int,
    Float,
    Bool,
    Text,
}
