namespace Engine;

/// <summary>How a scroll view's content may go past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content stretches past an edge while dragged and springs back when let go.</summary>
    Elastic,

    /// <summary>The content never goes past an edge.</summary>
    Clamped,
}
