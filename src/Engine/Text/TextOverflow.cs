namespace Engine;

/// <summary>What happens to lines that do not fit the height of the box.</summary>
public enum TextOverflow
{
    /// <summary>Every line is laid out, below the box if need be.</summary>
    Overflow,

    /// <summary>Lines that do not fit wholly inside the box are dropped, with all lines after them.</summary>
    Truncate,
}
