namespace Engine;

/// <summary>One of the two axes of a UI rect.</summary>
public enum RectAxis
{
    Horizontal,
    Vertical,
}
